/*
 * Replays the camera tour over a scene that stands still, and counts the triangles of the
 * renderers each view takes in. Print does the culling and picks a detail level per renderer,
 * Count turns a mesh into a triangle number once per level, and the sums gathered by mesh name are
 * divided by the tour's frames and printed, largest first.
 */
using System.Globalization;
using PetYard.Desktop.Rendering;
using PetYard.Platform;
using Camera = PetYard.Platform.Camera;

namespace PetYard.Desktop.Bench;

/// <summary>
/// Which meshes the tour's frames spend their triangles on: for every renderer in view, its mesh's triangles at the
/// level the batched path draws (simplified where it is merged and far enough), summed by mesh name and averaged
/// over the tour. Counts only; nothing is drawn.
/// </summary>
internal static class TriangleTable
{
    public static void Print(Scene scene, CameraTour tour, StaticBatcher merged, float width, float height, int rows = 30)
    {
        var camera = Camera.Primary(scene);
        if (camera == null) return;
        var renderers = new List<MeshView>();
        // Two caches because one mesh has a different count at each level; they are keyed by
        // object, so distinct meshes sharing a name are counted separately and only meet in the
        // name's row.
        var full = new Dictionary<Mesh, int>(ReferenceEqualityComparer.Instance);
        var simple = new Dictionary<Mesh, int>(ReferenceEqualityComparer.Instance);
        var byName = new Dictionary<string, (double Triangles, double Instances, int Each)>();
        double total = 0;
        for (int i = 0; i < tour.Frames; i++)
        {
            tour.Place(camera, i);
            var t = camera.Transform;
            var view = Frustum.FromCamera(t.Position, t.Forward, t.Right, t.Up, camera.FieldOfView, width / height, camera.Near, camera.Far);
            var detail = DetailLevel.For(t.Position, camera.FieldOfView, height);
            scene.FindAll(renderers);
            foreach (var r in renderers)
            {
                if (!r.Visible || !r.IsLive || r.Mesh is not { } mesh || r.Material == null) continue;
                var world = r.Transform.WorldMatrix;
                // The bounding sphere is centred on the mesh's box, with half the box's diagonal
                // as radius: a unit cube at scale 1 gets about 0.87.
                var center = System.Numerics.Vector3.Transform(0.5f * (mesh.BoundsMin + mesh.BoundsMax), world);
                float radius = 0.5f * System.Numerics.Vector3.Distance(mesh.BoundsMin, mesh.BoundsMax) * BlobShadow.MaxScale(world);
                if (!view.Intersects(center, radius)) continue;
                bool low = merged.IsMerged(r) && detail.SimpleFor(center, radius);
                int n = Count(low ? simple : full, mesh, low);
                byName.TryGetValue(mesh.Name, out var row);
                // A new name starts from a zeroed row; the last field is overwritten, so "each"
                // shows the count of the last instance met.
                byName[mesh.Name] = (row.Triangles + n, row.Instances + 1, n);
                total += n;
            }
        }
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "triangles in view by mesh, averaged over the tour ({0:F0} a frame; chunks draw whole patches, so the drawn figure differs):", total / tour.Frames));
        Console.WriteLine("  triangles a frame   in view   each  mesh");
        foreach (var (name, row) in byName.OrderByDescending(kv => kv.Value.Triangles).Take(rows).Select(kv => (kv.Key, kv.Value)))
            Console.WriteLine(string.Format(inv, "  {0,17:F0} {1,9:F1} {2,6}  {3}", row.Triangles / tour.Frames, row.Instances / tour.Frames, row.Each, name));
    }

    private static int Count(Dictionary<Mesh, int> cache, Mesh mesh, bool low)
    {
        if (cache.TryGetValue(mesh, out int n)) return n;
        // Three indices make one triangle; a mesh that prepares to null counts as 0, which is
        // cached too.
        n = (MeshPrep.Prepare(mesh, low ? DetailLevel.Tolerance : 0f)?.Indices.Length ?? 0) / 3;
        cache.Add(mesh, n);
        return n;
    }
}
