/*
 * Turns the program's argument list into one immutable settings record, which the desktop host
 * reads while it starts and runs. Parse walks the words once, and two small readers, TryText and
 * TryInt, consume the word after an option that takes a value. Once all words are read, it checks
 * which options may stand together, so their order on the command line does not matter. The first
 * problem found ends the parse with a fresh record whose Error is set and whose other settings are
 * back at their defaults. Callers must therefore look at Error before they use anything else.
 */
using System.Globalization;

namespace PetYard.Desktop;

/// <summary>
/// The desktop host's command line. <see cref="Parse"/> is pure: it never touches the window, the disk or the console,
/// so the exit paths are testable. <see cref="Error"/> set means "print it and the usage, exit with status 2".
/// </summary>
public sealed record DesktopOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int DefaultBenchCount = 3000;

    /// <summary>Exit status for a bad command line.</summary>
    public const int UsageExitCode = 2;

    /// <summary>
    /// Parse never reads this text, so a new option, a changed minimum or a changed default has to
    /// be edited here by hand as well. The indentation of the closing quotes is stripped from every
    /// line, so the printed text starts at the left margin.
    /// </summary>
    public const string Usage =
        """
        Usage: PetYard.Desktop [options]

          --screenshot FILE    render --frames frames, save the window as a PNG to FILE and exit
          --frames N           frames to render before the screenshot (default 60)
          --data-dir DIR       keep saves, preferences and logs in DIR instead of the user data folder
          --developer          developer mode: debug keys are live
          --verbose            echo every line of the log to the terminal (normally only problems are printed)
          --seed N             seed of the game's random numbers
          --width W            window width in pixels (default 1280)
          --height H           window height in pixels (default 720)
          --showroom [STOP]    show every model, clip, effect and panel instead of the game, starting at view
                               STOP (0 everything, 1-6 the areas, 7 the HUD, 8 the upgrade panel, 9 the hands rule
                               in the yard; Tab changes it)
          --open-settings      open the settings panel one frame before the screenshot is taken
          --open-keys          the same with the panel's key page
          --show-paused        with --screenshot: the last frame as the window shows it in the background (paused)
          --bench-render [N]   draw N mesh renderers (default 3000) batched and one call each, and print both rates
          --bench-render yard  the same comparison on the late-game yard (every zone bought, ten assistants, every pet out)
          --autopilot          the autopilot plays from the save in --data-dir (a fresh game if none) until
                               everything is bought, then prints the progression table and writes a plot
          --headless           with --autopilot: no window, as fast as the machine allows
          --shots DIR          with --autopilot in the window: a screenshot at each progress event and every
                               60 game seconds
          --shot-every N       with --shots: the timed screenshots every N game seconds instead of 60
          --shot-moments       with --shots: also one at each moment of the loop (a pet leashed, handed over,
                               playing, asking for its toy, a toy taken and thrown, an assistant leading a pet
                               or carrying a toy, a fee paid, coins collected, a pad part-way through its payment)
          --game-minutes N     with --autopilot: stop after N game minutes (default 120)
          --plot FILE          with --autopilot: where the plot of the balance goes (default autopilot.png)
          --log-saves          with --autopilot: print a line as every save starts and completes
          --save-delay MS      with --autopilot and --data-dir: every write waits MS milliseconds between its
                               temporary file and putting it in place (for the kill runs)
          --write-icon FILE    write the game's icon as a 256-pixel PNG to FILE and exit (no window)
          --soak               with --autopilot --headless: instead of the autopilot, a player who gets in the
                               way of ten assistants in a late-game yard for --game-minutes (default here 60)
          --help               print this text and exit
        """;

    /// <summary>
    /// Besides naming the output file, a non-null path changes how DesktopApp runs: it steps by a
    /// fixed frame time, lifts the frame rate cap and tells the settings host that the window is
    /// fixed.
    /// </summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>
    /// Stays null when --frames is absent, so that Parse can tell an explicit value from the
    /// fallback: "--frames 60" on its own is refused although 60 is also what ScreenshotFrames
    /// falls back to.
    /// </summary>
    public int? Frames { get; init; }
    public string? DataDir { get; init; }
    public bool Developer { get; init; }
    /// <summary>Whether every log line is echoed to the terminal, not just the problems.</summary>
    public bool Verbose { get; init; }
    public int? Seed { get; init; }
    /// <summary>
    /// Width and height fall back separately: "--width 800" alone gives 800x720, and still sets
    /// SizeChosen.
    /// </summary>
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    /// <summary>Whether --width or --height was given (the window then ignores its remembered size and place).</summary>
    public bool SizeChosen { get; init; }
    public bool Showroom { get; init; }
    /// <summary>The showroom's first view.</summary>
    public int ShowroomStop { get; init; }
    public bool ShowHelp { get; init; }
    /// <summary>
    /// DesktopApp opens the panel after ScreenshotFrames - 1 frames, so after 59 when --frames is
    /// not given.
    /// </summary>
    public bool OpenSettings { get; init; }
    /// <summary>Whether the settings open on their key page for the screenshot.</summary>
    public bool OpenKeys { get; init; }
    /// <summary>
    /// DesktopApp draws the paused look once its count of finished frames plus one reaches
    /// ScreenshotFrames. With --frames 10 the first nine frames run normally and the tenth, the one
    /// that is saved, shows the pause.
    /// </summary>
    public bool ShowPaused { get; init; }
    /// <summary>Renderer count of the render benchmark, or null when not benchmarking.</summary>
    public int? BenchRender { get; init; }
    /// <summary>Whether the render benchmark runs on the late-game yard instead of the field of renderers.</summary>
    public bool BenchRenderYard { get; init; }

    public bool Autopilot { get; init; }
    public bool Headless { get; init; }
    public string? ShotsDir { get; init; }
    /// <summary>Game seconds between the timed screenshots of <c>--shots</c>, or null for the default minute.</summary>
    public int? ShotEvery { get; init; }
    /// <summary>Whether <c>--shots</c> also takes the moments of the loop.</summary>
    public bool ShotMoments { get; init; }
    public double GameMinutes { get; init; } = 240;
    public string? PlotPath { get; init; }
    public bool LogSaves { get; init; }
    /// <summary>Milliseconds each write of the autopilot's files waits before its replace, or null for none.</summary>
    public int? SaveDelay { get; init; }
    /// <summary>Where <c>--write-icon</c> writes the icon, or null.</summary>
    public string? IconPath { get; init; }
    public bool Soak { get; init; }
    /// <summary>
    /// GameMinutes always holds a number, so its value cannot show whether the option was typed;
    /// this flag can. SoakMinutes needs it to choose its own default. As a field of a record it is
    /// copied by "with" and counts in equality, so two records with the same GameMinutes can still
    /// differ.
    /// </summary>
    private bool _minutesGiven;

    /// <summary>The soak's length: --game-minutes when given, else one game hour.</summary>
    public double SoakMinutes => _minutesGiven ? GameMinutes : 60;

    /// <summary>Why the command line was refused, or null when it was accepted.</summary>
    public string? Error { get; init; }

    /// <summary>Frames the screenshot waits for when --frames is not given.</summary>
    public int ScreenshotFrames => Frames ?? 60;

    /// <summary>
    /// Reads left to right and stops at the first bad word. Options must match exactly, including
    /// case, and a value is a separate word: "--width=800" is an unknown option. When an option
    /// with a value is repeated, the last one wins. --help does not end the reading, so a later
    /// mistake or a refused combination still returns an error, with ShowHelp false.
    /// </summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--help" or "-h" or "-?":
                    o = o with { ShowHelp = true };
                    break;
                case "--developer":
                    o = o with { Developer = true };
                    break;
                case "--verbose":
                    o = o with { Verbose = true };
                    break;
                case "--showroom":
                    // Zero stands when no number follows. "--showroom 3" gives stop 3, "--showroom
                    // --developer" leaves the next word to the loop, and "--showroom hall" is
                    // refused because a word without a leading dash must parse as a number. No
                    // upper limit is checked here.
                    int stop = 0;
                    // The view is optional: take the next word only when it is a number.
                    if (i + 1 < args.Count && !args[i + 1].StartsWith('-') && !TryInt(args, ref i, 0, out stop))
                        return Fail(arg, "takes a view number of at least 0");
                    o = o with { Showroom = true, ShowroomStop = stop };
                    break;
                case "--open-settings":
                    o = o with { OpenSettings = true };
                    break;
                case "--open-keys":
                    // Sets both flags because DesktopApp looks at OpenSettings to decide whether
                    // to open the panel at all, and only then passes OpenKeys along.
                    o = o with { OpenSettings = true, OpenKeys = true };
                    break;
                case "--show-paused":
                    o = o with { ShowPaused = true };
                    break;
                case "--screenshot":
                    if (!TryText(args, ref i, out string shot)) return Fail(arg, "needs a file name");
                    o = o with { ScreenshotPath = shot };
                    break;
                case "--data-dir":
                    if (!TryText(args, ref i, out string dir)) return Fail(arg, "needs a folder");
                    o = o with { DataDir = dir };
                    break;
                case "--frames":
                    if (!TryInt(args, ref i, 1, out int frames)) return Fail(arg, "needs a whole number of at least 1");
                    o = o with { Frames = frames };
                    break;
                case "--seed":
                    // The lowest int as minimum lets negative seeds through: "--seed -5" is read
                    // as a value, not as another option.
                    if (!TryInt(args, ref i, int.MinValue, out int seed)) return Fail(arg, "needs a whole number");
                    o = o with { Seed = seed };
                    break;
                case "--width":
                    if (!TryInt(args, ref i, 64, out int w)) return Fail(arg, "needs a width of at least 64 pixels");
                    o = o with { Width = w, SizeChosen = true };
                    break;
                case "--height":
                    if (!TryInt(args, ref i, 64, out int h)) return Fail(arg, "needs a height of at least 64 pixels");
                    o = o with { Height = h, SizeChosen = true };
                    break;
                // Tested ahead of the plain case, which would refuse "yard" because it is not a
                // number. The extra step of i consumes that word, and a count from an earlier
                // --bench-render is cleared.
                case "--bench-render" when i + 1 < args.Count && args[i + 1] == "yard":
                    i++;
                    o = o with { BenchRenderYard = true, BenchRender = null };
                    break;
                case "--bench-render":
                    // Set before the condition because TryInt does not run when the next word is
                    // missing or starts with a dash; the default count then stands.
                    // "--bench-render -5" therefore keeps the default and fails on the next turn,
                    // with "-5" as an unknown option.
                    int count = DefaultBenchCount;
                    // The count is optional: take the next word only when it is a number.
                    if (i + 1 < args.Count && !args[i + 1].StartsWith('-') && !TryInt(args, ref i, 1, out count))
                        return Fail(arg, "takes a renderer count of at least 1");
                    o = o with { BenchRender = count };
                    break;
                case "--write-icon":
                    if (!TryText(args, ref i, out string icon)) return Fail(arg, "needs a file name");
                    o = o with { IconPath = icon };
                    break;
                case "--autopilot":
                    o = o with { Autopilot = true };
                    break;
                case "--headless":
                    o = o with { Headless = true };
                    break;
                case "--log-saves":
                    o = o with { LogSaves = true };
                    break;
                case "--save-delay":
                    if (!TryInt(args, ref i, 1, out int delay)) return Fail(arg, "needs a whole number of milliseconds, at least 1");
                    o = o with { SaveDelay = delay };
                    break;
                case "--soak":
                    o = o with { Soak = true };
                    break;
                case "--shots":
                    if (!TryText(args, ref i, out string shots)) return Fail(arg, "needs a folder");
                    o = o with { ShotsDir = shots };
                    break;
                case "--shot-every":
                    if (!TryInt(args, ref i, 1, out int every)) return Fail(arg, "needs a whole number of seconds, at least 1");
                    o = o with { ShotEvery = every };
                    break;
                case "--shot-moments":
                    o = o with { ShotMoments = true };
                    break;
                case "--plot":
                    if (!TryText(args, ref i, out string plot)) return Fail(arg, "needs a file name");
                    o = o with { PlotPath = plot };
                    break;
                case "--game-minutes":
                    if (!TryInt(args, ref i, 1, out int minutes)) return Fail(arg, "needs a whole number of at least 1");
                    o = o with { GameMinutes = minutes, _minutesGiven = true };
                    break;
                default:
                    return new DesktopOptions { Error = $"unknown option \"{arg}\"" };
            }
        }

        // The conditional chain names the first offending option in the same order as the test, so
        // the message always points at one that was really given.
        if ((o.Headless || o.ShotsDir != null || o.PlotPath != null || o.LogSaves) && !o.Autopilot)
            return Fail(o.Headless ? "--headless" : o.ShotsDir != null ? "--shots" : o.PlotPath != null ? "--plot" : "--log-saves", "only makes sense with --autopilot");
        if (o.SaveDelay != null && (!o.Autopilot || o.DataDir == null)) return Fail("--save-delay", "only makes sense with --autopilot and --data-dir");
        if ((o.ShotEvery != null || o.ShotMoments) && o.ShotsDir == null)
            return Fail(o.ShotEvery != null ? "--shot-every" : "--shot-moments", "only makes sense with --shots");
        // An accepted --shots already implies --autopilot by this point, so only the clash with
        // --headless is left to check.
        if (o.ShotsDir != null && o.Headless) return Fail("--shots", "needs the window: leave out --headless");
        if (o.Soak && !(o.Autopilot && o.Headless)) return Fail("--soak", "only makes sense with --autopilot --headless");
        // Both forms of the render benchmark also accept --frames, although the message names only
        // --screenshot.
        if (o.Frames != null && o.ScreenshotPath == null && o.BenchRender == null && !o.BenchRenderYard)
            return Fail("--frames", "only makes sense with --screenshot");
        return o;
    }

    /// <summary>
    /// Builds on a new record rather than the one being filled, so no half-read settings travel
    /// with an error.
    /// </summary>
    private static DesktopOptions Fail(string option, string why) => new() { Error = $"{option} {why}" };

    /// <summary>
    /// Moves i onto the value only on success. A next word that starts with two dashes counts as a
    /// missing value, so "--screenshot --frames 5" reports the missing file name instead of saving
    /// to a file called "--frames". A single leading dash is accepted, and an empty word is
    /// refused.
    /// </summary>
    private static bool TryText(IReadOnlyList<string> args, ref int i, out string value)
    {
        value = "";
        if (i + 1 >= args.Count || args[i + 1].Length == 0 || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return false;
        value = args[++i];
        return true;
    }

    /// <summary>
    /// Accepts digits with an optional leading sign, and no spaces, separators or decimals; the
    /// invariant culture keeps this the same on every machine. A number too large for an int fails
    /// like any other bad text. On failure i stays put, but value may hold the number that was
    /// below min: "--frames 0" returns false with 0.
    /// </summary>
    private static bool TryInt(IReadOnlyList<string> args, ref int i, int min, out int value)
    {
        value = 0;
        if (i + 1 >= args.Count) return false;
        if (!int.TryParse(args[i + 1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) || value < min) return false;
        i++;
        return true;
    }
}
