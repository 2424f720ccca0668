namespace PetYard.Platform;

/// <summary>The scene's clock. Only <see cref="Scene.Frame"/> advances it; nothing reads the OS clock.</summary>
public sealed class FrameClock
{
    /// <summary>Length of the current frame in seconds (the physics step inside fixed steps).</summary>
    public float Delta { get; internal set; }

    /// <summary>Seconds of game time since the scene started, including the current frame.</summary>
    public double Elapsed { get; internal set; }

    public float ElapsedF => (float)Elapsed;

    /// <summary>Frames completed before the current one.</summary>
    public long FrameNumber { get; internal set; }

    /// <summary>Length of one physics step.</summary>
    public float PhysicsStep { get; set; } = 0.02f;

    /// <summary>Largest frame time accepted; longer frames are clamped (a window that was minimised, a debugger pause).</summary>
    public float MaxDelta { get; set; } = 0.1f;

    /// <summary>Frames per second the host should aim for; the game sets it.</summary>
    public int TargetFps { get; set; } = 60;

    internal float FixedAccumulator;
}
