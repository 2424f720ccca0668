using System.Diagnostics;

namespace PetYard.Platform;

public sealed partial class Scene
{
    /// <summary>
    /// Advances the scene by one frame of <paramref name="dt"/> seconds (clamped to <see cref="Clock.MaxDelta"/>).
    /// The order, in one place:
    /// <list type="number">
    /// <item>local requests advance (a request completes some frames after it was made)</item>
    /// <item>first-frame hooks of components that have not started, in the order their creation hooks ran</item>
    /// <item>physics steps while the accumulator allows: components' fixed steps (movement controllers report
    /// their velocity here), Fixed-stage systems, then trigger contacts: enter, stay, leave, in a stable order</item>
    /// <item>per-frame steps, in creation order</item>
    /// <item>routines whose wait is over</item>
    /// <item>tweens (completion callbacks run here)</item>
    /// <item>Motion-stage systems: navigation agents, animation players, IK, particles</item>
    /// <item>late per-frame steps (the camera rig follows here)</item>
    /// <item>timed destructions that are due, then destruction of objects queued this frame</item>
    /// </list>
    /// </summary>
    public void Frame(float dt)
    {
        if (!IsRunning) Begin();
        if (dt < 0f || float.IsNaN(dt)) dt = 0f;
        if (dt > Clock.MaxDelta) dt = Clock.MaxDelta;
        Clock.Delta = dt;
        Clock.Elapsed += dt;
        var profile = Profile;
        profile?.Mark();

        Services.Requests.Pump();
        profile?.Lap(FrameSection.Requests);
        RunStarts();
        profile?.Lap(FrameSection.FirstFrames);

        Clock.FixedAccumulator += dt;
        float step = Clock.PhysicsStep;
        // A tiny tolerance keeps 0.02 s frames from drifting into an extra or missing step through float error.
        while (Clock.FixedAccumulator >= step - 1e-6f)
        {
            Clock.FixedAccumulator -= step;
            if (Clock.FixedAccumulator < 0f) Clock.FixedAccumulator = 0f;
            FixedStep(step);
        }
        Clock.Delta = dt;

        RunList(_onFrame, Hook.Frame, profile);
        profile?.Lap(FrameSection.FrameHooks);
        Routines.Step(dt);
        profile?.Lap(FrameSection.Routines);
        Tweens.Step(dt);
        profile?.Lap(FrameSection.Tweens);
        StepSystems(FrameStage.Motion, dt, profile);
        profile?.Lap(FrameSection.MotionSystems);
        RunList(_onLateFrame, Hook.LateFrame, profile);
        profile?.Lap(FrameSection.LateFrameHooks);

        RunDestroys();
        Clock.FrameNumber++;
        Input.EndFrame();
        if (_structureDirty) Compact();
        if (profile == null) return;
        profile.Lap(FrameSection.Destroys);
        profile.Frames++;
    }

    /// <summary>Times the parts of every frame while set (see <see cref="FrameProfile"/>); null times nothing.</summary>
    public FrameProfile? Profile { get; set; }

    private void FixedStep(float step)
    {
        var profile = Profile;
        Clock.Delta = step;
        RunList(_onPhysicsStep, Hook.PhysicsStep, profile);
        profile?.Lap(FrameSection.PhysicsStepHooks);
        StepSystems(FrameStage.Fixed, step, profile);
        profile?.Lap(FrameSection.FixedSystems);
        if (profile == null)
        {
            Physics.Step();
            return;
        }
        Physics.Search();
        profile.Lap(FrameSection.ContactSearch);
        Physics.Dispatch();
        profile.Lap(FrameSection.ContactHooks);
    }

    private void StepSystems(FrameStage stage, float dt, FrameProfile? profile)
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            if (_systems[i].Stage != stage) continue;
            if (profile == null)
            {
                _systems[i].Step(dt);
                continue;
            }
            long t0 = Stopwatch.GetTimestamp();
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            _systems[i].Step(dt);
            profile.AddSystem(_systems[i], Stopwatch.GetTimestamp() - t0, GC.GetAllocatedBytesForCurrentThread() - b0);
        }
    }

    private void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        // Starts may clone objects whose own starts wait for the next frame.
        _startScratch.Clear();
        _startScratch.AddRange(_pendingStart);
        _pendingStart.Clear();
        for (int i = 0; i < _startScratch.Count; i++)
        {
            var c = _startScratch[i];
            if (c.Started || c.Owner.IsDestroyed) continue;
            if (!c.IsLive) continue; // re-queued when it becomes active or enabled
            c.Started = true;
            c.OnFirstFrame();
        }
        _startScratch.Clear();
    }

    private enum Hook { Frame, LateFrame, PhysicsStep }

    private static void RunList(List<Component> list, Hook hook, FrameProfile? profile)
    {
        int count = list.Count; // components added during the pass wait for the next one
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c.Started || !c.IsLive || c.Owner.DestroyQueued) continue;
            long t0 = profile != null ? Stopwatch.GetTimestamp() : 0;
            long b0 = profile != null ? GC.GetAllocatedBytesForCurrentThread() : 0;
            switch (hook)
            {
                case Hook.Frame: c.OnFrame(); break;
                case Hook.LateFrame: c.OnLateFrame(); break;
                default: c.OnPhysicsStep(); break;
            }
            profile?.AddHook(c.GetType(), Stopwatch.GetTimestamp() - t0, GC.GetAllocatedBytesForCurrentThread() - b0);
        }
    }

    /// <summary>Sends a trigger event to every created, enabled component of <paramref name="target"/> (when the object is active).</summary>
    internal static void DispatchTrigger(SceneObject target, Volume other, ContactEvent kind)
    {
        if (target.IsDestroyed || !target.IsActiveInTree) return;
        var cs = target.Components;
        for (int i = 0; i < cs.Count; i++)
        {
            var c = cs[i];
            if (!c.Created || !c.Enabled || !c.HearsVolumes) continue;
            var profile = target.Scene.Profile;
            long t0 = profile != null ? Stopwatch.GetTimestamp() : 0;
            long b0 = profile != null ? GC.GetAllocatedBytesForCurrentThread() : 0;
            switch (kind)
            {
                case ContactEvent.Enter: c.OnVolumeEnter(other); break;
                case ContactEvent.Stay: c.OnVolumeStay(other); break;
                default: c.OnVolumeLeave(other); break;
            }
            profile?.AddHook(c.GetType(), Stopwatch.GetTimestamp() - t0, GC.GetAllocatedBytesForCurrentThread() - b0);
            if (target.IsDestroyed) return;
        }
    }

    private void RunDestroys()
    {
        if (_delayedDestroy.Count > 0)
        {
            double now = Clock.Elapsed;
            for (int i = _delayedDestroy.Count - 1; i >= 0; i--)
            {
                if (_delayedDestroy[i].at <= now + 1e-6) // the clock sums float frame times
                {
                    Destroy(_delayedDestroy[i].obj);
                    _delayedDestroy.RemoveAt(i);
                }
            }
        }
        // Destroying may queue more (OnDestroy handlers); drain until empty.
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i], alone: true);
        _destroyQueue.Clear();
    }

    private void DestroyNow(SceneObject o, bool alone)
    {
        if (o.IsDestroyed) return;
        var children = o.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--) DestroyNow(children[i].Owner, alone: false);
        o.IsDestroyed = true;
        o.DestroyedAlone = alone;
        MembersChanged();
        var cs = o.Components;
        for (int i = 0; i < cs.Count; i++)
        {
            var c = cs[i];
            if (c.Created) c.OnDestroyed();
            if (c is Volume col) Physics.Unregister(col);
        }
        o.Transform.DetachFromParentSilently();
        if (o.ListIndex >= 0) _firstDestroyed = Math.Min(_firstDestroyed, o.ListIndex);
        _structureDirty = true;
        if (o.PoolTree != null) ReturnToPool(o);
    }

    /// <summary>Drops destroyed objects and components from the flat lists, once per frame at most.</summary>
    private void Compact()
    {
        _structureDirty = false;
        // Only the part of the list from the first object destroyed on moves up; what comes before it stays put.
        int write = Math.Min(_firstDestroyed, _objects.Count);
        for (int read = write; read < _objects.Count; read++)
        {
            var o = _objects[read];
            if (o.IsDestroyed)
            {
                o.ListIndex = -1;
                continue;
            }
            o.ListIndex = write;
            _objects[write++] = o;
        }
        _objects.RemoveRange(write, _objects.Count - write);
        _firstDestroyed = int.MaxValue;
        _onFrame.RemoveAll(static c => c.Owner.IsDestroyed);
        _onLateFrame.RemoveAll(static c => c.Owner.IsDestroyed);
        _onPhysicsStep.RemoveAll(static c => c.Owner.IsDestroyed);
        _pendingStart.RemoveAll(static c => c.Owner.IsDestroyed);
    }
}

internal enum ContactEvent { Enter, Stay, Exit }

/// <summary>Which hooks a component type overrides, found once per type by reflection.</summary>
internal sealed class HookTable
{
    private static readonly Dictionary<Type, HookTable> Cache = new();

    public bool Frame, LateFrame, PhysicsStep, Volumes;

    public static HookTable Of(Type t)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(t, out var h)) return h;
            h = new HookTable
            {
                Frame = Overrides(t, nameof(Component.OnFrame)),
                LateFrame = Overrides(t, nameof(Component.OnLateFrame)),
                PhysicsStep = Overrides(t, nameof(Component.OnPhysicsStep)),
                Volumes = Overrides(t, nameof(Component.OnVolumeEnter)) || Overrides(t, nameof(Component.OnVolumeStay)) || Overrides(t, nameof(Component.OnVolumeLeave)),
            };
            Cache[t] = h;
            return h;
        }
    }

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
