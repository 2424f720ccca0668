using System.Numerics;
using PetYard.Game.Authoring;
using PetYard.Platform;

namespace PetYard.Desktop.Bench;

/// <summary>
/// The render benchmark's flight over the yard: the camera where the game's follow rig would hold it (its pitch, yaw,
/// distance for the window's shape and focus offset, read from the rig itself) over a walker going from the start
/// past the houses, through every zone, by the money pile and the upgrade station, at an even pace over
/// <see cref="Frames"/> frames.
/// </summary>
internal sealed class CameraTour
{
    private static readonly Vector3[] Route =
    [
        new(-2f, 0f, -4f), new(-12f, 0f, -2f), new(-12f, 0f, 10f), new(-4f, 0f, 10f), new(10f, 0f, 2f),
        new(24f, 0f, 2f), new(24f, 0f, 16f), new(10f, 0f, 16f), new(-4f, 0f, 22f), new(-12f, 0f, 18f),
        new(-11f, 0f, -6f), new(-4f, 0f, -6f), new(6f, 0f, -6f),
    ];

    private readonly float[] _distances = new float[Route.Length];

    private readonly CameraFollow _rig;

    public CameraTour(CameraFollow rig, int frames = 300)
    {
        _rig = rig;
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

    /// <summary>
    /// Puts the camera where the rig would settle behind the walker at <paramref name="frame"/>; the rig itself is
    /// kept switched off so that it does not pull the camera back.
    /// </summary>
    public void Place(Camera camera, int frame)
    {
        var rig = _rig;
        rig.Enabled = false;
        var rotation = VecMath.FromEuler(rig.Pitch, rig.Yaw, 0f);
        var focus = TargetAt(frame) + Vector3.Transform(rig.FocusOffset, VecMath.FromEuler(0f, rig.Yaw, 0f));
        camera.Transform.Rotation = rotation;
        camera.Transform.Position = focus - Vector3.Transform(Vector3.UnitZ, rotation) * rig.WantedDistance();
    }
}
