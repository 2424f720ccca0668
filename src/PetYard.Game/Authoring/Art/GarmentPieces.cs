using PetYard.Platform;

namespace PetYard.Game.Authoring.Art;

/// <summary>
/// Keeps a garment's pieces on the limbs (sleeves, trouser legs) matching its main piece on the body: the outfit
/// only dresses the main object, and each limb piece follows its choice of mesh, material and visibility.
/// </summary>
public sealed class GarmentPieces : Component
{
    /// <summary>The garment object the outfit dresses.</summary>
    public MeshView? Main;
    /// <summary>The main meshes of the garment types, by type.</summary>
    public Mesh[] Variants = Array.Empty<Mesh>();
    /// <summary>The limb pieces.</summary>
    public MeshView[] Pieces = Array.Empty<MeshView>();
    /// <summary>Per piece, its mesh for each garment type (null: that type has no such piece).</summary>
    public Mesh?[][] PieceMeshes = Array.Empty<Mesh?[]>();

    [NoClone] private Mesh? _lastMesh;
    [NoClone] private Material? _lastMaterial;
    [NoClone] private bool _lastActive;
    [NoClone] private bool _synced;

    protected override void OnFirstFrame() => Sync();

    protected override void OnLateFrame() => Sync();

    /// <summary>Brings the pieces in line with the main garment now (cheap when nothing changed).</summary>
    public void Sync()
    {
        if (Main == null) return;
        var mesh = Main.Mesh;
        var material = Main.Material;
        bool active = Main.Owner.IsActive;
        if (_synced && mesh == _lastMesh && material == _lastMaterial && active == _lastActive) return;
        _synced = true;
        _lastMesh = mesh;
        _lastMaterial = material;
        _lastActive = active;

        int type = Array.IndexOf(Variants, mesh);
        for (int i = 0; i < Pieces.Length; i++)
        {
            var piece = Pieces[i];
            var pieceMesh = type >= 0 && i < PieceMeshes.Length && type < PieceMeshes[i].Length ? PieceMeshes[i][type] : null;
            bool show = active && pieceMesh != null;
            if (show)
            {
                piece.Mesh = pieceMesh;
                piece.Material = material;
            }
            if (piece.Owner.IsActive != show) piece.Owner.IsActive = show;
        }
    }
}
