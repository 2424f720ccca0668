namespace PetYard.Platform;

/// <summary>When in the frame an engine system steps. See <see cref="Scene.Frame"/> for the whole order.</summary>
public enum FrameStage
{
    /// <summary>In each physics step, after the components' fixed steps and before trigger contacts.</summary>
    Fixed,
    /// <summary>After tweens: navigation agents, animation players, IK, particles.</summary>
    Motion,
}

/// <summary>An engine-wide system that the scene steps once per frame (or per physics step) at its stage.</summary>
public abstract class FrameSystem
{
    public Scene Scene { get; internal set; } = null!;

    /// <summary>Lower runs first within a stage.</summary>
    public virtual int Priority => 0;

    public abstract FrameStage Stage { get; }

    public abstract void Step(float dt);
}
