using PetYard.Platform;

#pragma warning disable CS0169, CS0414, CS0649 // TODO: drop once the bodies use every field

namespace PetYard.Game;

/// <summary>Dresses the mannequin model: body mesh, top and bottom garments with their materials, body masked under them.</summary>
public sealed class MannequinFemale : Component
{
    public static int TopType { get; set; }
    public static int BottomType { get; set; }
    public static int TopSkin { get; set; }
    public static int BottomSkin { get; set; }
    public static int MannequinType { get; set; }

    public SceneObject mannequinMesh = null!;
    public SceneObject topMesh = null!;
    public SceneObject bottomMesh = null!;
    public Material[] mannequinTopMaskMaterials = Array.Empty<Material>();
    public Material[] mannequinBottomMaskMaterials = Array.Empty<Material>();
    public Material mannequinTopMaskOff = null!;
    public Material mannequinBottomOff = null!;
    public Mesh[] mannequinMeshes = Array.Empty<Mesh>();
    public Mesh[] topMeshes = Array.Empty<Mesh>();
    public Mesh[] bottomMeshes = Array.Empty<Mesh>();
    public ClothingSkins[] topSkins = Array.Empty<ClothingSkins>();
    public ClothingSkins[] bottomSkins = Array.Empty<ClothingSkins>();
    private int sTopType;
    private int sBottomType;
    private int sTopSkin;
    private int sBottomSkin;
    private int sMannequinType;

    protected override void Start()
    {
        // TODO
    }

    /// <summary>
    /// The authoring step: takes the five selections, clamps them to the lists, publishes them class-wide and
    /// dresses the model. The scene calls it while it is being built.
    /// </summary>
    public void Edit(int topType, int bottomType, int topSkin, int bottomSkin, int mannequinType)
    {
        // TODO
    }
}
