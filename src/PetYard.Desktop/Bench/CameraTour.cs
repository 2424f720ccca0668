using System.Numerics;
using PetYard.Platform;

namespace PetYard.Desktop.Bench;

/// <summary>
/// The render benchmark's flight over the yard: the game's follow camera (looking north, 50 degrees down, backed off
/// so a 21 x 14 patch of ground stays in view) over a player walking from the start past the houses, through every
/// zone, by the money pile and the upgrade station, at an even pace over <see cref="Frames"/> frames.
/// </summary>
internal sealed class CameraTour
{
    private const float Pitch = 50f;
    private const float FieldOfView = 40f;
    private static readonly Vector2 KeepInView = new(10.5f, 7f);
    private static readonly Vector3 FocusOffset = new(0f, 0.6f, 1.2f);

    private static readonly Vector3[] Route =
    [
        new(-2f, 0f, -4f), new(-12f, 0f, -2f), new(-12f, 0f, 10f), new(-4f, 0f, 10f), new(10f, 0f, 2f),
        new(24f, 0f, 2f), new(24f, 0f, 16f), new(10f, 0f, 16f), new(-4f, 0f, 22f), new(-12f, 0f, 18f),
        new(-11f, 0f, -6f), new(-4f, 0f, -6f), new(6f, 0f, -6f),
    ];

    private readonly float[] _distances = new float[Route.Length];

    public CameraTour(int frames = 300)
    {
        Frames = frames;
        for (int i = 1; i < Route.Length; i++) _distances[i] = _distances[i - 1] + Vector3.Distance(Route[i - 1], Route[i]);
    }

    /// <summary>Frames of one flight from the first point of the route to the last.</summary>
    public int Frames { get; }

    /// <summary>The walker's ground position at <paramref name="frame"/> of the flight.</summary>
    public Vector3 TargetAt(int frame)
    {
        float along = _distances[^1] * Math.Clamp(frame / (float)Math.Max(1, Frames - 1), 0f, 1f);
        int i = 1;
        while (i < Route.Length - 1 && _distances[i] < along) i++;
        float span = _distances[i] - _distances[i - 1];
        float t = span > 0f ? (along - _distances[i - 1]) / span : 0f;
        return Vector3.Lerp(Route[i - 1], Route[i], t);
    }

    /// <summary>Puts the camera where the game's follow camera would be for the walker at <paramref name="frame"/>.</summary>
    public void Place(Camera camera, int frame, float aspect)
    {
        camera.FieldOfView = FieldOfView;
        var rotation = VecMath.FromEuler(Pitch, 0f, 0f);
        float tanV = MathF.Tan(0.5f * FieldOfView * VecMath.Deg2Rad);
        float forWidth = KeepInView.X / (tanV * aspect);
        float forDepth = KeepInView.Y * MathF.Sin(Pitch * VecMath.Deg2Rad) / tanV;
        float distance = Math.Clamp(MathF.Max(forWidth, forDepth), 12f, 45f);
        var focus = TargetAt(frame) + FocusOffset;
        camera.Transform.Rotation = rotation;
        camera.Transform.Position = focus - Vector3.Transform(Vector3.UnitZ, rotation) * distance;
    }
}
