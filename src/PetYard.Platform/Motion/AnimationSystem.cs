namespace PetYard.Platform;

/// <summary>
/// Steps every created <see cref="AnimationPlayer"/> once per frame: advances its states' times and fades, samples
/// the playing clips into the player's pose buffers, blends them and writes the bones (the last three only while the
/// scene is drawn). Runs before the IK chains.
/// </summary>
public sealed class AnimationSystem : FrameSystem
{
    /// <summary>Animation runs after navigation (priority 0) has moved the characters and before IK.</summary>
    public const int StepPriority = 100;

    private readonly List<AnimationPlayer> _players = new();

    public override FrameStage Stage => FrameStage.Motion;

    public override int Priority => StepPriority;

    public IReadOnlyList<AnimationPlayer> Players => _players;

    internal void Add(AnimationPlayer player) => _players.Add(player);

    internal void Remove(AnimationPlayer player) => _players.Remove(player);

    public override void Step(float dt)
    {
        bool pose = Scene.IsDrawn;
        for (int i = 0; i < _players.Count; i++)
        {
            var p = _players[i];
            if (p.IsLive) p.Step(dt, pose);
        }
    }
}
