using System.Numerics;
using PetYard.Game.Authoring.Art;
using PetYard.Platform;

namespace PetYard.Game.Authoring;

internal sealed partial class YardBuilder
{
    private const float FenceHeight = 1.1f;

    /// <summary>
    /// The look of the yard: lawn tinted per zone and beyond the fence, the solid edge fence with woods around it,
    /// avenues, trees along the edges (solid: paths go round them), and per zone its flowers, bushes, benches and
    /// lamps, which appear with the zone. Grass tufts and stones lie everywhere. Placement is a fixed hash of the
    /// spot, so every build of the yard looks the same, and nothing lands on a site.
    /// </summary>
    private void BuildDecor()
    {
        var decor = _scene.Create("Decor").Transform;
        Lawn(decor);
        Sea(decor);
        EdgeFence(decor);
        var boardwalk = _plan.PathTint is Color tint ? new Material("Boardwalk", tint) : null;
        foreach (var (from, to, zone) in _plan.Paths) Prefabs.PathLine(_scene, ContentOf(zone) ?? decor, from, to, boardwalk);
        EdgeTrees(decor);
        Woods(decor);
        Scatter(decor, -1, 2.3f, 0.55f, 11, (i, p) => Prefabs.Decor(_scene, decor, DecorKind.Grass, p, Hash(i, 1) * 360f, 0.8f + 0.5f * Hash(i, 2)));
        Scatter(decor, -1, 7f, 0.22f, 12, (i, p) => Prefabs.Decor(_scene, decor, DecorKind.Rock, p, Hash(i, 3) * 360f, 0.5f + 0.5f * Hash(i, 4)));
        for (int z = 0; z < _plan.Zones.Length; z++) ZoneDecor(z);
        Seaside(decor);
    }

    private void Lawn(Transform parent)
    {
        var outside = new Material("Lawn.Outside", _plan.LawnTint);
        var tints = new Material[_plan.Zones.Length];
        for (int z = 0; z < tints.Length; z++) tints[z] = new Material("Lawn." + _plan.Zones[z].Name, _plan.Zones[z].GroundTint);
        var tile = Models.Decor(_plan.Ground);
        float s = Models.GroundTileSize;
        int columns = (int)MathF.Ceiling((_plan.LawnMax.X - _plan.LawnMin.X) / s - 0.5f);
        int rows = (int)MathF.Ceiling((_plan.LawnMax.Y - _plan.LawnMin.Y) / s - 0.5f);
        // Centres from whole tile counts, never a running sum, so neighbours meet on exactly the same coordinate.
        Vector3 Centre(int i, int k) => new(_plan.LawnMin.X + (i + 0.5f) * s, 0f, _plan.LawnMin.Y + (k + 0.5f) * s);
        bool Laid(int i, int k) => i >= 0 && i < columns && k >= 0 && k < rows && Centre(i, k).Z - 0.5f * s < (_plan.SeaFromZ ?? float.PositiveInfinity);
        for (int i = 0; i < columns; i++)
        for (int k = 0; k < rows; k++)
        {
            if (!Laid(i, k)) continue;
            var at = Centre(i, k);
            int zone = _plan.ZoneAt(at.X, at.Z);
            bool inside = at.X > _plan.YardMin.X && at.X < _plan.YardMax.X && at.Z > _plan.YardMin.Y && at.Z < _plan.YardMax.Y;
            var material = zone >= 0 && inside ? tints[zone] : outside;
            Prefabs.Part(_scene, parent, "Lawn", tile, at, material: material);
            for (int side = 0; side < Models.GroundSides.Count; side++)
            {
                var (dx, dz) = Models.GroundSides[side];
                if (!Laid(i + dx, k + dz)) Prefabs.Part(_scene, parent, "LawnEdge", Models.GroundEdge(_plan.Ground, side), at, material: material);
            }
        }
    }

    /// <summary>The rail fence round the yard, with one long solid wall along each side.</summary>
    private void EdgeFence(Transform parent)
    {
        var a = _plan.YardMin;
        var b = _plan.YardMax;
        var corners = new[] { new Vector3(a.X, 0f, a.Y), new Vector3(b.X, 0f, a.Y), new Vector3(b.X, 0f, b.Y), new Vector3(a.X, 0f, b.Y) };
        for (int i = 0; i < 4; i++)
        {
            var from = corners[i];
            var to = corners[(i + 1) % 4];
            Prefabs.EdgeFence(_scene, parent, from, to);
            var d = to - from;
            var size = MathF.Abs(d.X) > MathF.Abs(d.Z) ? new Vector3(MathF.Abs(d.X) + 0.4f, FenceHeight, 0.4f) : new Vector3(0.4f, FenceHeight, MathF.Abs(d.Z) + 0.4f);
            Solid("EdgeWall", parent, 0.5f * (from + to) + new Vector3(0f, 0.5f * FenceHeight, 0f), size);
        }
    }

    /// <summary>Trees just inside the fence; solid trunks, so nothing walks through them.</summary>
    private void EdgeTrees(Transform parent)
    {
        var a = _plan.YardMin;
        var b = _plan.YardMax;
        int i = 0;
        for (float z = a.Y + 2f; z < b.Y - 1f; z += 3.2f) { Tree(parent, new Vector3(a.X + 1.3f, 0f, z), i++); Tree(parent, new Vector3(b.X - 1.3f, 0f, z), i++); }
        for (float x = a.X + 4f; x < b.X - 3f; x += 3.4f) { Tree(parent, new Vector3(x, 0f, a.Y + 1.3f), i++); Tree(parent, new Vector3(x, 0f, b.Y - 1.3f), i++); }
    }

    private void Tree(Transform parent, Vector3 at, int i)
    {
        at += new Vector3(0.5f * (Hash(i, 5) - 0.5f), 0f, 0.5f * (Hash(i, 6) - 0.5f));
        if (IsKeptClear(at, 1.4f)) return;
        int zone = _plan.ZoneAt(at.X, at.Z);
        bool pine = zone >= 0 && _plan.Zones[zone].Pines ? Hash(i, 7) < 0.75f : Hash(i, 7) < 0.3f;
        var tree = PlantTree(parent, at, pine, Hash(i, 8) * 360f, 0.85f + 0.35f * Hash(i, 9));
        if (tree == null) return;
        var trunk = tree.Add<SphereVolume>();
        trunk.Radius = 0.4f;
        trunk.Center = new Vector3(0f, 0.5f, 0f);
    }

    /// <summary>Woods beyond the fence, so the yard sits in a clearing wherever the camera looks.</summary>
    private void Woods(Transform parent)
    {
        var a = _plan.YardMin - new Vector2(1.5f);
        var b = _plan.YardMax + new Vector2(1.5f);
        int i = 100;
        for (float x = _plan.LawnMin.X + 1f; x < _plan.LawnMax.X; x += 3.3f)
        for (float z = _plan.LawnMin.Y + 1f; z < _plan.LawnMax.Y; z += 3.3f)
        {
            i++;
            var p = new Vector3(x + 2f * (Hash(i, 10) - 0.5f), 0f, z + 2f * (Hash(i, 11) - 0.5f));
            if (p.X > a.X && p.X < b.X && p.Z > a.Y && p.Z < b.Y) continue;
            if (p.Z > _plan.SeaFromZ - 1.5f) continue;
            if (Hash(i, 12) < 0.25f) continue;
            PlantTree(parent, p, Hash(i, 13) < 0.5f, Hash(i, 14) * 360f, 0.9f + 0.6f * Hash(i, 15));
        }
    }

    /// <summary>A zone's own look, shown with it: its planting in the open lawn, flowers in clumps, bushes, and benches and lamps by its avenue.</summary>
    private void ZoneDecor(int z)
    {
        var plan = _plan.Zones[z];
        var content = _zoneContent[z];
        Features(content, z);
        RowDressing(content, z);
        Scatter(content, z, 1.9f, 0.5f, 20 + z, (i, p) =>
        {
            var kind = plan.Flowers[(int)(Hash(i, 16) * plan.Flowers.Length) % plan.Flowers.Length];
            return Prefabs.Decor(_scene, content, kind, p, Hash(i, 17) * 360f, 0.9f + 0.4f * Hash(i, 18));
        });
        Scatter(content, z, 6f, 0.35f, 30 + z, (i, p) => Prefabs.Decor(_scene, content, DecorKind.Bush, p, Hash(i, 19) * 360f, 0.8f + 0.4f * Hash(i, 20)));
        var mid = 0.5f * (plan.AreaMin + plan.AreaMax);
        Furnish(content, new Vector3(plan.AreaMin.X + 3f, 0f, mid.Y - 1f), 90f, z);
        Furnish(content, new Vector3(plan.AreaMax.X - 3f, 0f, mid.Y - 1f), -90f, z + 10);
    }

    /// <summary>A bench with a lamp beside it, where there is room.</summary>
    private void Furnish(Transform parent, Vector3 at, float yaw, int seed)
    {
        for (int attempt = 0; attempt < 8; attempt++)
        {
            var p = at + new Vector3(0f, 0f, 2.5f * attempt * (attempt % 2 == 0 ? 1f : -1f));
            if (IsKeptClear(p, 1.6f) || NearPath(p, 1.2f)) continue;
            Prefabs.Decor(_scene, parent, DecorKind.Bench, p, yaw);
            Prefabs.Decor(_scene, parent, DecorKind.Lamp, p + new Vector3(0f, 0f, 1.3f), Hash(seed, 21) * 30f);
            return;
        }
    }

    /// <summary>
    /// Drops decoration on a jittered grid of <paramref name="step"/> over a zone (or the whole yard for -1), keeping
    /// <paramref name="share"/> of the spots, none on a site or a path.
    /// </summary>
    private void Scatter(Transform parent, int zone, float step, float share, int salt, Func<int, Vector3, SceneObject> place)
    {
        var min = zone < 0 ? _plan.YardMin : Vector2.Max(_plan.Zones[zone].AreaMin, _plan.YardMin);
        var max = zone < 0 ? _plan.YardMax : Vector2.Min(_plan.Zones[zone].AreaMax, _plan.YardMax);
        int i = salt * 10_000;
        for (float x = min.X + 0.5f * step; x < max.X; x += step)
        for (float z = min.Y + 0.5f * step; z < max.Y; z += step)
        {
            i++;
            if (Hash(i, salt) >= share) continue;
            var p = new Vector3(x + step * 0.8f * (Hash(i, salt + 1) - 0.5f), 0f, z + step * 0.8f * (Hash(i, salt + 2) - 0.5f));
            if (IsKeptClear(p, 0.3f) || NearPath(p, 0.9f) || !InsideFence(p, 0.8f)) continue;
            place(i, p);
        }
    }

    private bool IsKeptClear(Vector3 p, float margin)
    {
        foreach (var (min, max) in _keepOut)
            if (p.X > min.X - margin && p.X < max.X + margin && p.Z > min.Y - margin && p.Z < max.Y + margin) return true;
        return false;
    }

    private bool NearPath(Vector3 p, float distance)
    {
        foreach (var (from, to, _) in _plan.Paths)
        {
            var d = to - from;
            float t = Math.Clamp(Vector3.Dot(p - from, d) / d.LengthSquared(), 0f, 1f);
            if (Vector3.Distance(p, from + d * t) < distance) return true;
        }
        return false;
    }

    private bool InsideFence(Vector3 p, float margin) => _plan.InsideFence(p, margin);

    /// <summary>A fixed value in [0, 1) for spot <paramref name="i"/> and purpose <paramref name="salt"/>.</summary>
    private static float Hash(int i, int salt)
    {
        unchecked
        {
            uint h = (uint)i * 374761393u + (uint)salt * 668265263u;
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777216f;
        }
    }
}
