using System.Numerics;
using PetYard.Desktop.Audio;
using PetYard.Desktop.Input;
using PetYard.Desktop.Rendering;
using PetYard.Desktop.Session;
using PetYard.Desktop.Settings;
using PetYard.Desktop.Ui;
using PetYard.Game.Persistence;
using PetYard.Platform;
using Raylib_cs;

namespace PetYard.Desktop;

/// <summary>
/// The window's main loop: read the devices into the scene's input, step the scene by the clamped frame time (its own
/// fixed-step accumulator runs the physics), draw it, and for <c>--screenshot</c> save the chosen frame and stop.
/// </summary>
internal sealed class DesktopApp : IDisposable
{
    private readonly DesktopOptions _options;
    private readonly SceneRunner _runner;
    private readonly SceneRenderer _renderer;
    private readonly DesktopInput _input = new();
    private readonly FrameKeys _keys = new();
    private readonly DeveloperOverlay? _overlay;
    private int _targetFps = -1;
    // Sound and settings.
    private readonly DesktopSound _sound;
    private readonly SettingsHost _settings;
    private readonly SessionEnd _end = new();
    // The screenshot key: where the pictures go, and the toast that says one was taken.
    private readonly string _pictures;
    private readonly Toast _toast = new();
    private readonly Ui.PauseOverlay _paused = new();
    private Scene? _clockedScene;
    private SaveStore? _store;

    private DesktopApp(DesktopOptions options, Services services, Func<SceneRunner> loadYard, DesktopSound sound)
    {
        _options = options;
        _sound = sound;
        var files = new DiskFileSystem(options.DataDir);
        var store = new SettingsStore(files, SettingsStore.PathFor(options.DataDir), services.Log);
        // The panel asks for the yard only once the loop runs, after it has loaded below.
        _settings = new SettingsHost(store, sound.Device, () => new ProgressReset(_runner!).Run(), fixedWindow: options.ScreenshotPath != null,
            developer: options.Developer, saves: new SavesPage(() => _runner!.Current, files));
        if (options.OpenSettings) _settings.OpenAfter(options.ScreenshotFrames - 1, options.OpenKeys);
        // The window opens hidden and shows in its remembered place, before the yard loads: it never jumps.
        // A size on the command line wins over the remembered one.
        if (!options.SizeChosen) _settings.RestoreWindow();
        GameWindow.Show();
        _renderer = new SceneRenderer();
        LoadingCard.Draw(_renderer.Ui.Text, _settings.UiScale);
        _runner = loadYard();
        if (options.Developer) _overlay = new DeveloperOverlay();
        _input.Context = options.Showroom ? KeyContext.Showroom : KeyContext.Yard;
        _pictures = PicturesFolder.Current();
    }

    /// <summary>UI scale setting (1 = 100 %), owned by the settings panel.</summary>
    public float UiScale => _settings.UiScale;

    public static int Run(DesktopOptions options, ISceneCatalog catalog)
    {
        if (options.Verbose) RaylibLog.Verbose = true;
        if (GameWindow.TryOpen(options.Width, options.Height, hidden: true) is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }
        try
        {
            using var sound = new DesktopSound();
            var services = ServicesFactory.Desktop(options.DataDir, options.Developer, log: null, seed: options.Seed,
                audio: sound.Cues, haptics: sound.Haptics, echo: options.Verbose ? ConsoleEcho.All : ConsoleEcho.Problems);
            RaylibLog.Sink = services.Log;
            sound.Open(services.Log);
            using var app = new DesktopApp(options, services, () => new SceneRunner(catalog, services), sound);
            int status = app.Loop();
            SessionEnd.Save(app._runner.Current);
            return status;
        }
        finally
        {
            GameWindow.Close();
            RaylibLog.Sink = null;
        }
    }

    private int Loop()
    {
        bool screenshot = _options.ScreenshotPath != null;
        int frames = 0;
        while (!Raylib.WindowShouldClose() && !_end.Asked)
        {
            var scene = _runner.Current;
            if (scene != _clockedScene)
            {
                _clockedScene = scene;
                _store = scene.FindFirst<SaveStore>();
                SaveClock.Attach(_store);
            }
            UpdateTargetFps(scene, screenshot);
            float width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
            // A screenshot steps fixed frames so the same command draws the same picture however fast the machine is.
            float dt = screenshot ? 1f / Math.Max(1, scene.Clock.TargetFps) : Math.Clamp(Raylib.GetFrameTime(), 0f, scene.Clock.MaxDelta);

            _sound.Frame(Raylib.GetTime(), Raylib.GetFrameTime());
            _settings.GamePanelOpen = StationPanelOpen(scene);
            _keys.Read();
            _settings.Update(width, height, _keys);
            scene.System<UiSystem>().SetScreen(width, height, UiScale);
            // The panel's clicks and keys are not the game's, and an open panel (or the background) holds the yard still.
            _input.Keys = _settings.Settings.Keys;
            _renderer.Ui.Keys = _input.Keys;
            _renderer.Ui.Text.Fonts.PixelScale = GameWindow.PixelScale;
            if (!_settings.CapturedInput) _input.Update(scene, width, height, UiScale, _keys);
            bool background = _settings.PausedInBackground || (_options.ShowPaused && frames + 1 >= _options.ScreenshotFrames);
            // A yard held still (open panel, window in the background) still finishes opening: a game started and
            // left for another window at once has its save loaded when the player comes back.
            bool holdStill = _settings.PausesGame || background;
            if (!holdStill || _store is { Settled: false }) _runner.Frame(dt);
            scene = _runner.Current;
            scene.System<UiSystem>().SetScreen(width, height, UiScale);

            Raylib.BeginDrawing();
            _renderer.Ui.Hovered = _input.Hovered;
            _renderer.Ui.Source = _input.Source;
            _renderer.Draw(scene, width, height, UiScale);
            if (_input.Dragging) JoystickOverlay.Draw(_input.DragOrigin, _input.DragCurrent, StickMath.JoystickRadius(height, UiScale));
            _overlay?.Draw(_renderer, _renderer.Ui.Text);
            if (background) _paused.Draw(_renderer.Ui.Text, width, height, UiScale);
            _settings.Panel.PadGlyphs = _input.Source == InputSource.Gamepad;
            _settings.Draw(_renderer.Ui.Text);
            if (_settings.ScreenshotPressed) TakePicture();
            _toast.Draw(_renderer.Ui.Text, width, height, UiScale, Raylib.GetTime());
            frames++;
            if (screenshot && frames >= _options.ScreenshotFrames)
            {
                // Read the pixels before the buffers swap: afterwards the back buffer is undefined.
                Rlgl.DrawRenderBatchActive();
                var image = Raylib.LoadImageFromScreen();
                Raylib.EndDrawing();
                return SaveScreenshot(image, _options.ScreenshotPath!);
            }
            Raylib.EndDrawing();
        }
        return 0;
    }

    private Scene? _stationScene;
    private PetYard.Game.Upgrades.UpgradeStation? _station;

    /// <summary>Whether the upgrade station's panel is open (looked up once per scene).</summary>
    private bool StationPanelOpen(Scene scene)
    {
        if (!ReferenceEquals(scene, _stationScene))
        {
            _stationScene = scene;
            _station = scene.FindFirst<PetYard.Game.Upgrades.UpgradeStation>();
        }
        return _station is { IsLive: true } station && station.Panel is { } panel && panel.IsActiveInTree;
    }

    /// <summary>The screenshot key: this frame as drawn so far, into the pictures folder, and a short toast.</summary>
    private void TakePicture()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            string path = PicturesFolder.NewShotPath(_pictures, DateTime.Now, File.Exists);
            Directory.CreateDirectory(_pictures);
            if (Raylib.ExportImage(image, path))
            {
                _runner.Services.Log.Info("Screenshot saved to " + path);
                _toast.Show("Saved " + Path.GetFileName(path), Raylib.GetTime());
            }
            else
            {
                _runner.Services.Log.Error("Could not save the screenshot to " + path);
                _toast.Show("Screenshot not saved, see the log", Raylib.GetTime());
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _runner.Services.Log.Error("Could not save the screenshot in " + _pictures + ": " + e.Message);
            _toast.Show("Screenshot not saved, see the log", Raylib.GetTime());
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private void UpdateTargetFps(Scene scene, bool screenshot)
    {
        int fps = screenshot ? 0 : scene.Clock.TargetFps;
        if (fps == _targetFps) return;
        _targetFps = fps;
        Raylib.SetTargetFPS(fps);
    }

    private int SaveScreenshot(Image image, string path)
    {
        string full = Path.GetFullPath(path);
        try
        {
            string? folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (!Raylib.ExportImage(image, full))
            {
                _runner.Services.Log.Error($"Could not save the screenshot to {full}.");
                return 1;
            }
            _runner.Services.Log.Info($"Screenshot saved to {full} ({image.Width}x{image.Height}).");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The picture is lost, the session is not: the quit save still runs.
            Console.Error.WriteLine($"Could not save the screenshot to {full}: {e.Message}");
            return 1;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        _end.Dispose();
        _settings.Dispose();
        _renderer.Dispose();
    }
}
