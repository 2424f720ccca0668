/*
 * Passes argument arrays to DesktopOptions.Parse and checks the options that come back. A bad
 * command line is reported through the Error property, which is null when all is well, so the
 * successful cases check that too. The theories pin defaults, options whose value may be left out,
 * and the exact refusal texts. The last one goes through Program.Main to check the exit status.
 */
using PetYard.Desktop;

namespace PetYard.Tests.Desktop;

public sealed class DesktopOptionsTests
{
    [Fact]
    public void No_arguments_give_the_defaults()
    {
        // Null means that an option was not given, which keeps an absent seed distinct from a seed
        // of 0.
        var o = DesktopOptions.Parse(Array.Empty<string>());
        Assert.Null(o.Error);
        Assert.Equal((1280, 720), (o.Width, o.Height));
        Assert.Null(o.ScreenshotPath);
        Assert.Null(o.DataDir);
        Assert.Null(o.Seed);
        Assert.Null(o.BenchRender);
        Assert.False(o.Developer || o.Showroom || o.ShowHelp);
    }

    [Fact]
    public void Every_option_is_read()
    {
        // The seed shows that a value may begin with a dash: -42 is read as a number, not as
        // another option. The paths are only compared as text here, so they need not exist.
        var o = DesktopOptions.Parse(new[]
        {
            "--screenshot", "out/a.png", "--frames", "30", "--data-dir", "/tmp/d", "--developer", "--seed", "-42",
            "--width", "1920", "--height", "1080", "--showroom",
        });
        Assert.Null(o.Error);
        Assert.Equal("out/a.png", o.ScreenshotPath);
        Assert.Equal(30, o.ScreenshotFrames);
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.True(o.Developer);
        Assert.Equal(-42, o.Seed);
        Assert.Equal((1920, 1080), (o.Width, o.Height));
        Assert.True(o.Showroom);
    }

    /// <summary>
    /// The second row puts --frames before --screenshot: the order is free, so whether the two
    /// belong together can only be decided once all arguments are read.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--screenshot", "a.png" }, 60)]
    [InlineData(new[] { "--frames", "5", "--screenshot", "a.png" }, 5)]
    public void Screenshot_frames_default_to_60(string[] args, int frames)
    {
        Assert.Equal(frames, DesktopOptions.Parse(args).ScreenshotFrames);
    }

    /// <summary>
    /// A bare option gives 3000. In the last row the next argument is another option, so it must be
    /// left for its own turn and not be taken as a count.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bench-render" }, 3000)]
    [InlineData(new[] { "--bench-render", "500" }, 500)]
    [InlineData(new[] { "--bench-render", "--width", "640" }, 3000)]
    public void Bench_render_takes_an_optional_count(string[] args, int count)
    {
        var o = DesktopOptions.Parse(args);
        Assert.Null(o.Error);
        Assert.Equal(count, o.BenchRender);
    }

    /// <summary>
    /// The number is optional in the same way, and leaving it out means view 0. ShowroomStop can't
    /// tell a bare option from an explicit 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--showroom" }, 0)]
    [InlineData(new[] { "--showroom", "8" }, 8)]
    [InlineData(new[] { "--showroom", "--width", "800" }, 0)]
    public void Showroom_takes_an_optional_first_view(string[] args, int stop)
    {
        var o = DesktopOptions.Parse(args);
        Assert.Null(o.Error);
        Assert.True(o.Showroom);
        Assert.Equal(stop, o.ShowroomStop);
    }

    [Fact]
    public void Shots_take_an_interval_of_game_seconds_and_the_loop_moments_on_request()
    {
        var o = DesktopOptions.Parse(new[] { "--autopilot", "--shots", "d", "--shot-every", "5", "--shot-moments" });
        Assert.Null(o.Error);
        Assert.Equal(("d", 5, true), (o.ShotsDir, o.ShotEvery, o.ShotMoments));
        var plain = DesktopOptions.Parse(new[] { "--autopilot", "--shots", "d" });
        // Without the extra options the interval is null, not zero, and the loop moments are off.
        Assert.Equal((null, false), (plain.ShotEvery, plain.ShotMoments));
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--developer --help")]
    public void Help_is_recognised(string line)
    {
        // Split turns the line into separate arguments, so the last row shows that help is found
        // after another option too.
        var o = DesktopOptions.Parse(line.Split(' '));
        Assert.Null(o.Error);
        Assert.True(o.ShowHelp);
    }

    /// <summary>
    /// The rows cover unknown options, missing values, values out of range or not numeric, and
    /// options that need a partner. In the row with --screenshot followed by --frames, the second
    /// option must not be swallowed as a file name. --save-delay needs both partners, so it is
    /// tried with either one missing.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--fullscreen" }, "unknown option \"--fullscreen\"")]
    [InlineData(new[] { "screenshot.png" }, "unknown option \"screenshot.png\"")]
    [InlineData(new[] { "--screenshot" }, "--screenshot needs a file name")]
    [InlineData(new[] { "--screenshot", "--frames", "3" }, "--screenshot needs a file name")]
    [InlineData(new[] { "--data-dir" }, "--data-dir needs a folder")]
    [InlineData(new[] { "--frames", "0", "--screenshot", "a.png" }, "--frames needs a whole number of at least 1")]
    [InlineData(new[] { "--frames", "ten", "--screenshot", "a.png" }, "--frames needs a whole number of at least 1")]
    [InlineData(new[] { "--frames", "10" }, "--frames only makes sense with --screenshot")]
    [InlineData(new[] { "--seed", "1.5" }, "--seed needs a whole number")]
    [InlineData(new[] { "--width", "10" }, "--width needs a width of at least 64 pixels")]
    [InlineData(new[] { "--height" }, "--height needs a height of at least 64 pixels")]
    [InlineData(new[] { "--bench-render", "many" }, "--bench-render takes a renderer count of at least 1")]
    [InlineData(new[] { "--showroom", "two" }, "--showroom takes a view number of at least 0")]
    [InlineData(new[] { "--autopilot", "--shot-every", "5" }, "--shot-every only makes sense with --shots")]
    [InlineData(new[] { "--autopilot", "--shot-moments" }, "--shot-moments only makes sense with --shots")]
    [InlineData(new[] { "--autopilot", "--shots", "d", "--shot-every", "0" }, "--shot-every needs a whole number of seconds, at least 1")]
    [InlineData(new[] { "--autopilot", "--save-delay", "20" }, "--save-delay only makes sense with --autopilot and --data-dir")]
    [InlineData(new[] { "--data-dir", "d", "--save-delay", "20" }, "--save-delay only makes sense with --autopilot and --data-dir")]
    [InlineData(new[] { "--autopilot", "--data-dir", "d", "--save-delay", "0" }, "--save-delay needs a whole number of milliseconds, at least 1")]
    public void Bad_command_lines_are_refused_with_a_reason(string[] args, string error)
    {
        // The whole text is compared, so rewording a message means changing its row as well.
        Assert.Equal(error, DesktopOptions.Parse(args).Error);
    }

    /// <summary>
    /// Main runs inside the test process, so only command lines that end before a window opens
    /// belong here. The attribute needs compile-time values, so UsageExitCode must remain a
    /// constant.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--what" }, DesktopOptions.UsageExitCode)]
    [InlineData(new[] { "--width" }, DesktopOptions.UsageExitCode)]
    [InlineData(new[] { "--help" }, 0)]
    public void Main_exits_before_any_window_for_help_and_bad_options(string[] args, int status)
    {
        Assert.Equal(status, Program.Main(args));
    }
}
