using System.Numerics;
using PetYard.Platform;
using PetYard.Tests.Engine;

namespace PetYard.Tests.Motion;

/// <summary>
/// A flat yard for navigation tests: solid boxes as walls, agents, and a frame loop that can watch every frame.
/// Clearance is measured here with plain box geometry, independently of the engine's own shapes.
/// </summary>
internal sealed class NavFixture
{
    public const float Frame = 1f / 60f;

    private readonly List<(Vector3 center, Vector3 size, float yaw)> _walls = new();

    public NavFixture()
    {
        Scene = TestServices.Scene();
        Scene.Begin();
    }

    public Scene Scene { get; }

    public NavWorld World => Scene.System<NavWorld>();

    /// <summary>A solid box standing on the ground (its centre at half its height), turned by <paramref name="yaw"/> degrees.</summary>
    public BoxVolume Wall(float x, float z, float sizeX, float sizeZ, float yaw = 0f, float height = 2f)
    {
        var center = new Vector3(x, height / 2f, z);
        var o = Scene.Create("Wall", center);
        o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * VecMath.RadiansPerDegree);
        var box = o.Add<BoxVolume>();
        box.Size = new Vector3(sizeX, height, sizeZ);
        _walls.Add((center, box.Size, yaw));
        return box;
    }

    public NavAgent Agent(float x, float z, float stoppingDistance = 0f, string name = "Agent")
    {
        var o = Scene.Create(name, new Vector3(x, 0f, z));
        var a = o.Add<NavAgent>();
        a.ArriveWithin = stoppingDistance;
        return a;
    }

    /// <summary>Runs frames until <paramref name="until"/> holds (checked after each frame) or the limit; calls <paramref name="each"/> after every frame.</summary>
    public int Run(int maxFrames, Func<bool>? until = null, Action? each = null)
    {
        for (int i = 1; i <= maxFrames; i++)
        {
            Scene.Frame(Frame);
            each?.Invoke();
            if (until != null && until()) return i;
        }
        return maxFrames;
    }

    /// <summary>Smallest ground-plane distance from <paramref name="p"/> to any wall made by this fixture (0 inside one).</summary>
    public float Clearance(Vector3 p)
    {
        float best = float.MaxValue;
        foreach (var (center, size, yaw) in _walls) best = MathF.Min(best, BoxDistance(p, center, size, yaw));
        return best;
    }

    /// <summary>Asserts the ground-plane clearance of <paramref name="p"/> from every wall is at least <paramref name="min"/>.</summary>
    public void AssertClear(Vector3 p, float min, string what)
    {
        float c = Clearance(p);
        Assert.True(c >= min, $"{what} at {p} is {c:F4} from a wall, closer than {min:F4}");
    }

    public static float BoxDistance(Vector3 p, Vector3 center, Vector3 size, float yawDegrees)
    {
        float yaw = yawDegrees * VecMath.RadiansPerDegree;
        float dx = p.X - center.X, dz = p.Z - center.Z;
        // Into the box's frame: undo its turn about Y.
        float lx = MathF.Cos(yaw) * dx - MathF.Sin(yaw) * dz;
        float lz = MathF.Sin(yaw) * dx + MathF.Cos(yaw) * dz;
        float ox = MathF.Max(MathF.Abs(lx) - size.X / 2f, 0f);
        float oz = MathF.Max(MathF.Abs(lz) - size.Z / 2f, 0f);
        return MathF.Sqrt(ox * ox + oz * oz);
    }

    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
