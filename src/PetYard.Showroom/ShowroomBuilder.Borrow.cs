using PetYard.Platform;

namespace PetYard.Showroom;

internal sealed partial class ShowroomBuilder
{
    // The yard's effects and panels are copied rather than built again, so the showroom shows exactly what the game shows.

    private T First<T>() where T : Component =>
        _scene.FindFirst<T>() ?? throw new InvalidOperationException("The yard has no " + typeof(T).Name + " to show.");

    /// <summary>A copy of <paramref name="source"/> (a live object or a template) under <paramref name="parent"/>, shown.</summary>
    private SceneObject Copy(SceneObject source, Transform parent, System.Numerics.Vector3 local)
    {
        var copy = _scene.Clone(source, parent);
        copy.Transform.LocalPosition = local;
        copy.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        copy.IsActive = true;
        return copy;
    }

    /// <summary>The child of <paramref name="root"/> called <paramref name="name"/>, searched depth first.</summary>
    private static SceneObject Child(SceneObject root, string name)
    {
        var found = FindChild(root.Transform, name);
        return found?.Owner ?? throw new InvalidOperationException($"\"{root.Name}\" has no part called \"{name}\".");
    }

    private static Transform? FindChild(Transform t, string name)
    {
        foreach (var child in t.Children)
        {
            if (child.Owner.Name == name) return child;
            if (FindChild(child, name) is { } deeper) return deeper;
        }
        return null;
    }

    /// <summary>A world panel copy shown at the scale the game shows it at, its first fill image cycling.</summary>
    private SceneObject Panel(SceneObject source, Transform parent, System.Numerics.Vector3 local, float scale, string? fill, float phase = 0f)
    {
        var panel = Copy(source, parent, local);
        panel.Transform.LocalScale = new System.Numerics.Vector3(scale);
        if (fill == null) return panel;
        var image = Child(panel, fill);
        image.IsActive = true;
        var loop = panel.Add<FillLoop>();
        loop.Image = image.Get<ImageBox>();
        loop.Phase = phase;
        return panel;
    }

    /// <summary>A copy of a one-off effect that replays on its own every <paramref name="interval"/> seconds.</summary>
    private void Replay(ParticleEffect source, Transform parent, System.Numerics.Vector3 local, float interval, float delay)
    {
        var copy = Copy(source.Owner, parent, local);
        var fx = copy.Get<ParticleEffect>()!;
        fx.DestroyWhenDone = false;
        fx.PlaysOnFirstFrame = false;
        var loop = copy.Add<EffectLoop>();
        loop.Effect = fx;
        loop.Interval = interval;
        loop.Delay = delay;
    }
}
