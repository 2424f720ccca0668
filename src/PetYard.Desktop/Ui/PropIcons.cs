using System.Numerics;
using PetYard.Desktop.Rendering;
using PetYard.Game.Authoring.Art;
using PetYard.Platform;
using Raylib_cs;
using Mesh = PetYard.Platform.Mesh;
using RlColor = Raylib_cs.Color;

namespace PetYard.Desktop.Ui;

/// <summary>
/// Pictures of the toys for UI images whose sprite is a toy's name (what a toy box's <c>ToySprite</c> holds, e.g.
/// "Ball"): the toy's own mesh seen from the front and a little above, flat-shaded with the yard's light, its
/// triangles projected and sorted back to front once, then painted as plain 2D triangles at any size, so the picture
/// stays sharp on a 4K window and costs one batch of triangles.
/// </summary>
internal sealed class PropIcons
{
    private const float Yaw = 205f;
    private const float Pitch = 28f;

    private readonly Dictionary<string, Icon?> _icons = new(StringComparer.Ordinal);

    /// <summary>Paints the picture of <paramref name="sprite"/> into <paramref name="rect"/>; false when the name is no toy's.</summary>
    public bool TryPaint(string sprite, in UiRect rect, Platform.Color tint)
    {
        if (!_icons.TryGetValue(sprite, out var icon))
        {
            icon = Enum.TryParse<PropKind>(sprite, ignoreCase: false, out var kind) && Enum.IsDefined(kind) ? Build(Models.Prop(kind)) : null;
            _icons[sprite] = icon;
        }
        if (icon == null) return false;
        float size = MathF.Min(rect.Width, rect.Height);
        if (size < 2f) return true;
        var center = rect.Center;
        // A soft shadow down and to the right keeps a light toy readable on a light card.
        Paint(icon, center + new Vector2(0.035f * size, 0.045f * size), size, tint.A, shadow: true);
        Paint(icon, center, size, tint.A, shadow: false);
        return true;
    }

    private static void Paint(Icon icon, Vector2 center, float size, float alpha, bool shadow)
    {
        var points = icon.Points;
        var colors = icon.Colors;
        Rlgl.CheckRenderBatchLimit(points.Length);
        Rlgl.Begin(4); // triangles
        var dark = new RlColor((byte)20, (byte)24, (byte)36, (byte)(70f * alpha));
        for (int t = 0; t < colors.Length; t++)
        {
            var c = shadow ? dark : colors[t];
            Rlgl.Color4ub(c.R, c.G, c.B, shadow ? c.A : (byte)(c.A * alpha));
            for (int k = 0; k < 3; k++)
            {
                var p = center + points[3 * t + k] * size;
                Rlgl.Vertex2f(p.X, p.Y);
            }
        }
        Rlgl.End();
    }

    /// <summary>The mesh's front-facing triangles in picture space (the picture fits a unit square around 0, y down).</summary>
    internal static Icon Build(Mesh mesh)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -Pitch * (MathF.PI / 180f))
            * Quaternion.CreateFromAxisAngle(Vector3.UnitY, Yaw * (MathF.PI / 180f));
        var light = new Lighting();
        var faces = new List<(float Depth, Vector2 A, Vector2 B, Vector2 C, RlColor Color)>();
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var idx = mesh.Indices;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            var a = Vector3.Transform(mesh.Positions[idx[i]], turn);
            var b = Vector3.Transform(mesh.Positions[idx[i + 1]], turn);
            var c = Vector3.Transform(mesh.Positions[idx[i + 2]], turn);
            var n = Vector3.Transform(mesh.Normals[idx[i]] + mesh.Normals[idx[i + 1]] + mesh.Normals[idx[i + 2]], turn);
            // The picture is seen from -Z: faces turned away are left out.
            if (n.Z >= 0f || n.LengthSquared() < 1e-12f) continue;
            n = Vector3.Normalize(n);
            var lit = light.Irradiance(n);
            var baseColor = VertexColor(mesh, idx[i]) + VertexColor(mesh, idx[i + 1]) + VertexColor(mesh, idx[i + 2]);
            var rgb = Vector3.Clamp(baseColor / 3f * lit * 1.15f, Vector3.Zero, Vector3.One);
            var color = new RlColor((byte)(rgb.X * 255f), (byte)(rgb.Y * 255f), (byte)(rgb.Z * 255f), (byte)255);
            Vector2 pa = new(a.X, -a.Y), pb = new(b.X, -b.Y), pc = new(c.X, -c.Y);
            // raylib fills triangles wound counter-clockwise on screen (y down): a negative cross product.
            if (Cross(pb - pa, pc - pa) > 0f) (pb, pc) = (pc, pb);
            faces.Add((a.Z + b.Z + c.Z, pa, pb, pc, color));
            min = Vector2.Min(min, Vector2.Min(pa, Vector2.Min(pb, pc)));
            max = Vector2.Max(max, Vector2.Max(pa, Vector2.Max(pb, pc)));
        }
        // Farthest first (largest depth), so nearer faces paint over them.
        faces.Sort((x, y) => y.Depth.CompareTo(x.Depth));
        var extent = max - min;
        float scale = faces.Count == 0 ? 1f : 0.9f / MathF.Max(extent.X, extent.Y);
        var mid = 0.5f * (min + max);
        var points = new Vector2[faces.Count * 3];
        var colors = new RlColor[faces.Count];
        for (int f = 0; f < faces.Count; f++)
        {
            points[3 * f] = (faces[f].A - mid) * scale;
            points[3 * f + 1] = (faces[f].B - mid) * scale;
            points[3 * f + 2] = (faces[f].C - mid) * scale;
            colors[f] = faces[f].Color;
        }
        return new Icon(points, colors);
    }

    private static Vector3 VertexColor(Mesh mesh, int i) =>
        mesh.Colors is { } c ? new Vector3(c[i].R, c[i].G, c[i].B) : Vector3.One;

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    /// <summary>Triangles (three points each, in a unit square around 0) and one colour per triangle.</summary>
    internal sealed record Icon(Vector2[] Points, RlColor[] Colors);
}
