using PetYard.Desktop;
using PetYard.Desktop.Audio;
using PetYard.Game.Core;
using PetYard.Tests.Game;
using PetYard.Platform;

namespace PetYard.Tests.Desktop;

/// <summary>
/// Runs the real desktop host: a screenshot of the yard under a (virtual) display, checked for the lawn, the HUD's
/// coin where the HUD puts it and readable HUD text; and the exits that need no display (bad option, no display at all).
/// </summary>
public sealed class WindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    private readonly string _dir = Directory.CreateTempSubdirectory("petyard-window-").FullName;

    [WindowFact]
    public void Screenshot_shows_the_yard_with_its_lawn_money_counter_and_readable_hud_text()
    {
        string png = Path.Combine(_dir, "shot.png");
        var result = DesktopProcess.RunWindowed(
            new[] { "--screenshot", png, "--frames", "30", "--seed", "4", "--data-dir", Path.Combine(_dir, "data") }, Timeout);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        Assert.True(File.Exists(png), "no screenshot was written\n" + result.Output + result.Error);
        var image = PngImage.Read(png);
        int w = DesktopOptions.DefaultWidth, h = DesktopOptions.DefaultHeight;
        Assert.Equal((w, h), (image.Width, image.Height));

        var stats = ScreenshotStats.Of(image);
        // A blank or single-colour frame has a handful of colours; the lit, shaded yard has hundreds.
        Assert.True(stats.DistinctColors >= 200, $"only {stats.DistinctColors} distinct colours");
        // The yard is mostly lawn seen from above: green covers much of the frame, sky and sand the rest.
        double lawn = stats.Share(0, 0, w, h, ScreenshotStats.IsGrass);
        Assert.True(lawn >= 0.35, $"lawn covers only {lawn:P0} of the frame");

        // Where the real HUD puts its money counter and texts at this window size.
        var hud = HudLayout.Of(w, h);
        double gold = stats.Share(hud.Coin, ScreenshotStats.IsCoinGold);
        Assert.True(gold >= 0.5, $"the money counter's coin at {hud.Coin} is only {gold:P0} coin gold");
        int edges = 0;
        foreach (var r in hud.Texts) edges += stats.SharpEdges(r);
        Assert.True(edges >= 400, $"only {edges} sharp edges in the HUD's texts");
    }

    [WindowFact]
    public void A_window_in_the_background_dims_the_yard_under_a_readable_paused_card()
    {
        string live = Path.Combine(_dir, "live.png"), paused = Path.Combine(_dir, "paused.png");
        string[] common = ["--frames", "30", "--seed", "4", "--data-dir", Path.Combine(_dir, "data")];
        var a = DesktopProcess.RunWindowed(["--screenshot", live, .. common], Timeout);
        var b = DesktopProcess.RunWindowed(["--screenshot", paused, "--show-paused", .. common], Timeout);
        Assert.True(a.ExitCode == 0 && b.ExitCode == 0, $"exit {a.ExitCode}/{b.ExitCode}\n{a.Error}\n{b.Error}");

        var before = ScreenshotStats.Of(PngImage.Read(live));
        var after = ScreenshotStats.Of(PngImage.Read(paused));
        int w = DesktopOptions.DefaultWidth, h = DesktopOptions.DefaultHeight;
        static bool Dark((byte R, byte G, byte B) p) => Math.Max(p.R, Math.Max(p.G, p.B)) < 110;
        double darkBefore = before.Share(0, 0, w, h, Dark), darkAfter = after.Share(0, 0, w, h, Dark);
        Assert.True(darkBefore < 0.3 && darkAfter > 0.8, $"dark share {darkBefore:P0} live, {darkAfter:P0} paused");
        // The card's title in the middle of the screen.
        int edges = after.SharpEdges(w / 3, h * 2 / 5, w / 3, h / 8);
        Assert.True(edges >= 150, $"only {edges} sharp edges where the paused card's title is");
    }

    [WindowFact]
    public void A_game_held_still_from_its_first_frame_still_opens_its_save()
    {
        // As for a player who starts the game and at once clicks into another window: the yard waits for them, loaded.
        string data = Path.Combine(_dir, "held");
        Directory.CreateDirectory(data);
        File.Copy(Path.Combine(AppContext.BaseDirectory, "data", "assets", "GameDataStart.json"), Path.Combine(data, "GameData.json"));

        var result = DesktopProcess.RunWindowed(["--screenshot", Path.Combine(_dir, "held.png"), "--show-paused", "--frames", "1", "--data-dir", data], Timeout);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        string log = File.ReadAllText(Path.Combine(data, FileLog.FileName));
        Assert.True(log.Contains(LogLines.Loaded, StringComparison.Ordinal), "the save was not loaded:\n" + log);
    }

    [WindowFact]
    public void Showroom_screenshot_draws_the_gallery_with_its_caption_and_toy_pictures()
    {
        string png = Path.Combine(_dir, "showroom.png");
        // View 6 holds the world panels and the card of toy pictures.
        var result = DesktopProcess.RunWindowed(new[] { "--showroom", "6", "--screenshot", png, "--frames", "40" }, Timeout);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        var image = PngImage.Read(png);
        var stats = ScreenshotStats.Of(image);
        Assert.True(stats.DistinctColors >= 200, $"only {stats.DistinctColors} distinct colours");
        Assert.True(stats.Share(0, 0, image.Width, image.Height, ScreenshotStats.IsGrass) >= 0.3, "the gallery's lawn is missing");
        // The caption in the bottom left corner names the view.
        int caption = stats.SharpEdges(0, image.Height * 7 / 8, image.Width / 3, image.Height / 8);
        Assert.True(caption >= 100, $"only {caption} sharp edges in the caption");
        // The ball's picture is bright red somewhere on the card (the 3D ball over the pen is red too, so at least one).
        Assert.True(stats.Share(0, 0, image.Width, image.Height, p => p.R > 180 && p.G < 90 && p.B < 90) > 0.0005, "no red toy in view");
    }

    [WindowFact]
    public void A_stored_ui_scale_of_250_percent_loads_as_the_largest_that_keeps_the_drop_buttons_at_the_bottom()
    {
        string data = Path.Combine(_dir, "scaled"), png = Path.Combine(_dir, "scaled.png");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, PetYard.Desktop.Settings.SettingsStore.FileName), "{\"UiScale\":2.5}");
        // View 7 shows the HUD with every button out, the drop buttons among them.
        var result = DesktopProcess.RunWindowed(["--showroom", "7", "--data-dir", data, "--screenshot", png, "--frames", "40"], Timeout);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        Assert.Contains("UiScale", result.Error + result.Output);

        int w = DesktopOptions.DefaultWidth, h = DesktopOptions.DefaultHeight;
        var stats = ScreenshotStats.Of(PngImage.Read(png));
        static bool Orange((byte R, byte G, byte B) p) => p.R > 200 && p.G is > 110 and < 175 && p.B < 90;
        var atLargest = DropPetRect(w, h, UiLayout.MaxUiScale);
        // At 250 % the drop-toys button covered this place and the drop-pet button sat near the top of the window.
        double there = stats.Share(Inner(atLargest), Orange);
        // Its white caption covers about half of the middle.
        Assert.True(there >= 0.3, $"the drop button's place at {atLargest} is only {there:P0} orange");
        Assert.True(atLargest.Y > h / 3f, $"the drop button sits at {atLargest}");
    }

    /// <summary>The drop-pet button of the real yard's HUD on a window of this size at this UI scale.</summary>
    private static UiRect DropPetRect(int width, int height, float uiScale)
    {
        var host = new HeadlessHost(new PetYard.Game.Authoring.YardCatalog(), ServicesFactory.Headless(4, Path.Combine(AppContext.BaseDirectory, "data"), developerMode: false));
        host.Scene.System<UiSystem>().SetScreen(width, height, uiScale);
        host.Step(2);
        var button = host.Scene.Hud().DropPetsButton.Get<Button>()!;
        return UiLayout.ScreenRect(button, width, height, uiScale);
    }

    private static UiRect Inner(UiRect r) => new(r.X + 0.25f * r.Width, r.Y + 0.3f * r.Height, 0.5f * r.Width, 0.4f * r.Height, r.PixelsPerUnit);

    [Fact]
    public void Unknown_option_prints_the_usage_and_exits_with_status_2()
    {
        var result = DesktopProcess.RunPlain(new[] { "--no-such-option" }, Timeout);
        Assert.Equal(DesktopOptions.UsageExitCode, result.ExitCode);
        Assert.Contains("unknown option \"--no-such-option\"", result.Error);
        Assert.Contains("Usage:", result.Error);
    }

    [LinuxFact]
    public void Without_a_display_the_host_prints_one_line_and_exits_with_status_1()
    {
        var result = DesktopProcess.RunPlain(new[] { "--data-dir", Path.Combine(_dir, "data") }, Timeout, "DISPLAY", "WAYLAND_DISPLAY");
        Assert.Equal(1, result.ExitCode);
        var lines = result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(new[] { DisplayCheck.NoDisplayMessage }, lines);
    }

    [WindowFact]
    public void A_screenshot_run_prints_nothing_but_the_audio_notice_and_verbose_echoes_the_log()
    {
        string data = Path.Combine(_dir, "quiet");
        string[] args = { "--screenshot", Path.Combine(_dir, "quiet.png"), "--frames", "5", "--seed", "4", "--data-dir", data };
        var quiet = DesktopProcess.RunWindowed(args, Timeout);

        Assert.True(quiet.ExitCode == 0, $"exit {quiet.ExitCode}\n{quiet.Output}\n{quiet.Error}");
        Assert.Equal("", quiet.Output);
        // A machine with a sound device prints nothing at all; one without says so once.
        var problems = Lines(quiet.Error);
        Assert.True(problems.Length == 0 || (problems.Length == 1 && problems[0].EndsWith(RaylibAudio.NoDeviceLine, StringComparison.Ordinal)),
            "unexpected terminal lines:\n" + quiet.Error);
        // What used to be printed is in the log file, letter for letter.
        string log = File.ReadAllText(Path.Combine(data, "log.txt"));
        Assert.Contains("------------INFO SAVED--------------", log);
        Assert.Contains("FILE NO EXIST--------------", log);
        Assert.Contains("------------INFO LOADED--------------", log);
        Assert.Contains("Screenshot saved to ", log);

        var verbose = DesktopProcess.RunWindowed(args.Append("--verbose").ToArray(), Timeout);
        Assert.True(verbose.ExitCode == 0, $"exit {verbose.ExitCode}\n{verbose.Output}\n{verbose.Error}");
        var echoed = Lines(verbose.Output);
        Assert.Contains(echoed, l => l.StartsWith("FILE EXIST--------------", StringComparison.Ordinal));
        Assert.Contains("------------INFO SAVED--------------", echoed);
        Assert.Contains(echoed, l => l.StartsWith("Screenshot saved to ", StringComparison.Ordinal));
    }

    [WindowFact]
    public void The_screenshot_key_saves_the_window_into_the_pictures_folder()
    {
        Assert.True(DesktopProcess.FindOnPath("xdotool") != null, "the key is pressed with xdotool: install it (./test.sh does as root)");
        string pictures = Path.Combine(_dir, "pictures");
        // Started as a player would (no --screenshot), the key pressed through the X server until a picture appears.
        string script = $$"""
            XDG_PICTURES_DIR='{{pictures}}' dotnet '{{DesktopProcess.DesktopDll}}' --data-dir '{{Path.Combine(_dir, "keydata")}}' --seed 4 &
            pid=$!
            xdotool search --sync --name PetYard >/dev/null
            for i in $(seq 1 60); do
                xdotool key F12
                sleep 0.5
                ls '{{pictures}}'/*.png >/dev/null 2>&1 && break
            done
            kill $pid
            wait $pid
            exit 0
            """;
        using (var display = PrivateDisplay.Start(1280, 720))
        {
            var result = display.Bash(script, Timeout);
            Assert.True(Directory.Exists(pictures), "no pictures folder was made\n" + result.Output + result.Error);
        }
        // The key is pressed until a picture appears, so a slow machine may have taken a second one meanwhile.
        string shot = Directory.GetFiles(pictures, "*.png").Order().First();
        Assert.StartsWith("PetYard ", Path.GetFileName(shot));
        var image = PngImage.Read(shot);
        Assert.Equal((DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight), (image.Width, image.Height));
        Assert.True(ScreenshotStats.Of(image).Share(0, 0, image.Width, image.Height, ScreenshotStats.IsGrass) >= 0.35, "the picture is not of the yard");
    }

    [WindowFact]
    public void A_key_rebound_on_the_key_page_works_at_once_and_is_kept_in_the_settings_file()
    {
        Assert.True(DesktopProcess.FindOnPath("xdotool") != null, "the keys are pressed with xdotool: install it (./test.sh does as root)");
        string data = Path.Combine(_dir, "rebind");
        string pictures = Path.Combine(_dir, "rebind-pictures");
        // Where the key page's buttons are in a 1280x720 window at 100 %, from the panel's own layout.
        var panel = new PetYard.Desktop.Settings.SettingsPanel(new PetYard.Desktop.Settings.DesktopSettings(), () => true);
        panel.Layout.Compute(1280, 720, 1f);
        var keys = panel.Layout.Rect(PetYard.Desktop.Settings.SettingsControl.Keys).Center;
        int slot = panel.KeySlots.ToList().IndexOf(PetYard.Desktop.Input.GameAction.Screenshot);
        var screenshot = panel.Layout.KeyButton(slot).Center;
        string script = $$"""
            XDG_PICTURES_DIR='{{pictures}}' dotnet '{{DesktopProcess.DesktopDll}}' --data-dir '{{data}}' --seed 4 &
            pid=$!
            id=$(xdotool search --sync --name PetYard | head -1)
            # The window shows before the yard is loaded, and a click made meanwhile is lost: wait for the yard.
            {{WaitForYard(data)}}
            # The first frames take long on a loaded machine (the first draws build and compile), and a click held
            # through one of them is lost too: wait until the mute key has gone through, on and off again.
            for state in true false; do
                xdotool keydown m sleep 0.3 keyup m
                for i in $(seq 1 60); do grep -q "\"Mute\":$state" '{{data}}/settings.json' 2>/dev/null && break; sleep 0.5; done
            done
            sleep 0.5
            # Every step is held and given time: a loaded machine may draw only a few frames a second.
            xdotool keydown F1 sleep 0.3 keyup F1; sleep 1
            # Held for a moment: raylib sees a click by the button's state at two frames.
            xdotool mousemove --window $id {{(int)keys.X}} {{(int)keys.Y}} mousedown 1 sleep 0.4 mouseup 1; sleep 1
            xdotool mousemove --window $id {{(int)screenshot.X}} {{(int)screenshot.Y}} mousedown 1 sleep 0.4 mouseup 1; sleep 1
            xdotool keydown p sleep 0.3 keyup p
            for i in $(seq 1 60); do grep -q '"Screenshot":"P"' '{{data}}/settings.json' 2>/dev/null && break; sleep 0.5; done
            grep -q '"Screenshot":"P"' '{{data}}/settings.json' 2>/dev/null || echo "P was not taken as the screenshot key"
            xdotool keydown Escape sleep 0.3 keyup Escape; sleep 1
            xdotool keydown Escape sleep 0.3 keyup Escape; sleep 1
            # The old key does nothing now; the new one takes the picture.
            xdotool keydown F12 sleep 0.3 keyup F12; sleep 2
            ls '{{pictures}}' 2>/dev/null | wc -l
            xdotool keydown p sleep 0.3 keyup p
            for i in $(seq 1 60); do ls '{{pictures}}'/*.png >/dev/null 2>&1 && break; sleep 0.5; done
            ls '{{pictures}}' 2>/dev/null | wc -l
            kill $pid
            wait $pid
            """;
        using var display = PrivateDisplay.Start(1280, 720);
        var result = display.Bash(script, Timeout);

        string log = File.Exists(Path.Combine(data, FileLog.FileName)) ? File.ReadAllText(Path.Combine(data, FileLog.FileName)) : "(no log)";
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Error}\n{log}");
        Assert.True(Lines(result.Output).SequenceEqual(new[] { "0", "1" }), $"pictures after F12, then after P: {string.Join(", ", Lines(result.Output))}\n{result.Error}\n{log}");
        Assert.Contains("\"Screenshot\":\"P\"", File.ReadAllText(Path.Combine(data, "settings.json")));
    }

    [WindowFact]
    public void The_window_comes_back_where_it_was_and_on_screen_when_that_place_is_gone()
    {
        Assert.True(DesktopProcess.FindOnPath("xdotool") != null, "the window is measured with xdotool: install it (./test.sh does as root)");
        string data = Path.Combine(_dir, "placement");
        Directory.CreateDirectory(data);
        string settings = Path.Combine(data, "settings.json");

        // Remembered on a monitor that is not there any more, far off the 1280x720 screen: centred on it instead.
        File.WriteAllText(settings, """{"Window":{"X":5000,"Y":4000,"Width":800,"Height":500,"Monitor":3,"MonitorName":"gone"}}""");
        Assert.Equal("Position: 240,110 Geometry: 800x500", Geometry(data));
        Assert.Contains("\"Window\":{\"X\":240,\"Y\":110,\"Width\":800,\"Height\":500,\"Monitor\":0", File.ReadAllText(settings));

        // Remembered on screen: exactly there, at that size.
        File.WriteAllText(settings, """{"Window":{"X":30,"Y":20,"Width":640,"Height":400,"Monitor":0,"MonitorName":""}}""");
        Assert.Equal("Position: 30,20 Geometry: 640x400", Geometry(data));
    }

    [WindowFact]
    public void A_game_left_in_full_screen_shows_in_full_screen_and_F11_brings_back_its_window()
    {
        Assert.True(DesktopProcess.FindOnPath("xdotool") != null, "the window is measured with xdotool: install it (./test.sh does as root)");
        string data = Path.Combine(_dir, "fullscreen");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"),
            """{"Fullscreen":true,"Window":{"X":100,"Y":80,"Width":800,"Height":500,"Monitor":0,"MonitorName":""}}""");
        string script = $$"""
            dotnet '{{DesktopProcess.DesktopDll}}' --data-dir '{{data}}' --seed 4 &
            pid=$!
            id=$(xdotool search --sync --onlyvisible --name PetYard | head -1)
            place() { {{Place}}; }
            first=$(place); echo "$first"
            {{WaitForYard(data)}}
            sleep 1
            xdotool keydown F11 sleep 0.3 keyup F11
            for i in $(seq 1 40); do [ "$(place)" != "$first" ] && break; sleep 0.25; done
            echo; place
            kill -TERM $pid
            wait $pid
            """;
        using var display = PrivateDisplay.Start(1920, 1080);
        var result = display.Bash(script, Timeout);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        Assert.Equal(new[] { "Position: 0,0 Geometry: 1920x1080", "Position: 100,80 Geometry: 800x500" }, Lines(result.Output));
    }

    /// <summary>
    /// Starts the game in a window, reads its place and size from the X server the moment it shows (so a window that
    /// showed first and moved after would fail), and ends it as a terminal would.
    /// </summary>
    private static string Geometry(string data)
    {
        string script = $$"""
            dotnet '{{DesktopProcess.DesktopDll}}' --data-dir '{{data}}' --seed 4 &
            pid=$!
            id=$(xdotool search --sync --onlyvisible --name PetYard | head -1)
            {{Place}}
            kill -TERM $pid
            wait $pid
            """;
        using var display = PrivateDisplay.Start(1280, 720);
        var result = display.Bash(script, Timeout);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        return result.Output.Trim();
    }

    /// <summary>A shell line that waits (a minute at most) until the game in <paramref name="data"/> has loaded its yard.</summary>
    private static string WaitForYard(string data) =>
        $"for i in $(seq 1 120); do grep -q -- '{LogLines.Loaded}' '{data}/{FileLog.FileName}' 2>/dev/null && break; sleep 0.5; done";

    /// <summary>A shell command that prints the place and size of window <c>$id</c> as the X server has it.</summary>
    private const string Place = "xdotool getwindowgeometry $id | tr -s ' ' | grep -o 'Position: [-0-9,]*\\|Geometry: [0-9x]*' | tr '\\n' ' '";

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }
}
