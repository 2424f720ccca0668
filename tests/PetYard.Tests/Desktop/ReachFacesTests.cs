using System.Numerics;
using PetYard.Desktop.Rendering;
using PetYard.Platform;

namespace PetYard.Tests.Desktop;

/// <summary>
/// The triangles left out of the still chunks for a camera's reach: none that some camera position of the reach
/// could see (checked against eyes sampled through the whole box, with the true view and no slack), while the
/// faces that no such camera can see do go.
/// </summary>
public sealed class ReachFacesTests
{
    // The yard's rig: looking north and 50 degrees down, from 12 to 45 units behind a focus anywhere over the yard.
    private static readonly CameraReach Yard = new(new Vector3(-24f, 9f, -43f), new Vector3(34f, 36f, 23f), VecMath.FromEuler(50f, 0f, 0f), 40f);
    // Some other rig, turned and flatter, to show nothing depends on looking north.
    private static readonly CameraReach Turned = new(new Vector3(-5f, 3f, -8f), new Vector3(6f, 9f, 2f), VecMath.FromEuler(28f, 35f, 0f), 55f);

    public static TheoryData<int> Reaches => new() { 0, 1 };

    [Theory]
    [MemberData(nameof(Reaches))]
    public void No_triangle_that_a_camera_of_the_reach_sees_is_left_out(int which)
    {
        var reach = which == 0 ? Yard : Turned;
        var faces = new ReachFaces(reach);
        var eyes = SampleEyes(reach, 9);
        var random = new Random(5 + which);
        var centre = 0.5f * (reach.Min + reach.Max);
        int seen = 0, left = 0;
        for (int t = 0; t < 4000; t++)
        {
            var a = centre + new Vector3(Spread(random, 90f), Spread(random, 12f) - centre.Y + 3f, Spread(random, 110f) + 25f);
            var b = a + new Vector3(Spread(random, 3f), Spread(random, 3f), Spread(random, 3f));
            var c = a + new Vector3(Spread(random, 3f), Spread(random, 3f), Spread(random, 3f));
            bool kept = faces.MayShow(a, b, c);
            bool visible = false;
            foreach (var eye in eyes)
                if (Sees(reach, eye, a, b, c))
                {
                    visible = true;
                    break;
                }
            if (visible)
            {
                seen++;
                Assert.True(kept, $"triangle {a} {b} {c} is seen from an eye of the reach but was left out");
            }
            else if (!kept) left++;
        }
        // Both kinds must be common, or the sample shows nothing.
        Assert.True(seen > 500, $"only {seen} triangles seen");
        Assert.True(left > 500, $"only {left} triangles left out");
    }

    [Theory]
    // centre of a 1-unit square, its facing; whether the yard's camera can ever see it
    [InlineData(5f, 1f, 5f, "up", true)]
    [InlineData(5f, 1f, 5f, "south", true)]
    [InlineData(5f, 1f, 5f, "east", true)]
    [InlineData(5f, 1f, 5f, "west", true)]
    [InlineData(5f, 1f, 5f, "north", false)]
    [InlineData(5f, 1f, 5f, "down", false)]
    // Ground far beyond the top edge of every view, and behind every camera.
    [InlineData(5f, 0f, 130f, "up", false)]
    [InlineData(5f, 0f, -70f, "up", false)]
    // Beyond the reach to the east, a face turned east has no eye in front of it.
    [InlineData(60f, 1f, 5f, "east", false)]
    [InlineData(60f, 1f, 5f, "west", true)]
    public void Faces_turned_from_every_camera_of_the_yard_go_and_the_others_stay(float x, float y, float z, string facing, bool kept)
    {
        var faces = new ReachFaces(Yard);
        var (n, u) = facing switch
        {
            "up" => (Vector3.UnitY, Vector3.UnitX),
            "down" => (-Vector3.UnitY, Vector3.UnitX),
            "south" => (-Vector3.UnitZ, Vector3.UnitX),
            "north" => (Vector3.UnitZ, Vector3.UnitX),
            "east" => (Vector3.UnitX, Vector3.UnitZ),
            _ => (-Vector3.UnitX, Vector3.UnitZ),
        };
        var v = Vector3.Cross(n, u);
        var p = new Vector3(x, y, z);
        // Wound so that the cross product of its edges is its facing, as the chunks' triangles are.
        var a = p - 0.5f * u - 0.5f * v;
        var b = p + 0.5f * u - 0.5f * v;
        var c = p + 0.5f * u + 0.5f * v;
        Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), n) > 0f);
        Assert.Equal(kept, faces.MayShow(a, b, c));
    }

    [Theory]
    // x of the chunk's cell: west of every eye of the reach, under them (so eyes on either side draw less), east of them
    [InlineData(-40f, false)]
    [InlineData(0f, true)]
    [InlineData(40f, false)]
    public void The_side_runs_drawn_for_an_eye_hold_every_triangle_it_sees(float cellX, bool narrows)
    {
        var merged = Assert.Single(ChunkMerge.Merge(TiltedBoxes(cellX, 40), new Lighting()));
        var cut = new ReachFaces(Yard).Keep(merged)!;
        var starts = cut.SideStarts!;
        Assert.Equal(5, starts.Length);
        Assert.Equal(cut.Patches.Length, starts[4]);
        int next = 0;
        foreach (var patch in cut.Patches)
        {
            Assert.Equal(next, patch.Start);
            next += patch.Count;
            for (int i = patch.Start; i < patch.Start + patch.Count; i++)
            {
                var p = cut.Positions[cut.Indices[i]];
                Assert.True(p == Vector3.Clamp(p, patch.Min, patch.Max), $"{p} outside its patch");
            }
        }
        Assert.Equal(cut.Indices.Length, next);

        int narrowed = 0;
        foreach (var eye in SampleEyes(Yard, 7))
        {
            var (first, last) = ReachFaces.SidesFor(cut, eye.X);
            var from = cut.Patches[starts[(int)first]].Start;
            var lastPatch = cut.Patches[starts[(int)last + 1] - 1];
            var drawn = new HashSet<(Vector3, Vector3, Vector3, uint)>();
            for (int i = from; i < lastPatch.Start + lastPatch.Count; i += 3) drawn.Add(Corners(cut, i));
            if (drawn.Count < cut.Indices.Length / 3) narrowed++;
            for (int i = 0; i < merged.Indices.Length; i += 3)
            {
                var t = Corners(merged, i);
                if (Sees(Yard, eye, t.Item1, t.Item2, t.Item3))
                    Assert.True(drawn.Contains(t), $"from {eye} the triangle {t.Item1} {t.Item2} {t.Item3} is seen but not drawn");
            }
        }
        // From beside the cell an eye draws less than the whole cut mesh; with every eye on one side, that is all there is.
        Assert.Equal(narrows, narrowed > 0);
        Assert.True(cut.Indices.Length < merged.Indices.Length);
    }

    /// <summary>Boxes of random size turned every way, over one 8-unit cell of ground.</summary>
    private static ChunkPart[] TiltedBoxes(float cellX, int count)
    {
        var cube = MeshPrep.Prepare(Shapes.Box("cube", new Vector3(0.5f)))!;
        var random = new Random(9);
        var parts = new ChunkPart[count];
        for (int i = 0; i < count; i++)
        {
            var scale = Matrix4x4.CreateScale(0.2f + 2f * (float)random.NextDouble(), 0.2f + 2f * (float)random.NextDouble(), 0.2f + 2f * (float)random.NextDouble());
            var turn = Matrix4x4.CreateFromYawPitchRoll(6.3f * (float)random.NextDouble(), 6.3f * (float)random.NextDouble(), 6.3f * (float)random.NextDouble());
            var at = Matrix4x4.CreateTranslation(cellX + 8f * (float)random.NextDouble(), 0.3f + 2f * (float)random.NextDouble(), 8f * (float)random.NextDouble());
            parts[i] = new ChunkPart(cube, scale * turn * at, new Material("m" + i, new Color(0.1f + 0.02f * i, 0.5f, 0.5f)));
        }
        return parts;
    }

    /// <summary>A triangle's corners and the colour of its last one (the flat colour it is drawn in).</summary>
    private static (Vector3, Vector3, Vector3, uint) Corners(MergedMesh m, int i)
    {
        int last = m.Indices[i + 2];
        uint colour = BitConverter.ToUInt32(m.Colors, 4 * last);
        return (m.Positions[m.Indices[i]], m.Positions[m.Indices[i + 1]], m.Positions[last], colour);
    }

    private static float Spread(Random random, float size) => (float)(random.NextDouble() - 0.5) * size;

    private static List<Vector3> SampleEyes(CameraReach reach, int steps)
    {
        var eyes = new List<Vector3>();
        for (int i = 0; i < steps; i++)
            for (int j = 0; j < steps; j++)
                for (int k = 0; k < steps; k++)
                    eyes.Add(reach.Min + (reach.Max - reach.Min) * new Vector3(i, j, k) / (steps - 1));
        return eyes;
    }

    /// <summary>Whether a camera at <paramref name="eye"/> looking the reach's way sees the triangle's front: some point of it in view.</summary>
    private static bool Sees(CameraReach reach, Vector3 eye, Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, eye - a) <= 0f) return false;
        var forward = Vector3.Transform(Vector3.UnitZ, reach.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, reach.Rotation);
        float tan = MathF.Tan(0.5f * reach.FieldOfView * MathF.PI / 180f);
        const int n1 = 8;
        for (int i = 0; i <= n1; i++)
            for (int j = 0; i + j <= n1; j++)
            {
                var q = a + (b - a) * (i / (float)n1) + (c - a) * (j / (float)n1);
                var d = q - eye;
                float depth = Vector3.Dot(d, forward);
                if (depth > 0.1f && MathF.Abs(Vector3.Dot(d, up)) <= depth * tan) return true;
            }
        return false;
    }
}
