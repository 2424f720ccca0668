/*
 * Pulls its object along the ground toward the leader once the gap exceeds Distance, then redraws
 * the leash from the position just reached.
 */
using System.Numerics;
using PetYard.Platform;

namespace PetYard.Desktop.Demo;

/// <summary>Trails its leader on a leash: keeps within a few units of it and stretches a line between them.</summary>
internal sealed class DemoFollower : Component
{
    public Transform? Leader;
    public LineRenderer? Leash;
    public float Distance = 2f;
    public float Speed = 6f;

    protected override void LateUpdate()
    {
        if (Leader == null) return;
        var p = Transform.Position;
        var target = Leader.Position;
        var flat = new Vector3(target.X - p.X, 0f, target.Z - p.Z);
        float d = flat.Length();
        if (d > Distance)
        {
            // Stops exactly at Distance: with the defaults and a 1/60 s frame the limit is 0.1, so
            // a gap of 2.5 closes by 0.1 and one of 2.05 by 0.05.
            float step = MathF.Min(d - Distance, Speed * Scene.Time.DeltaTime);
            p += flat / d * step;
            Transform.Position = p;
            Transform.Rotation = VecMath.LookRotation(flat);
        }
        if (Leash != null)
        {
            Leash.SetPosition(0, Leader.TransformPoint(new Vector3(0.35f, 0.9f, 0.1f)));
            Leash.SetPosition(1, p + new Vector3(0f, 0.25f, 0f));
        }
    }
}
