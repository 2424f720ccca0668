using System.Numerics;
using PetYard.Platform;

namespace PetYard.Game.Authoring.Art;

public static partial class Prefabs
{
    /// <summary>Spacing of the bundles in a money pile: columns along X, rows along Z, layers up.</summary>
    public static readonly Vector3 MoneyPileSpacing = new(0.46f, Models.BundleHeight, 0.26f);

    /// <summary>A toy by its prop id (see <see cref="PropKind"/>), resting at the parent's origin.</summary>
    public static SceneObject Prop(Scene scene, Transform parent, int propId)
    {
        if (!Enum.IsDefined((PropKind)propId)) throw new ArgumentOutOfRangeException(nameof(propId), propId, "No such toy.");
        return Prop(scene, parent, (PropKind)propId);
    }

    /// <summary>A toy resting at the parent's origin.</summary>
    public static SceneObject Prop(Scene scene, Transform parent, PropKind kind) =>
        Part(scene, parent, Models.PropName(kind), Models.Prop(kind), Vector3.Zero, castShadow: true).Owner;

    /// <summary>One bundle of notes in a money pile, at <paramref name="localPosition"/>.</summary>
    public static SceneObject MoneyStackSlot(Scene scene, Transform parent, Vector3 localPosition) =>
        Part(scene, parent, "MoneySlot", Models.Get(Models.MoneyBundle), localPosition, castShadow: true).Owner;

    /// <summary>
    /// The slots of a money pile centred on the parent's origin, in filling order: a layer of
    /// <paramref name="columns"/> x <paramref name="rows"/> bundles, then the next layer on top.
    /// </summary>
    public static List<SceneObject> MoneyPile(Scene scene, Transform parent, int columns, int rows, int layers)
    {
        var slots = new List<SceneObject>(columns * rows * layers);
        var s = MoneyPileSpacing;
        for (int l = 0; l < layers; l++)
        for (int r = 0; r < rows; r++)
        for (int c = 0; c < columns; c++)
        {
            var p = new Vector3((c - (columns - 1) * 0.5f) * s.X, l * s.Y, (r - (rows - 1) * 0.5f) * s.Z);
            slots.Add(MoneyStackSlot(scene, parent, p));
        }
        return slots;
    }

    /// <summary>A single flying note (money pieces that fly to the player or to a pad).</summary>
    public static SceneObject MoneyPiece(Scene scene, Transform parent) =>
        Part(scene, parent, "MoneyPiece", Models.Get(Models.MoneyBill), Vector3.Zero).Owner;

    /// <summary>A coin lying flat.</summary>
    public static SceneObject Coin(Scene scene, Transform parent) =>
        Part(scene, parent, "Coin", Models.Get(Models.MoneyCoin), Vector3.Zero, castShadow: true).Owner;

    /// <summary>A coin standing up facing +Z, about 1 across: the icon that flies to the money counter.</summary>
    public static SceneObject CoinIcon(Scene scene, Transform parent) =>
        Part(scene, parent, "CoinIcon", Models.Get(Models.MoneyCoinIcon), Vector3.Zero).Owner;

    /// <summary>A piece of decoration at <paramref name="localPosition"/>, turned and scaled.</summary>
    public static SceneObject Decor(Scene scene, Transform parent, DecorKind kind, Vector3 localPosition,
        float yawDegrees = 0f, float scale = 1f)
    {
        bool shadow = kind is DecorKind.TreeRound or DecorKind.TreePine or DecorKind.Bush or DecorKind.Rock
            or DecorKind.Bench or DecorKind.Lamp;
        var r = Part(scene, parent, kind.ToString(), Models.Decor(kind), localPosition, shadow);
        var t = r.Transform;
        t.LocalRotation = Yaw(yawDegrees);
        t.LocalScale = new Vector3(scale);
        if (kind == DecorKind.Lamp) Part(scene, t, "Bulb", Models.Get(Models.LampBulb), Vector3.Zero, material: ArtMaterials.Glow);
        return r.Owner;
    }

    /// <summary>A tree: round-topped or a pine.</summary>
    public static SceneObject Tree(Scene scene, Transform parent, Vector3 localPosition, bool pine = false,
        float yawDegrees = 0f, float scale = 1f) =>
        Decor(scene, parent, pine ? DecorKind.TreePine : DecorKind.TreeRound, localPosition, yawDegrees, scale);

    /// <summary>
    /// The rail fence of the yard's edge from <paramref name="from"/> to <paramref name="to"/>. Each segment brings the
    /// post at its start, so the runs of a closed ring meet at the next run's first post.
    /// </summary>
    public static void EdgeFence(Scene scene, Transform parent, Vector3 from, Vector3 to) =>
        FenceLine(scene, parent, from, to, Models.Get(Models.FenceEdge), 2f);

    /// <summary>A path of one-unit tiles from <paramref name="from"/> to <paramref name="to"/>, tiles included at both ends.</summary>
    /// <param name="material">A tint for every tile (the harbour's boardwalk), or none for the plain sand path.</param>
    public static void PathLine(Scene scene, Transform parent, Vector3 from, Vector3 to, Material? material = null)
    {
        var d = to - from;
        int n = Math.Max(1, (int)MathF.Round(d.Length()));
        var rot = Yaw(MathF.Atan2(-d.Z, d.X) * VecMath.DegreesPerRadian);
        var tile = Models.Decor(DecorKind.Path);
        for (int i = 0; i <= n; i++) Part(scene, parent, "Path", tile, from + d * ((float)i / n), material: material).Transform.LocalRotation = rot;
    }

    /// <summary>Lawn tiles covering <paramref name="tilesX"/> x <paramref name="tilesZ"/> ground tiles centred on <paramref name="center"/>.</summary>
    public static void Ground(Scene scene, Transform parent, Vector3 center, int tilesX, int tilesZ)
    {
        float s = Models.GroundTileSize;
        var tile = Models.Decor(DecorKind.Ground);
        for (int x = 0; x < tilesX; x++)
        for (int z = 0; z < tilesZ; z++)
            Part(scene, parent, "Ground", tile, center + new Vector3((x - (tilesX - 1) * 0.5f) * s, 0f, (z - (tilesZ - 1) * 0.5f) * s));
    }
}
