using System.Numerics;
using PetYard.Platform;

namespace PetYard.Desktop.Rendering;

/// <summary>
/// Which still triangles a camera held to a <see cref="CameraReach"/> can ever show. A triangle can show only to an
/// eye in front of it, and only while some of it lies between the top and bottom edges of that eye's view (which
/// look the reach's one way). Both are linear in the eye's position, so the question for every eye of the box is a
/// small linear programme: the best eye for the triangle is a corner of the box cut by the two edge planes. Seen from
/// the yard's camera, which always looks north and down, that removes the faces turned north or down and what lies
/// outside every view it can take. Pure: no GPU, testable.
/// </summary>
internal readonly struct ReachFaces
{
    /// <summary>Extra angle, in degrees, on each edge of the view, for rotations that match the reach only nearly.</summary>
    public const float AngleSlack = 1f;

    /// <summary>How far (in units) a triangle may stay behind its best eye, or outside its view, and still be kept.</summary>
    private const float Slack = 0.02f;

    private readonly Vector3 _min, _max;
    // Inward normals of the bottom and top edges of the view: a point shows to an eye c only if dot(n, point - c) >= 0.
    private readonly Vector3 _bottom, _top;

    private ReachFaces(Vector3 min, Vector3 max, Vector3 bottom, Vector3 top)
    {
        _min = min;
        _max = max;
        _bottom = bottom;
        _top = top;
    }

    public ReachFaces(in CameraReach reach)
    {
        _min = reach.Min;
        _max = reach.Max;
        var forward = Vector3.Transform(Vector3.UnitZ, reach.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, reach.Rotation);
        float half = (0.5f * reach.FieldOfView + AngleSlack) * VecMath.RadiansPerDegree;
        float sin = MathF.Sin(half), cos = MathF.Cos(half);
        _bottom = sin * forward + cos * up;
        _top = sin * forward - cos * up;
    }

    /// <summary>Whether the triangle (front face wound as the meshes are) can face some eye of the reach while in its view.</summary>
    public bool MayShow(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        float length = n.Length();
        if (!(length > 1e-12f)) return false;
        n /= length;
        float bottom = MathF.Max(Vector3.Dot(_bottom, a), MathF.Max(Vector3.Dot(_bottom, b), Vector3.Dot(_bottom, c))) + Slack;
        float top = MathF.Max(Vector3.Dot(_top, a), MathF.Max(Vector3.Dot(_top, b), Vector3.Dot(_top, c))) + Slack;
        return Best(n, bottom, top) > Vector3.Dot(n, a) - Slack;
    }

    /// <summary>
    /// The most of dot(n, eye) over the eyes of the box with dot(bottom, eye) &lt;= <paramref name="bottom"/> and
    /// dot(top, eye) &lt;= <paramref name="top"/>; negative infinity when there are none. The optimum lies at a corner of
    /// that cut box: a corner of the box, where a box edge meets one plane, or where the planes' common line meets a face.
    /// </summary>
    private float Best(Vector3 n, float bottom, float top)
    {
        float best = float.NegativeInfinity;
        for (int corner = 0; corner < 8; corner++)
        {
            var p = Corner(corner);
            Consider(p, n, bottom, top, ref best);
            // The three edges leaving this corner toward larger coordinates.
            for (int axis = 0; axis < 3; axis++)
            {
                if ((corner >> axis & 1) != 0) continue;
                OnEdge(p, axis, _bottom, bottom, n, bottom, top, ref best);
                OnEdge(p, axis, _top, top, n, bottom, top, ref best);
            }
        }
        // The line where both planes hold with equality, across the box.
        var dir = Vector3.Cross(_bottom, _top);
        float bb = Vector3.Dot(_bottom, _bottom), tt = Vector3.Dot(_top, _top), bt = Vector3.Dot(_bottom, _top);
        float det = bb * tt - bt * bt;
        if (det > 1e-9f)
        {
            var origin = ((bottom * tt - top * bt) * _bottom + (top * bb - bottom * bt) * _top) / det;
            for (int axis = 0; axis < 3; axis++)
            {
                float d = dir[axis];
                if (MathF.Abs(d) < 1e-9f) continue;
                Consider(origin + dir * ((_min[axis] - origin[axis]) / d), n, bottom, top, ref best);
                Consider(origin + dir * ((_max[axis] - origin[axis]) / d), n, bottom, top, ref best);
            }
        }
        return best;
    }

    private Vector3 Corner(int i) => new((i & 1) != 0 ? _max.X : _min.X, (i & 2) != 0 ? _max.Y : _min.Y, (i & 4) != 0 ? _max.Z : _min.Z);

    /// <summary>Where the box edge from <paramref name="from"/> along <paramref name="axis"/> meets the plane dot(g, eye) = k.</summary>
    private void OnEdge(Vector3 from, int axis, Vector3 g, float k, Vector3 n, float bottom, float top, ref float best)
    {
        float ga = g[axis];
        if (MathF.Abs(ga) < 1e-9f) return;
        float t = (k - Vector3.Dot(g, from)) / ga;
        if (t < 0f || t > _max[axis] - _min[axis]) return;
        var p = from;
        p[axis] += t;
        Consider(p, n, bottom, top, ref best);
    }

    private void Consider(Vector3 p, Vector3 n, float bottom, float top, ref float best)
    {
        const float tolerance = 1e-3f;
        if (Vector3.Dot(_bottom, p) > bottom + tolerance || Vector3.Dot(_top, p) > top + tolerance) return;
        if (p.X < _min.X - tolerance || p.Y < _min.Y - tolerance || p.Z < _min.Z - tolerance
            || p.X > _max.X + tolerance || p.Y > _max.Y + tolerance || p.Z > _max.Z + tolerance) return;
        best = MathF.Max(best, Vector3.Dot(n, p));
    }

    /// <summary>The runs of a cut mesh, by where the eye must be to see a triangle (see <see cref="MergedMesh.SideStarts"/>).</summary>
    public enum Side
    {
        /// <summary>Only from above the mesh's own width: neither from wholly west nor wholly east of it.</summary>
        Over,
        /// <summary>From west of the mesh, not from east of it.</summary>
        West,
        /// <summary>From either side.</summary>
        Both,
        /// <summary>From east of the mesh, not from west of it.</summary>
        East,
    }

    /// <summary>
    /// The runs to draw for an eye at <paramref name="eyeX"/>: from the first to the last side (both inclusive). An eye
    /// west of the whole mesh needs no face that only the east can see, and the other way round; the runs are laid
    /// out so that either choice is one stretch of the index list.
    /// </summary>
    public static (Side First, Side Last) SidesFor(MergedMesh mesh, float eyeX) =>
        eyeX <= mesh.Min.X ? (Side.West, Side.Both) : eyeX >= mesh.Max.X ? (Side.Both, Side.East) : (Side.Over, Side.East);

    /// <summary>
    /// <paramref name="mesh"/> with only the triangles that <see cref="MayShow"/>, laid out in the four runs of
    /// <see cref="Side"/> (each patch by patch, in the mesh's order), its vertices cut to those still used; null when
    /// none is kept.
    /// </summary>
    public MergedMesh? Keep(MergedMesh mesh)
    {
        var src = mesh.Indices;
        var positions = mesh.Positions;
        var west = Within(float.NegativeInfinity, mesh.Min.X);
        var east = Within(mesh.Max.X, float.PositiveInfinity);
        var sideOf = new sbyte[src.Length / 3];
        for (int t = 0; t < sideOf.Length; t++)
        {
            Vector3 a = positions[src[3 * t]], b = positions[src[3 * t + 1]], c = positions[src[3 * t + 2]];
            if (!MayShow(a, b, c))
            {
                sideOf[t] = -1;
                continue;
            }
            bool fromWest = west is { } w && w.MayShow(a, b, c), fromEast = east is { } e && e.MayShow(a, b, c);
            sideOf[t] = (sbyte)(fromWest ? fromEast ? Side.Both : Side.West : fromEast ? Side.East : Side.Over);
        }

        var kept = new ushort[src.Length];
        var patches = new List<MeshPatch>();
        var sideStarts = new int[5];
        int k = 0;
        for (int side = 0; side < 4; side++)
        {
            sideStarts[side] = patches.Count;
            foreach (var patch in mesh.Patches)
            {
                int start = k;
                for (int i = patch.Start; i < patch.Start + patch.Count; i += 3)
                {
                    if (sideOf[i / 3] != side) continue;
                    kept[k++] = src[i];
                    kept[k++] = src[i + 1];
                    kept[k++] = src[i + 2];
                }
                if (k > start) patches.Add(patch with { Start = start, Count = k - start });
            }
        }
        sideStarts[4] = patches.Count;
        if (k == 0) return null;

        var remap = new int[positions.Length];
        Array.Fill(remap, -1);
        int used = 0;
        for (int i = 0; i < k; i++)
            if (remap[kept[i]] < 0) remap[kept[i]] = used++;
        var outPositions = new Vector3[used];
        var outColors = new byte[used * 4];
        for (int v = 0; v < positions.Length; v++)
        {
            int to = remap[v];
            if (to < 0) continue;
            outPositions[to] = positions[v];
            Array.Copy(mesh.Colors, 4 * v, outColors, 4 * to, 4);
        }
        var indices = new ushort[k];
        for (int i = 0; i < k; i++) indices[i] = (ushort)remap[kept[i]];
        return new MergedMesh(outPositions, outColors, indices, mesh.Min, mesh.Max, patches.ToArray()) { SideStarts = sideStarts };
    }

    /// <summary>The same test for the eyes of the reach whose x lies from <paramref name="minX"/> to <paramref name="maxX"/>; null if there are none.</summary>
    private ReachFaces? Within(float minX, float maxX)
    {
        float lo = MathF.Max(_min.X, minX), hi = MathF.Min(_max.X, maxX);
        if (lo > hi) return null;
        return new ReachFaces(_min with { X = lo }, _max with { X = hi }, _bottom, _top);
    }

    /// <summary>Every mesh of <paramref name="meshes"/> through <see cref="Keep(MergedMesh)"/>, those left empty dropped.</summary>
    public List<MergedMesh> Keep(IReadOnlyList<MergedMesh> meshes)
    {
        var result = new List<MergedMesh>(meshes.Count);
        foreach (var m in meshes)
            if (Keep(m) is { } kept) result.Add(kept);
        return result;
    }
}
