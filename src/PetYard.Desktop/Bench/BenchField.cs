/*
 * Fills a new scene with a ground plane, then the parts, then a camera placed to suit the grid's
 * size. Nothing is random: each part's place, angle, mesh, material and shadow follow from its
 * index and the count, so equal counts give the same layout. The parts share ten meshes and two
 * materials, so changing one of those changes every part that uses it.
 */
using System.Numerics;
using PetYard.Desktop.Rendering;
using PetYard.Platform;

namespace PetYard.Desktop.Bench;

/// <summary>
/// The field of <c>--bench-render N</c>: N mesh renderers of 20 kinds (10 meshes times 2 materials, a third casting
/// blob shadows) on a square grid, seen from the game's angled top-down camera.
/// </summary>
internal static class BenchField
{
    public static Scene Build(Services services, int count)
    {
        var scene = new Scene(services);
        var ground = scene.Create("Ground").Add<MeshView>();
        ground.Mesh = Shapes.Plane("ground", 200f);
        ground.Material = new Material("grass", new Color(0.45f, 0.74f, 0.33f));

        var meshes = new Mesh[]
        {
            Shapes.Box("cube", new Vector3(0.6f)),
            Shapes.Box("slab", new Vector3(0.9f, 0.25f, 0.6f)),
            Shapes.Box("post", new Vector3(0.15f, 0.9f, 0.15f)),
            Shapes.Box("plank", new Vector3(0.9f, 0.1f, 0.2f)),
            Shapes.Sphere("ball", 0.3f, 5, 10),
            Shapes.Sphere("bead", 0.18f, 4, 8),
            Shapes.Cylinder("drum", 0.3f, 0.5f, 10),
            Shapes.Cylinder("pole", 0.1f, 1f, 6),
            Shapes.Cylinder("cone", 0.35f, 0.7f, 8, topRadius: 0f),
            Shapes.Cylinder("cup", 0.25f, 0.35f, 8, topRadius: 0.35f),
        };
        var materials = new[]
        {
            new Material("warm", new Color(0.95f, 0.55f, 0.25f)),
            new Material("cool", new Color(0.35f, 0.55f, 0.95f)),
        };

        // Rounding up makes the square hold every part, perhaps with its last rows short: 10 parts
        // give side 4, half 1.65 and x from -1.65 to 1.65.
        int side = (int)MathF.Ceiling(MathF.Sqrt(count));
        float spacing = 1.1f;
        float half = 0.5f * (side - 1) * spacing;
        for (int i = 0; i < count; i++)
        {
            int x = i % side, z = i / side;
            var o = scene.Create("Part");
            o.Transform.LocalPosition = new Vector3(x * spacing - half, 0.4f, z * spacing - half);
            o.Transform.LocalEulerAngles = new Vector3(0f, (i * 37) % 360, 0f);
            var r = o.Add<MeshView>();
            r.Mesh = meshes[i % meshes.Length];
            // The material changes only after a full round of meshes, so 20 parts in a row cover
            // every pairing; part 13 is a cool plank.
            r.Material = materials[(i / meshes.Length) % materials.Length];
            r.CastShadow = i % 3 == 0;
        }

        var cam = scene.Create("Main Camera");
        cam.Tag = Camera.ViewCameraTag;
        var camera = cam.Add<Camera>();
        camera.FieldOfView = 45f;
        float distance = half * 2.1f + 6f;
        cam.Transform.Position = new Vector3(0f, distance * 0.8f, -distance * 0.75f);
        // The negated position points at the origin, the grid's centre, so the position must be
        // set first.
        cam.Transform.Rotation = VecMath.RotationToward(-cam.Transform.Position);
        return scene;
    }
}
