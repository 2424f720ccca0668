using System.Numerics;
using PetYard.Game.Authoring.Art;
using PetYard.Platform;

namespace PetYard.Game.Authoring;

/// <summary>
/// The few meshes the yard needs that the art library has no model for: the tutorial's ground arrow, the mat
/// under the money pile and the raised flower bed. Built once and shared by every scene, like the library's models.
/// </summary>
internal static class YardMeshes
{
    private static readonly Lazy<Mesh> ArrowMesh = new(BuildArrow);
    private static readonly Lazy<Mesh> MatMesh = new(BuildMat);
    private static readonly Lazy<Mesh> BedMesh = new(BuildBed);
    private static readonly Lazy<Mesh> GateArchMesh = new(BuildGateArch);
    private static readonly Lazy<Mesh> GateLeavesMesh = new(BuildGateLeaves);
    private static readonly Lazy<Mesh> SeaMesh = new(BuildSea);

    /// <summary>Top of the soil of <see cref="Bed"/>, where its flowers stand.</summary>
    public const float BedSoilHeight = 0.16f;

    /// <summary>Radius of the soil of <see cref="Bed"/>, inside its stone rim.</summary>
    public const float BedRadius = 1.05f;

    /// <summary>A flat arrow lying on the ground, pointing along +Z and starting clear of the player's feet.</summary>
    public static Mesh Arrow => ArrowMesh.Value;

    /// <summary>A round gold-rimmed mat, 2.4 across, the money pile stands on.</summary>
    public static Mesh Mat => MatMesh.Value;

    /// <summary>A round bed of soil, <see cref="BedRadius"/> across its middle, in a low rim of stone.</summary>
    public static Mesh Bed => BedMesh.Value;

    /// <summary>The travel gate's timber arch: two posts 2.9 apart and a beam over them, 2.6 high.</summary>
    public static Mesh GateArch => GateArchMesh.Value;

    /// <summary>The two closed leaves between the arch's posts.</summary>
    public static Mesh GateLeaves => GateLeavesMesh.Value;

    /// <summary>A flat sea 130 wide reaching 60 north of its origin, with the surf along its near edge.</summary>
    public static Mesh Sea => SeaMesh.Value;

    private static Mesh BuildSea()
    {
        const float h = 65f, depth = 60f;
        var b = new MeshBuilder();
        b.BoxSpan(new Vector3(-h, -0.04f, 0f), new Vector3(h, 0.01f, 1.2f), Palette.FlowerWhite, 0f);
        b.BoxSpan(new Vector3(-h, -0.05f, 1.2f), new Vector3(h, 0.005f, 4f), Palette.AccentBlue, 0f);
        b.BoxSpan(new Vector3(-h, -0.06f, 4f), new Vector3(h, 0f, depth), Palette.Shade(Palette.AccentBlue, 0.72f), 0f);
        return b.Build("Yard.Sea");
    }

    private static Mesh BuildGateArch()
    {
        var b = new MeshBuilder();
        var wood = Palette.Wood;
        var dark = Palette.WoodDark;
        b.BoxSpan(new Vector3(-1.65f, 0f, -0.2f), new Vector3(-1.25f, 2.6f, 0.2f), dark, 0.04f);
        b.BoxSpan(new Vector3(1.25f, 0f, -0.2f), new Vector3(1.65f, 2.6f, 0.2f), dark, 0.04f);
        b.BoxSpan(new Vector3(-1.95f, 2.45f, -0.25f), new Vector3(1.95f, 2.85f, 0.25f), wood, 0.04f);
        b.BoxSpan(new Vector3(-1.75f, 2.6f, -0.28f), new Vector3(-1.15f, 3.05f, 0.28f), Palette.AccentBlue, 0.04f);
        b.BoxSpan(new Vector3(1.15f, 2.6f, -0.28f), new Vector3(1.75f, 3.05f, 0.28f), Palette.AccentBlue, 0.04f);
        return b.Build("Yard.GateArch");
    }

    private static Mesh BuildGateLeaves()
    {
        var b = new MeshBuilder();
        for (int i = 0; i < 8; i++)
        {
            float x = -1.2f + i * 0.31f;
            b.BoxSpan(new Vector3(x, 0.05f, -0.06f), new Vector3(x + 0.22f, 1.25f, 0.06f), Palette.FenceWhite, 0.02f);
        }
        b.BoxSpan(new Vector3(-1.25f, 0.3f, -0.1f), new Vector3(1.25f, 0.42f, 0.1f), Palette.FenceShade, 0.02f);
        b.BoxSpan(new Vector3(-1.25f, 0.9f, -0.1f), new Vector3(1.25f, 1.02f, 0.1f), Palette.FenceShade, 0.02f);
        b.BoxSpan(new Vector3(-0.12f, 0.55f, -0.16f), new Vector3(0.12f, 0.8f, 0.16f), Palette.GoldDark, 0.03f);
        return b.Build("Yard.GateLeaves");
    }

    private static Mesh BuildArrow()
    {
        var b = new MeshBuilder();
        var color = Palette.AccentOrange;
        var edge = Palette.Shade(color, 0.8f);
        b.BoxSpan(new Vector3(-0.15f, 0.02f, 0.75f), new Vector3(0.15f, 0.1f, 1.3f), color, 0.02f);
        var tip = new Vector3(0f, 0f, 1.95f);
        var left = new Vector3(-0.42f, 0f, 1.28f);
        var right = new Vector3(0.42f, 0f, 1.28f);
        var top = new Vector3(0f, 0.1f, 0f);
        var bottom = new Vector3(0f, 0.02f, 0f);
        var inside = new Vector3(0f, 0.06f, 1.5f);
        b.TriangleOut(tip + top, left + top, right + top, color, inside);
        b.TriangleOut(tip + bottom, left + bottom, right + bottom, edge, inside);
        b.QuadOut(tip + bottom, tip + top, left + top, left + bottom, edge, inside);
        b.QuadOut(tip + bottom, tip + top, right + top, right + bottom, edge, inside);
        b.QuadOut(left + bottom, left + top, right + top, right + bottom, edge, inside);
        return b.Build("Yard.TutorialArrow");
    }

    private static Mesh BuildMat()
    {
        var b = new MeshBuilder();
        b.Cylinder(24, 1.2f, 0.04f, MeshBuilder.At(0f, 0.02f, 0f), Palette.GoldDark);
        // Warm and darker than the green notes stacked on it, so a few bundles already show.
        b.Cylinder(24, 1.05f, 0.05f, MeshBuilder.At(0f, 0.025f, 0f), Palette.WoodDark);
        return b.Build("Yard.PileMat");
    }

    private static Mesh BuildBed()
    {
        var b = new MeshBuilder();
        // The stone rim stands 0.12 high; the soil rises a little above it.
        b.Frustum(10, BedRadius + 0.28f, BedRadius + 0.2f, 0.12f, MeshBuilder.At(0f, 0.06f, 0f), Palette.StoneDark, Palette.Stone);
        b.Cylinder(10, BedRadius, BedSoilHeight - 0.1f, MeshBuilder.At(0f, 0.5f * (BedSoilHeight + 0.1f), 0f), Palette.Soil);
        return b.Build("Yard.FlowerBed");
    }
}
