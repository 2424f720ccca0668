using System.Numerics;
using PetYard.Platform;

namespace PetYard.Game.Authoring.Art;

public static partial class Models
{
    public const string LampBulb = "Decor.Lamp.Bulb";

    /// <summary>Size of the <see cref="DecorKind.Ground"/> tile.</summary>
    public const float GroundTileSize = 8f;

    public static string DecorName(DecorKind kind) => $"Decor.{kind}";

    /// <summary>A decoration mesh.</summary>
    public static Mesh Decor(DecorKind kind) => Get(DecorName(kind));

    /// <summary>
    /// One side of a ground tile's slab, 0.2 deep, under the edge toward <paramref name="side"/> (one of
    /// <see cref="GroundSides"/>): laid only where no tile lies beyond that edge, since a side under an edge shared with
    /// the next tile would fight that tile's turf for depth along the edge.
    /// </summary>
    public static Mesh GroundEdge(DecorKind ground, int side) => Get(GroundEdgeName(ground, side));

    /// <summary>The directions of a tile's sides, in tile steps along X and Z.</summary>
    public static IReadOnlyList<(int X, int Z)> GroundSides { get; } = [(0, -1), (1, 0), (0, 1), (-1, 0)];

    private static string GroundEdgeName(DecorKind ground, int side) => $"{DecorName(ground)}.Edge{side}";

    private static void AddDecor(Dictionary<string, Func<Mesh>> into)
    {
        Add(into, DecorName(DecorKind.TreeRound), TreeRound);
        Add(into, DecorName(DecorKind.TreePine), TreePine);
        Add(into, DecorName(DecorKind.Bush), Bush);
        Add(into, DecorName(DecorKind.Grass), GrassTuft);
        Add(into, DecorName(DecorKind.FlowerPink), b => Flower(b, Palette.FlowerPink, Palette.FlowerYellow));
        Add(into, DecorName(DecorKind.FlowerYellow), b => Flower(b, Palette.FlowerYellow, Palette.AccentOrange));
        Add(into, DecorName(DecorKind.FlowerWhite), b => Flower(b, Palette.FlowerWhite, Palette.FlowerYellow));
        Add(into, DecorName(DecorKind.FlowerPurple), b => Flower(b, Palette.FlowerPurple, Palette.FlowerWhite));
        Add(into, DecorName(DecorKind.Rock), Rock);
        Add(into, DecorName(DecorKind.Bench), Bench);
        Add(into, DecorName(DecorKind.Path), PathTile);
        Add(into, DecorName(DecorKind.Ground), b => Ground(b, Palette.Grass, Palette.GrassLight));
        Add(into, DecorName(DecorKind.Sand), b => Ground(b, Palette.BeachSand, Palette.BeachSandLight));
        // GroundSides may not be set yet: the builders are listed while the type starts.
        for (int side = 0; side < 4; side++)
        {
            int i = side;
            Add(into, GroundEdgeName(DecorKind.Ground, i), b => GroundEdge(b, i, Palette.GrassDark));
            Add(into, GroundEdgeName(DecorKind.Sand, i), b => GroundEdge(b, i, Palette.PathSandDark));
        }
        Add(into, DecorName(DecorKind.Lamp), Lamp);
        Add(into, LampBulb, b => b.Ellipsoid(new(0f, 1.86f, 0f), new(0.12f, 0.12f, 0.12f), Palette.LampGlow));
    }

    private static void TreeRound(MeshBuilder b)
    {
        // The trunk's top ends inside the crown.
        ReadOnlySpan<Vector3> trunk = [new(0.13f, 0f, 0.13f), new(0.09f, 1f, 0.09f)];
        b.Lathe(7, trunk, Matrix4x4.Identity, Palette.Trunk, capped: false);
        b.Jitter = 0.09f;
        b.Ellipsoid(new(0f, 1.35f, 0f), new(0.6f, 0.55f, 0.6f), Palette.Leaf);
        // The smaller clumps lean on the big one, which hides most of their facets.
        b.Ellipsoid(new(0.34f, 1.08f, 0.16f), new(0.38f, 0.34f, 0.38f), Palette.LeafLight, level: MeshBuilder.Coarse);
        b.Ellipsoid(new(-0.28f, 1.12f, -0.2f), new(0.4f, 0.36f, 0.4f), Palette.LeafDark, level: MeshBuilder.Coarse);
        b.Ellipsoid(new(0.05f, 1.78f, 0.05f), new(0.32f, 0.3f, 0.32f), Palette.LeafLight, level: MeshBuilder.Coarse);
        b.Jitter = 0f;
        ReadOnlySpan<Vector3> fruit = [new(0.45f, 1.3f, 0.38f), new(-0.3f, 1.55f, 0.45f), new(0.2f, 1.0f, 0.5f)];
        foreach (var f in fruit) b.Ellipsoid(f, new(0.05f, 0.05f, 0.05f), Palette.ToyRed, level: MeshBuilder.Dot);
    }

    private static void TreePine(MeshBuilder b)
    {
        b.Frustum(6, 0.11f, 0.08f, 0.5f, MeshBuilder.At(0f, 0.25f, 0f), Palette.Trunk);
        b.Jitter = 0.08f;
        b.Cone(7, 0.62f, 0.85f, MeshBuilder.At(0f, 0.35f, 0f), Palette.Pine);
        b.Cone(7, 0.5f, 0.75f, MeshBuilder.At(new Vector3(0f, 0.8f, 0f), new(0f, 20f, 0f)), Palette.PineLight);
        b.Cone(7, 0.36f, 0.66f, MeshBuilder.At(new Vector3(0f, 1.25f, 0f), new(0f, 40f, 0f)), Palette.Pine);
    }

    private static void Bush(MeshBuilder b)
    {
        b.Jitter = 0.1f;
        b.Ellipsoid(new(0f, 0.28f, 0f), new(0.38f, 0.3f, 0.36f), Palette.Leaf);
        b.Ellipsoid(new(0.28f, 0.2f, 0.1f), new(0.24f, 0.2f, 0.24f), Palette.LeafLight, level: MeshBuilder.Coarse);
        b.Ellipsoid(new(-0.26f, 0.2f, -0.06f), new(0.26f, 0.22f, 0.25f), Palette.LeafDark, level: MeshBuilder.Coarse);
        b.Jitter = 0f;
        ReadOnlySpan<Vector3> blossoms = [new(0.1f, 0.55f, 0.15f), new(-0.2f, 0.42f, 0.25f), new(0.35f, 0.35f, 0.2f)];
        foreach (var p in blossoms) b.Ellipsoid(p, new(0.045f, 0.04f, 0.045f), Palette.FlowerPink, level: MeshBuilder.Dot);
    }

    private static void GrassTuft(MeshBuilder b)
    {
        ReadOnlySpan<Vector4> blades = [new(0f, 0f, 0.24f, 0f), new(0.05f, 0.03f, 0.18f, 25f), new(-0.05f, 0.02f, 0.2f, -22f), new(0.01f, -0.05f, 0.16f, 12f)];
        for (int i = 0; i < blades.Length; i++)
        {
            var bl = blades[i];
            var color = i % 2 == 0 ? Palette.GrassDark : Palette.GrassLight;
            b.Cone(3, 0.03f, bl.Z, MeshBuilder.At(new Vector3(bl.X, 0f, bl.Y), new(bl.W * 0.5f, i * 50f, bl.W)), color);
        }
    }

    private static void Flower(MeshBuilder b, Color petal, Color heart)
    {
        // A stem thinner than a pixel: three sides, its top hidden under the heart.
        ReadOnlySpan<Vector3> stem = [new(0.012f, 0f, 0.012f), new(0.012f, 0.25f, 0.012f)];
        b.Lathe(3, stem, Matrix4x4.Identity, Palette.LeafDark, capped: false);
        // Leaf, petals and heart are seen from above only: low pyramids with no underside. A petal is a pixel or
        // two across from the game's camera, so three sides make it, a little wider to cover as much.
        b.Dome(Vector3.Zero, new(0.05f, 0.012f, 0.025f), 4, Palette.Leaf, MeshBuilder.At(new Vector3(0.04f, 0.08f, 0f), new(0f, 0f, 25f)));
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.Tau * i / 5f;
            // Turned so the petal's flat side faces out from the heart.
            var at = Matrix4x4.CreateRotationY(a) * MeshBuilder.At(MathF.Sin(a) * 0.045f, 0.242f, MathF.Cos(a) * 0.045f);
            b.Dome(Vector3.Zero, new(0.046f, 0.018f, 0.046f), 3, petal, at);
        }
        b.Dome(new(0f, 0.248f, 0f), new(0.025f, 0.028f, 0.025f), 5, heart);
    }

    private static void Rock(MeshBuilder b)
    {
        b.Jitter = 0.06f;
        static Vector3 Lumpy(Vector3 u) => u * (1f + 0.18f * MeshBuilder.Hash(u * 3.1f));
        b.Sphere(MeshBuilder.At(new Vector3(0f, 0.12f, 0f), Vector3.Zero, new(0.34f, 0.24f, 0.3f)), Palette.Stone, 1, shape: Lumpy);
        b.Sphere(MeshBuilder.At(new Vector3(0.3f, 0.06f, 0.18f), new(0f, 40f, 0f), new(0.15f, 0.11f, 0.13f)), Palette.StoneDark, 0, shape: Lumpy);
    }

    private static void Bench(MeshBuilder b)
    {
        for (int i = 0; i < 3; i++)
            b.Box(new(1.3f, 0.05f, 0.12f), MeshBuilder.At(0f, 0.44f, -0.14f + i * 0.14f), Palette.Wood, 0.012f);
        for (int i = 0; i < 2; i++)
            b.Box(new(1.3f, 0.12f, 0.04f), MeshBuilder.At(new Vector3(0f, 0.62f + i * 0.17f, -0.24f - i * 0.02f), new(-10f, 0f, 0f)), Palette.Wood, 0.012f);
        for (int s = -1; s <= 1; s += 2)
        {
            b.Box(new(0.06f, 0.44f, 0.36f), MeshBuilder.At(s * 0.55f, 0.22f, 0f), Palette.LampPost, 0.015f);
            b.Box(new(0.06f, 0.5f, 0.05f), MeshBuilder.At(new Vector3(s * 0.55f, 0.68f, -0.25f), new(-10f, 0f, 0f)), Palette.LampPost, 0.015f);
        }
    }

    /// <summary>A 1 x 1 path tile, its top just above the lawn, with a few pebbles.</summary>
    private static void PathTile(MeshBuilder b)
    {
        b.BoxSpan(new(-0.5f, -0.02f, -0.5f), new(0.5f, 0.012f, 0.5f), Palette.PathSand);
        ReadOnlySpan<Vector3> pebbles = [new(-0.3f, 0.012f, 0.22f), new(0.25f, 0.012f, -0.3f), new(0.1f, 0.012f, 0.35f)];
        foreach (var p in pebbles) b.Dome(p, new(0.05f, 0.012f, 0.04f), 6, Palette.PathSandDark);
    }

    /// <summary>A square of lawn (or sand) in two-unit cells, each cell a slightly different shade between <paramref name="low"/> and <paramref name="high"/>.</summary>
    private static void Ground(MeshBuilder b, Color low, Color high)
    {
        // Two-unit cells: the mottle still reads from the camera at a quarter of the facets.
        const float cell = 2f;
        const int cells = (int)(GroundTileSize / cell);
        float h = GroundTileSize * 0.5f;
        for (int x = 0; x < cells; x++)
        for (int z = 0; z < cells; z++)
        {
            var p0 = new Vector3(-h + x * cell, 0f, -h + z * cell);
            var p1 = p0 + new Vector3(cell, 0f, 0f);
            var p2 = p0 + new Vector3(cell, 0f, cell);
            var p3 = p0 + new Vector3(0f, 0f, cell);
            // Two facets per cell in nearly the same green: a soft mottle, not a board.
            var color = Palette.Mix(low, high, 0.35f + 0.15f * MeshBuilder.Hash(p0 * 1.7f));
            var below = p0 + new Vector3(0.5f * cell, -1f, 0.5f * cell);
            b.TriangleOut(p0, p1, p2, color, below);
            b.TriangleOut(p0, p2, p3, Palette.Shade(color, 0.97f), below);
        }
    }

    private static void GroundEdge(MeshBuilder b, int side, Color color)
    {
        float h = GroundTileSize * 0.5f;
        // The side from the corner before it to the corner after it, going round the tile.
        ReadOnlySpan<Vector2> corners = [new(-h, -h), new(h, -h), new(h, h), new(-h, h)];
        var c0 = corners[side];
        var c1 = corners[(side + 1) % 4];
        b.QuadOut(new(c0.X, -0.2f, c0.Y), new(c1.X, -0.2f, c1.Y), new(c1.X, 0f, c1.Y), new(c0.X, 0f, c0.Y), color, new Vector3(0f, -0.1f, 0f));
    }

    private static void Lamp(MeshBuilder b)
    {
        b.Frustum(8, 0.14f, 0.09f, 0.18f, MeshBuilder.At(0f, 0.09f, 0f), Palette.LampPost);
        b.Cylinder(8, 0.045f, 1.7f, MeshBuilder.At(0f, 0.95f, 0f), Palette.LampPost);
        b.Frustum(8, 0.09f, 0.05f, 0.06f, MeshBuilder.At(0f, 1.73f, 0f), Palette.LampPost);
        b.Frustum(8, 0.2f, 0.05f, 0.14f, MeshBuilder.At(0f, 2.03f, 0f), Palette.LampPost);
        b.Ellipsoid(new(0f, 2.12f, 0f), new(0.04f, 0.04f, 0.04f), Palette.Gold, level: 0);
    }
}
