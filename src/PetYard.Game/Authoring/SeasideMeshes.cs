using System.Numerics;
using PetYard.Game.Authoring.Art;
using PetYard.Platform;

namespace PetYard.Game.Authoring;

/// <summary>
/// The harbour's own scenery, which the meadow has no use for: palms, the lighthouse on its point, the pier with
/// its boats, and beach umbrellas. Built once and shared by every scene, like the art library's models.
/// </summary>
internal static class SeasideMeshes
{
    private static readonly Color Frond = Palette.Mix(Palette.Leaf, Palette.LeafLight, 0.3f);
    private static readonly Color Bark = Palette.Mix(Palette.Trunk, Palette.PathSandDark, 0.35f);

    private static readonly Lazy<Mesh> PalmMesh = new(BuildPalm);
    private static readonly Lazy<Mesh> LighthouseMesh = new(BuildLighthouse);
    private static readonly Lazy<Mesh> PierMesh = new(BuildPier);
    private static readonly Lazy<Mesh> BoatMesh = new(BuildBoat);
    private static readonly Lazy<Mesh> UmbrellaMesh = new(BuildUmbrella);

    /// <summary>A palm about 4.5 high, its trunk leaning a little toward +X.</summary>
    public static Mesh Palm => PalmMesh.Value;

    /// <summary>A lighthouse 9 high, red and white, its lamp room glazed.</summary>
    public static Mesh Lighthouse => LighthouseMesh.Value;

    /// <summary>A plank pier 3 wide running 14 along +Z on its posts, its deck 0.35 above the water.</summary>
    public static Mesh Pier => PierMesh.Value;

    /// <summary>A small rowing boat 3 long along Z.</summary>
    public static Mesh Boat => BoatMesh.Value;

    /// <summary>A striped beach umbrella over a towel.</summary>
    public static Mesh Umbrella => UmbrellaMesh.Value;

    private static Mesh BuildPalm()
    {
        var b = new MeshBuilder();
        // A trunk of rings that bends as it rises.
        var prev = Vector3.Zero;
        const int rings = 6;
        for (int i = 1; i <= rings; i++)
        {
            float t = i / (float)rings;
            var p = new Vector3(0.7f * t * t, 4.2f * t, 0f);
            b.CylinderBetween(prev, p, 0.17f - 0.06f * t, 7, i % 2 == 0 ? Bark : Palette.Shade(Bark, 0.88f));
            prev = p;
        }
        var top = prev;
        for (int k = 0; k < 7; k++)
        {
            float yaw = k * 360f / 7f + 10f;
            var frond = MeshBuilder.At(top, new Vector3(28f + 10f * (k % 2), yaw, 0f), new Vector3(0.34f, 0.05f, 1.6f));
            b.Ellipsoid(new Vector3(0f, 0f, 1f), Vector3.One, k % 2 == 0 ? Frond : Palette.Shade(Frond, 0.85f), frond, level: 1);
        }
        b.Ellipsoid(top + new Vector3(0.14f, -0.18f, 0.08f), new Vector3(0.13f), Palette.Trunk, level: 0);
        b.Ellipsoid(top + new Vector3(-0.1f, -0.2f, -0.1f), new Vector3(0.13f), Palette.Trunk, level: 0);
        return b.Build("Seaside.Palm");
    }

    private static Mesh BuildLighthouse()
    {
        var b = new MeshBuilder();
        var red = Palette.RoofRed;
        var white = Palette.FenceWhite;
        b.Cylinder(12, 1.8f, 0.5f, MeshBuilder.At(0f, 0.25f, 0f), Palette.StoneDark);
        const int bands = 4;
        for (int i = 0; i < bands; i++)
        {
            float y0 = 0.5f + i * 1.6f;
            float r0 = 1.35f - i * 0.16f;
            b.Frustum(12, r0, r0 - 0.16f, 1.6f, MeshBuilder.At(0f, y0 + 0.8f, 0f), i % 2 == 0 ? red : white);
        }
        float gallery = 0.5f + bands * 1.6f;
        b.Cylinder(12, 1.05f, 0.18f, MeshBuilder.At(0f, gallery + 0.09f, 0f), Palette.MetalDark);
        b.Cylinder(10, 0.62f, 0.9f, MeshBuilder.At(0f, gallery + 0.63f, 0f), Palette.LampGlow);
        b.Cone(10, 0.8f, 0.7f, MeshBuilder.At(0f, gallery + 1.43f, 0f), red);
        b.BoxSpan(new Vector3(-0.35f, 0.5f, 1.15f), new Vector3(0.35f, 1.7f, 1.3f), Palette.DoorDark, 0.03f);
        return b.Build("Seaside.Lighthouse");
    }

    private static Mesh BuildPier()
    {
        var b = new MeshBuilder();
        const float length = 14f;
        for (float z = 0f; z < length; z += 0.5f)
        {
            var plank = (int)(z * 2f) % 2 == 0 ? Palette.Wood : Palette.WoodLight;
            b.BoxSpan(new Vector3(-1.5f, 0.25f, z + 0.02f), new Vector3(1.5f, 0.35f, z + 0.48f), plank, 0.01f);
        }
        for (float z = 1f; z <= length; z += 3f)
        {
            b.Cylinder(6, 0.12f, 1.1f, MeshBuilder.At(-1.4f, -0.2f, z), Palette.WoodDark);
            b.Cylinder(6, 0.12f, 1.1f, MeshBuilder.At(1.4f, -0.2f, z), Palette.WoodDark);
        }
        b.Cylinder(6, 0.1f, 0.5f, MeshBuilder.At(-1.3f, 0.55f, length - 0.4f), Palette.WoodDark);
        b.Cylinder(6, 0.1f, 0.5f, MeshBuilder.At(1.3f, 0.55f, length - 0.4f), Palette.WoodDark);
        return b.Build("Seaside.Pier");
    }

    private static Mesh BuildBoat()
    {
        var b = new MeshBuilder();
        // The hull as a lathe would not give a pointed bow: two boxes and two wedges make a small rowing boat.
        var hull = Palette.AccentBlue;
        var rim = Palette.FenceWhite;
        b.BoxSpan(new Vector3(-0.6f, 0f, -1.1f), new Vector3(0.6f, 0.45f, 0.9f), hull, 0.05f);
        b.Wedge(new Vector3(1.2f, 0.45f, 0.6f), MeshBuilder.At(new Vector3(0f, 0.225f, 1.2f)), hull);
        b.BoxSpan(new Vector3(-0.62f, 0.42f, -1.12f), new Vector3(0.62f, 0.5f, 0.92f), rim, 0.02f);
        b.BoxSpan(new Vector3(-0.5f, 0.3f, -0.2f), new Vector3(0.5f, 0.38f, 0.15f), Palette.Wood, 0.02f);
        b.CylinderBetween(new Vector3(-0.3f, 0.45f, 0f), new Vector3(-1.3f, 0.2f, -0.9f), 0.04f, 5, Palette.WoodLight);
        b.CylinderBetween(new Vector3(0.3f, 0.45f, 0f), new Vector3(1.3f, 0.2f, -0.9f), 0.04f, 5, Palette.WoodLight);
        return b.Build("Seaside.Boat");
    }

    private static Mesh BuildUmbrella()
    {
        var b = new MeshBuilder();
        b.BoxSpan(new Vector3(-0.5f, 0f, -0.9f), new Vector3(0.5f, 0.02f, 0.9f), Palette.ClothSky, 0f);
        b.CylinderBetween(new Vector3(0.6f, 0f, 0f), new Vector3(0.6f, 2.1f, 0f), 0.04f, 6, Palette.FenceWhite);
        for (int k = 0; k < 8; k++)
        {
            var color = k % 2 == 0 ? Palette.ClothCoral : Palette.FenceWhite;
            float a0 = k * MathF.Tau / 8f, a1 = (k + 1) * MathF.Tau / 8f;
            var apex = new Vector3(0.6f, 2.25f, 0f);
            var p0 = apex + new Vector3(1.1f * MathF.Cos(a0), -0.45f, 1.1f * MathF.Sin(a0));
            var p1 = apex + new Vector3(1.1f * MathF.Cos(a1), -0.45f, 1.1f * MathF.Sin(a1));
            b.Triangle(apex, p1, p0, color);
            b.Triangle(apex, p0, p1, Palette.Shade(color, 0.8f));
        }
        return b.Build("Seaside.Umbrella");
    }
}
