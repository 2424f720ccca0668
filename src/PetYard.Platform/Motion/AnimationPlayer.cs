using System.Numerics;

namespace PetYard.Platform;

/// <summary>
/// A clip: a procedural pose over time. <see cref="Sample"/> writes the pose at a time into the rig's pose buffer.
/// A looping clip wraps its time by <see cref="Length"/>; a clip that does not loop holds its last pose.
/// </summary>
public sealed class MotionClip
{
    public MotionClip(string name, float length, bool loop, PoseFunction sample)
    {
        Name = name;
        Length = length;
        Loop = loop;
        Sample = sample;
    }

    public string Name { get; }
    /// <summary>Length in seconds at playback speed 1.</summary>
    public float Length { get; }
    /// <summary>Whether time wraps at the end (else the last pose holds).</summary>
    public bool Loop { get; }
    /// <summary>The pose function; it starts from a pose at rest and sets only the bones it moves.</summary>
    public PoseFunction Sample { get; }

    /// <summary>A playing time brought into the clip: wrapped into [0, Length) when looping, else clamped to [0, Length].</summary>
    public float WrapTime(float time)
    {
        if (!(Length > 0f)) return 0f;
        if (!Loop) return Math.Clamp(time, 0f, Length);
        float t = time % Length;
        if (t < 0f) t += Length;
        return t >= Length ? 0f : t;
    }

    public override string ToString() => Name;
}

/// <summary>Writes the pose at <paramref name="time"/> seconds into <paramref name="pose"/>.</summary>
public delegate void PoseFunction(float time, Pose pose);

/// <summary>
/// The playing state of one clip on a player. A player keeps one state per clip for its whole life, so a held state
/// always describes its clip; its <see cref="Speed"/> stays as last set when the clip is played again.
/// </summary>
public sealed class ClipState
{
    public MotionClip Clip { get; internal set; } = null!;
    /// <summary>Playback rate multiplier.</summary>
    public float Speed { get; set; } = 1f;
    /// <summary>Time into the clip in seconds (already wrapped or clamped).</summary>
    public float Time { get; internal set; }
    /// <summary>Blend weight, 0 to 1.</summary>
    public float Weight { get; internal set; }

    /// <summary>Fading in, fully playing or fading out.</summary>
    public bool IsPlaying { get; internal set; }

    public override string ToString() => $"{Clip.Name} t={Time:0.###} w={Weight:0.###}";
}

/// <summary>
/// Plays clips on a rig: at once, or with a cross-fade of a given length; blends the poses of fading states.
/// Playing the clip that is already playing continues it from where it is.
/// Without a <see cref="Rig"/> the player only keeps its states' times and weights.
/// </summary>
public sealed class AnimationPlayer : Component
{
    /// <summary>The bones the clips drive, by index.</summary>
    public Rig? Rig;

    // One state per clip ever played (never freed: handles stay valid); the playing ones; pooled pose buffers.
    // A clone refilled from the pool keeps its states for use again: those past _stateCount belong to no clip yet.
    [KeepOnReuse] private readonly List<ClipState> _states = new();
    [NoClone] private int _stateCount;
    private readonly List<ClipState> _playing = new();
    [KeepOnReuse] private readonly List<Pose> _poses = new();
    [NoClone, KeepOnReuse] private Pose? _blend;
    [NoClone] private ClipState? _current;
    [NoClone] private float _fadeSpeed;

    /// <summary>The state that is fading in or fully playing, or null.</summary>
    public ClipState? Current => _current;

    /// <summary>Every state that is playing (the current one and those still fading out).</summary>
    public IReadOnlyList<ClipState> PlayingStates => _playing;

    /// <summary>True while a cross-fade is under way.</summary>
    public bool IsFading => _current != null && _playing.Count > 1;

    /// <summary>Plays <paramref name="clip"/> at once at full weight, dropping every other state.</summary>
    public ClipState Play(MotionClip clip)
    {
        var state = Begin(clip);
        for (int i = 0; i < _playing.Count; i++)
            if (_playing[i] != state) Drop(_playing[i]);
        _playing.Clear();
        _playing.Add(state);
        state.Weight = 1f;
        _fadeSpeed = 0f;
        return state;
    }

    /// <summary>
    /// Fades <paramref name="clip"/> in over <paramref name="fadeLength"/> seconds at a fixed rate, the other states
    /// fading out in proportion so the weights always sum to 1. With nothing else playing (or no fade length)
    /// the clip plays at once.
    /// </summary>
    public ClipState BlendTo(MotionClip clip, float fadeLength)
    {
        if (!(fadeLength > 0f)) return Play(clip);
        var state = Begin(clip);
        if (_playing.Count == 0 || (_playing.Count == 1 && _playing[0] == state)) return Play(clip);
        if (!_playing.Contains(state)) _playing.Add(state);
        _fadeSpeed = 1f / fadeLength;
        return state;
    }

    /// <summary>Whether <paramref name="clip"/> is playing, including while it fades in or out.</summary>
    public bool IsPlaying(MotionClip clip)
    {
        var state = Find(clip);
        return state != null && state.IsPlaying;
    }

    /// <summary>This player's state for <paramref name="clip"/>, or null if the clip was never played here.</summary>
    public ClipState? StateOf(MotionClip clip) => Find(clip);

    protected internal override void OnCreate() => Scene.System<AnimationSystem>().Add(this);

    protected internal override void OnDestroyed() => Scene.System<AnimationSystem>().Remove(this);

    /// <summary>Advances times and fades by <paramref name="dt"/> seconds, then, with <paramref name="pose"/>, writes the blended pose to the rig.</summary>
    internal void Step(float dt, bool pose = true)
    {
        if (_playing.Count == 0) return;
        Advance(dt);
        if (pose && Rig != null && Rig.BoneCount > 0) WritePose(Rig);
    }

    private void Advance(float dt)
    {
        for (int i = 0; i < _playing.Count; i++)
        {
            var s = _playing[i];
            s.Time = s.Clip.WrapTime(s.Time + dt * s.Speed);
        }
        if (_current == null || (_playing.Count < 2 && _current.Weight >= 1f)) return;

        float before = _current.Weight;
        float after = before + dt * _fadeSpeed;
        if (after >= 1f - 1e-5f)
        {
            _current.Weight = 1f;
            for (int i = 0; i < _playing.Count; i++)
                if (_playing[i] != _current) Drop(_playing[i]);
            _playing.Clear();
            _playing.Add(_current);
            return;
        }
        _current.Weight = after;
        // The others share what is left in the proportions they had.
        float othersBefore = 1f - before;
        float scale = othersBefore > 1e-6f ? (1f - after) / othersBefore : 0f;
        for (int i = 0; i < _playing.Count; i++)
        {
            var s = _playing[i];
            if (s != _current) s.Weight *= scale;
        }
    }

    private void WritePose(Rig rig)
    {
        int bones = rig.BoneCount;
        if (_blend == null || _blend.BoneCount != bones)
        {
            _blend = new Pose(bones);
            _poses.Clear();
        }
        while (_poses.Count < _playing.Count) _poses.Add(new Pose(bones));

        int sampled = 0;
        for (int i = 0; i < _playing.Count; i++)
        {
            var s = _playing[i];
            if (s.Weight <= 0f) continue;
            var pose = _poses[sampled++];
            pose.Reset();
            s.Clip.Sample(s.Time, pose);
        }
        if (sampled == 0) return;
        if (sampled == 1)
        {
            rig.Apply(_poses[0]);
            return;
        }
        Blend(bones);
        rig.Apply(_blend);
    }

    /// <summary>Weighted normalised sum of the sampled poses (nlerp for two), weighted sum of the offsets.</summary>
    private void Blend(int bones)
    {
        var rot = _blend!.Rotations;
        var off = _blend.Offsets;
        Array.Clear(rot);
        Array.Clear(off);
        int k = 0;
        for (int i = 0; i < _playing.Count; i++)
        {
            float w = _playing[i].Weight;
            if (w <= 0f) continue;
            var pose = _poses[k];
            var first = _poses[0].Rotations;
            for (int b = 0; b < bones; b++)
            {
                var q = pose.Rotations[b];
                // Keep every rotation in the same hemisphere as the first, or the sum takes the long way round.
                if (k > 0 && Quaternion.Dot(q, first[b]) < 0f) q = Quaternion.Negate(q);
                rot[b] += q * w;
                off[b] += pose.Offsets[b] * w;
            }
            k++;
        }
        for (int b = 0; b < bones; b++)
            rot[b] = rot[b].LengthSquared() > 1e-12f ? Quaternion.Normalize(rot[b]) : Quaternion.Identity;
    }

    /// <summary>The clip's state, made current; restarted from time 0 unless it is playing already.</summary>
    private ClipState Begin(MotionClip clip)
    {
        var state = Find(clip);
        if (state == null)
        {
            if (_stateCount == _states.Count) _states.Add(new ClipState());
            state = _states[_stateCount++];
            state.Clip = clip;
            state.Speed = 1f;
            state.Time = 0f;
            state.Weight = 0f;
            state.IsPlaying = false;
        }
        if (!state.IsPlaying)
        {
            state.IsPlaying = true;
            state.Time = 0f;
            state.Weight = 0f;
        }
        _current = state;
        return state;
    }

    private static void Drop(ClipState state)
    {
        state.IsPlaying = false;
        state.Weight = 0f;
    }

    private ClipState? Find(MotionClip clip)
    {
        for (int i = 0; i < _stateCount; i++)
            if (_states[i].Clip == clip) return _states[i];
        return null;
    }
}
