using System.Numerics;
using PetYard.Platform;

namespace PetYard.Desktop.Demo;

/// <summary>An angled top-down camera that follows its target with smooth damping.</summary>
internal sealed class DemoFollowCamera : Component
{
    public Transform? Target;
    public Vector3 Offset = new(0f, 10f, -11f);
    /// <summary>How quickly the camera catches up, per second.</summary>
    public float Damping = 4f;

    protected override void Start() => Place(1f);

    protected override void LateUpdate() => Place(1f - MathF.Exp(-Damping * Scene.Time.DeltaTime));

    private void Place(float t)
    {
        if (Target == null) return;
        var focus = Target.Position + new Vector3(0f, 0.8f, 0f);
        Transform.Position = Vector3.Lerp(Transform.Position, focus + Offset, t);
        Transform.Rotation = VecMath.LookRotation(-Offset);
    }
}
