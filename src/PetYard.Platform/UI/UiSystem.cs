namespace PetYard.Platform;

/// <summary>
/// The scene's UI state: the window size and UI scale the host reports, the cameras (for <see cref="Camera.Primary"/>),
/// and scratch lists that layout queries reuse so they allocate nothing per frame. Reach it with
/// <c>scene.System&lt;UiSystem&gt;()</c>. A headless scene keeps the reference size, 1920x1080 at scale 1.
/// </summary>
public sealed class UiSystem : FrameSystem
{
    private readonly List<Camera> _cameras = new();

    internal readonly List<Surface> CanvasScratch = new();
    internal readonly List<Widget> ElementScratch = new();

    public override FrameStage Stage => FrameStage.Motion;

    /// <summary>Window width in pixels.</summary>
    public float ScreenWidth { get; private set; } = UiLayout.ReferenceWidth;

    /// <summary>Window height in pixels.</summary>
    public float ScreenHeight { get; private set; } = UiLayout.ReferenceHeight;

    /// <summary>The player's UI scale setting, within <see cref="UiLayout.MinUiScale"/> to <see cref="UiLayout.MaxUiScale"/>.</summary>
    public float UiScale { get; private set; } = 1f;

    /// <summary>The host reports the window's size (and the UI scale setting) here, before stepping each frame.</summary>
    public void SetScreen(float width, float height, float uiScale = 1f)
    {
        if (!(width > 0f) || !(height > 0f)) throw new ArgumentOutOfRangeException(nameof(width), "The window must have a positive size.");
        ScreenWidth = width;
        ScreenHeight = height;
        UiScale = UiLayout.ClampUiScale(uiScale);
    }

    /// <summary>Nothing to step: the UI model is read by the host and by layout queries, not simulated.</summary>
    public override void Step(float dt) { }

    internal void AddCamera(Camera camera) => _cameras.Add(camera);

    internal void RemoveCamera(Camera camera) => _cameras.Remove(camera);

    internal Camera? FindPrimaryCamera()
    {
        // Before the scene runs no camera has been created: look through the objects instead.
        if (!Scene.IsRunning) return FindPrimaryCameraInObjects();
        Camera? tagged = null, any = null;
        for (int i = 0; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            if (!c.IsLive) continue;
            if (any == null || c.Owner.Id < any.Owner.Id) any = c;
            if (c.Owner.Tag == Camera.ViewCameraTag && (tagged == null || c.Owner.Id < tagged.Owner.Id)) tagged = c;
        }
        return tagged ?? any;
    }

    private Camera? FindPrimaryCameraInObjects()
    {
        Camera? any = null;
        var objects = Scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var c = objects[i].Get<Camera>();
            if (c == null || !c.IsLive) continue;
            if (c.Owner.Tag == Camera.ViewCameraTag) return c;
            any ??= c;
        }
        return any;
    }
}
