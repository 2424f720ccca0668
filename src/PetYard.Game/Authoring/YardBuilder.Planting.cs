using System.Numerics;
using PetYard.Game.Authoring.Art;
using PetYard.Platform;

namespace PetYard.Game.Authoring;

internal sealed partial class YardBuilder
{
    /// <summary>Room a feature needs around its centre, clear of sites, paths and the fence.</summary>
    private const float FeatureRadius = 1.9f;
    private const float FeatureStep = 3.3f;

    /// <summary>
    /// The planting of a zone in the open lawn between its sites: a jittered grid of spots, each taking one feature
    /// of the zone's kind where there is room. Beds and hedges are walked over (low, and no obstacle for anyone); trees have solid trunks and stand only where
    /// a path is not close, so the routes between the sites stay straight. A placed feature keeps its ground clear
    /// of the scattered decoration that follows.
    /// </summary>
    private void Features(Transform content, int z)
    {
        var plan = _plan.Zones[z];
        var min = Vector2.Max(plan.AreaMin, _plan.YardMin) + new Vector2(2.6f);
        var max = Vector2.Min(plan.AreaMax, _plan.YardMax) - new Vector2(2.6f);
        int i = 50_000 + 1000 * z;
        for (float x = min.X; x <= max.X; x += FeatureStep)
        for (float zz = min.Y; zz <= max.Y; zz += FeatureStep)
        {
            i++;
            var p = new Vector3(x + 1.2f * (Hash(i, 40) - 0.5f), 0f, zz + 1.2f * (Hash(i, 41) - 0.5f));
            if (IsKeptClear(p, FeatureRadius) || NearPath(p, FeatureRadius) || !InsideFence(p, FeatureRadius)) continue;
            bool roomForTrees = !NearPath(p, FeatureRadius + 1.2f) && !IsKeptClear(p, FeatureRadius + 1f);
            switch (plan.Feature)
            {
                case ZoneFeature.FlowerBeds:
                    Bed(content, p, plan.Flowers, i);
                    break;
                case ZoneFeature.Hedges:
                    if (Hash(i, 42) < 0.55f) Hedge(content, p, i); else Bed(content, p, plan.Flowers, i);
                    break;
                case ZoneFeature.Orchard:
                    if (roomForTrees && Hash(i, 42) < 0.5f) Grove(content, p, pine: false, i); else Bed(content, p, plan.Flowers, i);
                    break;
                case ZoneFeature.PineGroves:
                    if (roomForTrees) Grove(content, p, pine: true, i); else Rocks(content, p, i);
                    break;
            }
            KeepClear(p, 1.4f, 1.4f);
        }
    }

    /// <summary>
    /// Dressing along a zone's row of pens, in the zone's own manner: a strip of its flowers behind every pen, and in
    /// each gap between two pens a lamp (Sunny Lawn), a clipped hedge (Mint Garden), a small blossom tree (Lilac
    /// Park) or a young pine on rocks (Pine Meadow). The gaps are solid (see <see cref="FillGap"/>), so nobody walks there.
    /// </summary>
    private void RowDressing(Transform content, int z)
    {
        var plan = _plan.Zones[z];
        float h = 0.5f * YardLayout.EnclosureSize;
        for (int k = 0; k < plan.Enclosures.Length; k++)
        {
            var pen = plan.Enclosures[k];
            for (int f = 0; f < 9; f++)
            {
                var at = pen + new Vector3(-h + 0.5f * f, 0f, h + 0.55f + 0.15f * (f % 2));
                Prefabs.Decor(_scene, content, plan.Flowers[(f + k) % plan.Flowers.Length], at, Hash(f + 10 * k, 60) * 360f, 1.2f);
            }
            if (k == 0) continue;
            var gap = 0.5f * (plan.Enclosures[k - 1] + pen);
            int seed = 70_000 + 100 * z + k;
            switch (plan.Feature)
            {
                case ZoneFeature.FlowerBeds:
                    Prefabs.Decor(_scene, content, DecorKind.Lamp, gap + new Vector3(0f, 0f, -h + 0.4f), 0f);
                    break;
                case ZoneFeature.Hedges:
                    for (int b = -1; b <= 1; b++)
                        Prefabs.Decor(_scene, content, DecorKind.Bush, gap + new Vector3(0f, 0f, 1.1f * b), Hash(seed + b, 61) * 360f, 0.8f);
                    break;
                case ZoneFeature.Orchard:
                    Tree(content, gap + new Vector3(0f, 0f, 0.5f), pine: false, 0.7f, seed);
                    Prefabs.Decor(_scene, content, plan.Flowers[0], gap + new Vector3(0f, 0f, -0.9f), 0f, 1.3f);
                    break;
                case ZoneFeature.PineGroves:
                    Tree(content, gap + new Vector3(0f, 0f, 0.4f), pine: true, 0.75f, seed);
                    Rocks(content, gap + new Vector3(0f, 0f, -1f), seed);
                    break;
            }
        }
    }

    /// <summary>A tree with a solid trunk.</summary>
    private void Tree(Transform parent, Vector3 at, bool pine, float scale, int seed)
    {
        var tree = Prefabs.Tree(_scene, parent, at, pine, Hash(seed, 54) * 360f, scale);
        var trunk = tree.Add<SphereVolume>();
        trunk.Radius = 0.35f;
        trunk.Center = new Vector3(0f, 0.5f, 0f);
    }

    /// <summary>A round raised bed: soil in a stone rim, densely planted with the zone's flowers around a small bush.</summary>
    private void Bed(Transform parent, Vector3 center, DecorKind[] flowers, int seed)
    {
        var bed = _scene.Create("FlowerBed", center, parent);
        Prefabs.AddRenderer(bed, YardMeshes.Bed);
        var top = new Vector3(0f, YardMeshes.BedSoilHeight, 0f);
        for (int k = 0; k < 18; k++)
        {
            float a = MathF.Tau * (k + 0.4f * Hash(seed + k, 45)) / 18f;
            float r = k % 2 == 0 ? 0.8f : 0.5f;
            var kind = flowers[(k / 2 + seed) % flowers.Length];
            Prefabs.Decor(_scene, bed.Transform, kind, top + new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r), Hash(seed + k, 47) * 360f,
                1.3f + 0.3f * Hash(seed + k, 46));
        }
        Prefabs.Decor(_scene, bed.Transform, DecorKind.Bush, top, Hash(seed, 48) * 360f, 0.5f);
    }

    /// <summary>A clipped hedge: a short row of bushes, east-west or north-south.</summary>
    private void Hedge(Transform parent, Vector3 center, int seed)
    {
        var along = Hash(seed, 49) < 0.5f ? Vector3.UnitX : Vector3.UnitZ;
        for (int k = -2; k <= 2; k++)
            Prefabs.Decor(_scene, parent, DecorKind.Bush, center + along * (0.75f * k), Hash(seed + k, 50) * 360f, 0.85f);
    }

    /// <summary>Three or four trees close together, with solid trunks.</summary>
    private void Grove(Transform parent, Vector3 center, bool pine, int seed)
    {
        int n = 3 + (int)(2f * Hash(seed, 51));
        for (int k = 0; k < n; k++)
        {
            float a = MathF.Tau * (k + Hash(seed, 52)) / n;
            var at = center + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * (0.9f + 0.3f * Hash(seed + k, 53));
            Tree(parent, at, pine, 0.75f + 0.35f * Hash(seed + k, 55), seed + k);
        }
        if (pine) Rocks(parent, center + new Vector3(1.2f, 0f, -1.1f), seed + 7);
    }

    /// <summary>A few rocks of different sizes in a heap.</summary>
    private void Rocks(Transform parent, Vector3 center, int seed)
    {
        for (int k = 0; k < 4; k++)
        {
            var at = center + new Vector3(Hash(seed + k, 56) - 0.5f, 0f, Hash(seed + k, 57) - 0.5f) * 1.4f;
            Prefabs.Decor(_scene, parent, DecorKind.Rock, at, Hash(seed + k, 58) * 360f, 0.6f + 0.8f * Hash(seed + k, 59));
        }
    }
}
