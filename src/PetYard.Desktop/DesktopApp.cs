using System.Numerics;
using PetYard.Desktop.Audio;
using PetYard.Desktop.Input;
using PetYard.Desktop.Rendering;
using PetYard.Desktop.Session;
using PetYard.Desktop.Settings;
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
    private readonly DeveloperOverlay? _overlay;
    private int _targetFps = -1;
    // Sound and settings.
    private readonly DesktopSound _sound;
    private readonly SettingsHost _settings;
    private readonly SessionEnd _end = new();
    private Scene? _clockedScene;

    private DesktopApp(DesktopOptions options, SceneRunner runner, DesktopSound sound)
    {
        _options = options;
        _runner = runner;
        _renderer = new SceneRenderer();
        if (options.Developer) _overlay = new DeveloperOverlay();
        _sound = sound;
        var files = new DiskFileSystem(options.DataDir);
        var store = new SettingsStore(files, SettingsStore.PathFor(options.DataDir), runner.Services.Log);
        _settings = new SettingsHost(store, sound.Device, new ProgressReset(runner).Run, fixedWindow: options.ScreenshotPath != null,
            new SavesPage(() => runner.Current, files));
        if (options.OpenSettings) _settings.OpenAfter(options.ScreenshotFrames - 1);
    }

    /// <summary>UI scale setting (1 = 100 %), owned by the settings panel.</summary>
    public float UiScale => _settings.UiScale;

    public static int Run(DesktopOptions options, ISceneCatalog catalog)
    {
        if (GameWindow.TryOpen(options.Width, options.Height) is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }
        try
        {
            using var sound = new DesktopSound();
            var services = ServicesFactory.Desktop(options.DataDir, options.Developer, log: null, seed: options.Seed, audio: sound.Cues, haptics: sound.Haptics);
            sound.Open(services.Log);
            using var app = new DesktopApp(options, new SceneRunner(catalog, services), sound);
            int status = app.Loop();
            SessionEnd.Save(app._runner.Current);
            return status;
        }
        finally
        {
            GameWindow.Close();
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
                SaveClock.Attach(scene);
            }
            UpdateTargetFps(scene, screenshot);
            float width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
            // A screenshot steps fixed frames so the same command draws the same picture however fast the machine is.
            float dt = screenshot ? 1f / Math.Max(1, scene.Clock.TargetFps) : Math.Clamp(Raylib.GetFrameTime(), 0f, scene.Clock.MaxDelta);

            _sound.Frame(Raylib.GetTime());
            _settings.Update(width, height);
            scene.System<UiSystem>().SetScreen(width, height, UiScale);
            // The panel's clicks and keys are not the game's, and an open panel (or the background) holds the yard still.
            if (!_settings.CapturedInput) _input.Update(scene, width, height, UiScale);
            if (!_settings.PausesGame) _runner.Frame(dt);
            scene = _runner.Current;
            scene.System<UiSystem>().SetScreen(width, height, UiScale);

            Raylib.BeginDrawing();
            _renderer.Ui.Hovered = _input.Hovered;
            _renderer.Ui.Source = _input.Source;
            _renderer.Draw(scene, width, height, UiScale);
            if (_input.Dragging) JoystickOverlay.Draw(_input.DragOrigin, _input.DragCurrent, StickMath.JoystickRadius(height, UiScale));
            _overlay?.Draw(_renderer, _renderer.Ui.Text);
            _settings.Panel.PadGlyphs = _input.Source == InputSource.Gamepad;
            _settings.Draw(_renderer.Ui.Text);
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

    private void UpdateTargetFps(Scene scene, bool screenshot)
    {
        int fps = screenshot ? 0 : scene.Clock.TargetFps;
        if (fps == _targetFps) return;
        _targetFps = fps;
        Raylib.SetTargetFPS(fps);
    }

    private static int SaveScreenshot(Image image, string path)
    {
        string full = Path.GetFullPath(path);
        try
        {
            string? folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (!Raylib.ExportImage(image, full))
            {
                Console.Error.WriteLine($"Could not save the screenshot to {full}.");
                return 1;
            }
            Console.WriteLine($"Screenshot saved to {full} ({image.Width}x{image.Height}).");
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
