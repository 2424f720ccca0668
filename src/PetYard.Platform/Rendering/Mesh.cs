using System.Numerics;

namespace PetYard.Platform;

/// <summary>
/// Triangle mesh data built once (procedurally) and shared by every renderer that shows it.
/// The desktop host uploads each mesh once, keyed by reference.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] positions, Vector3[] normals, int[] indices, Color[]? colors = null)
    {
        if (positions.Length != normals.Length) throw new ArgumentException("One normal per position.");
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices come in triangles.");
        Name = name;
        Positions = positions;
        Normals = normals;
        Indices = indices;
        Colors = colors;
        BoundsMin = positions.Length == 0 ? Vector3.Zero : positions.Aggregate(Vector3.Min);
        BoundsMax = positions.Length == 0 ? Vector3.Zero : positions.Aggregate(Vector3.Max);
    }

    public string Name { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    /// <summary>Optional per-vertex tint multiplied with the material colour.</summary>
    public Color[]? Colors { get; }
    public int[] Indices { get; }
    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }

    public override string ToString() => Name;
}

/// <summary>A material: a colour, an optional emissive tint, and a name for material slots.</summary>
public sealed class Material
{
    public Material(string name, Color color, Color? emissive = null)
    {
        Name = name;
        Color = color;
        Emissive = emissive ?? Color.Clear;
    }

    public string Name { get; }
    public Color Color { get; set; }
    public Color Emissive { get; set; }

    public override string ToString() => Name;
}
