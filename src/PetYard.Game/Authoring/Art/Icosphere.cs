/*
 * Supplies the corner lists from which spheres are built, as flat arrays where each three entries
 * form one triangle. Two seed solids, an icosahedron and an octahedron, are split zero or more
 * times, with new corners pushed out to radius 1. Each list is computed on first request and then
 * shared by later callers, so the returned arrays must be treated as read-only.
 */
using System.Numerics;

namespace PetYard.Game.Authoring.Art;

/// <summary>
/// Unit icosphere corners, three per face, for subdivision levels 0 to 2 (20, 80 and 320 faces); level
/// <see cref="MeshBuilder.Coarse"/> is an octahedron split once (32 faces), between the first two, and
/// <see cref="MeshBuilder.Dot"/> the octahedron itself (8 faces).
/// </summary>
internal static class Icosphere
{
    private static readonly Lazy<Vector3[]> Octa = new(() => Subdivide(Octahedron(), 1));
    private static readonly Lazy<Vector3[]> Diamond = new(Octahedron);

    private static readonly Lazy<Vector3[]>[] Levels =
    [
        new(() => Subdivide(Base(), 0)),
        new(() => Subdivide(Base(), 1)),
        new(() => Subdivide(Base(), 2)),
    ];

    /// <summary>
    /// The two negative levels are matched before the clamp, which would otherwise turn them into
    /// level 0; a level of 5 yields level 2.
    /// </summary>
    public static Vector3[] Faces(int level) =>
        level switch
        {
            MeshBuilder.Coarse => Octa.Value,
            MeshBuilder.Dot => Diamond.Value,
            _ => Levels[Math.Clamp(level, 0, Levels.Length - 1)].Value,
        };

    /// <summary>
    /// Winding alternates with the product of the signs, so callers must orient the faces
    /// themselves, as MeshBuilder.Sphere does through TriangleOut.
    /// </summary>
    private static Vector3[] Octahedron()
    {
        var faces = new Vector3[24];
        int k = 0;
        for (int sx = -1; sx <= 1; sx += 2)
        for (int sy = -1; sy <= 1; sy += 2)
        for (int sz = -1; sz <= 1; sz += 2)
        {
            faces[k++] = new Vector3(sx, 0f, 0f);
            faces[k++] = new Vector3(0f, sy, 0f);
            faces[k++] = new Vector3(0f, 0f, sz);
        }
        return faces;
    }

    private static Vector3[] Base()
    {
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        Vector3[] v =
        [
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        ];
        int[] f =
        [
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11,
            1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9,
            4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        ];
        var faces = new Vector3[f.Length];
        // The raw corners lie about 1.902 from the origin, so they are scaled to length 1.
        for (int i = 0; i < f.Length; i++) faces[i] = Vector3.Normalize(v[f[i]]);
        return faces;
    }

    private static Vector3[] Subdivide(Vector3[] faces, int times)
    {
        for (int s = 0; s < times; s++)
        {
            var next = new Vector3[faces.Length * 4];
            int k = 0;
            for (int i = 0; i < faces.Length; i += 3)
            {
                var a = faces[i];
                var b = faces[i + 1];
                var c = faces[i + 2];
                // Halfway between (1, 0, 0) and (0, 1, 0) this gives (0.707, 0.707, 0).
                // Neighbouring faces get the same point for a shared edge, so no cracks open.
                var ab = Vector3.Normalize(a + b);
                var bc = Vector3.Normalize(b + c);
                var ca = Vector3.Normalize(c + a);
                // Three corner triangles and the middle one, all keeping the parent's winding.
                ReadOnlySpan<Vector3> tris = [a, ab, ca, b, bc, ab, c, ca, bc, ab, bc, ca];
                foreach (var p in tris) next[k++] = p;
            }
            faces = next;
        }
        return faces;
    }
}
