using System.Numerics;

namespace PetYard.Platform;

/// <summary>Draws a mesh at its object's transform. Sub-meshes are not used: one material applies, picked from the slots.</summary>
public sealed class MeshView : Component
{
    public Mesh? Mesh;
    /// <summary>Material slots; the renderer draws with <see cref="Materials"/>[0].</summary>
    public List<Material> Materials = new();
    /// <summary>Whether this renderer casts a blob shadow on the ground.</summary>
    public bool CastShadow;
    public bool Visible = true;

    public Material? Material
    {
        get => Materials.Count > 0 ? Materials[0] : null;
        set
        {
            if (value == null) { Materials.Clear(); return; }
            if (Materials.Count == 0) Materials.Add(value); else Materials[0] = value;
        }
    }
}

/// <summary>A two-point line (leashes), drawn in world space.</summary>
public sealed class LineView : Component
{
    public Vector3 Point0;
    public Vector3 Point1;
    public float Width = 0.05f;
    public Color Color = new(0.25f, 0.2f, 0.15f);

    public void SetPoint(int index, Vector3 world)
    {
        if (index == 0) Point0 = world; else if (index == 1) Point1 = world;
        else throw new ArgumentOutOfRangeException(nameof(index), "A line has two points.");
    }
}
