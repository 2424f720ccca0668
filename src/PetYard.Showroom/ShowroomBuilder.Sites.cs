using System.Numerics;
using PetYard.Game.Authoring.Art;
using PetYard.Platform;

namespace PetYard.Showroom;

internal sealed partial class ShowroomBuilder
{
    /// <summary>
    /// The pet houses in their four colours, the toy boxes, the machine idling and working, a pad, the pile and the
    /// booth, in three rows whose labels take turns between two lanes; each row stands far enough behind the one in
    /// front that the taller models there do not hide its labels.
    /// </summary>
    private void Sites(Transform area)
    {
        var styles = Enum.GetValues<KennelStyle>();
        for (int i = 0; i < styles.Length; i++)
        {
            var top = Stand(area, new((i - 1.5f) * 3.8f, 0f, -3.4f), "Pet house, " + styles[i].ToString().ToLowerInvariant(), lane: i % 2);
            Prefabs.Kennel(_scene, top, styles[i]).Root.Transform.LocalRotation = Yaw((i - 1.5f) * 12f);
        }

        var kinds = Enum.GetValues<PropKind>();
        for (int i = 0; i < kinds.Length; i++)
        {
            var top = Stand(area, new((i - 0.5f * (kinds.Length - 1)) * 2.3f, 0f, 1.3f), kinds[i] + " box", lane: i % 2);
            Prefabs.ToyBox(_scene, top, kinds[i]);
        }

        const float back = 5.2f;
        var resting = Prefabs.Machine(_scene, Stand(area, new(-7f, 0f, back), "Machine idle"));
        resting.Root.Transform.LocalRotation = Yaw(-20f);
        Loop(resting.Animator, Clips.MachineIdle);
        var working = Prefabs.Machine(_scene, Stand(area, new(-4.4f, 0f, back), "Machine work", lane: 1));
        working.Root.Transform.LocalRotation = Yaw(20f);
        Loop(working.Animator, Clips.MachineWork);

        var pad = Stand(area, new(-1.8f, 0f, back), "Purchase pad");
        Prefabs.Pad(_scene, pad, 1.4f);
        var plot = Stand(area, new(0.6f, 0f, back), "Money pile", lane: 1);
        Prefabs.MoneyPile(_scene, plot, 3, 2, 2);
        var booth = _scene.Create("Booth", new Vector3(4.8f, 0f, back), area);
        Prefabs.UpgradeStation(_scene, booth.Transform).Root.Transform.LocalRotation = Yaw(180f);
        Prefabs.PlotOutline(_scene, booth.Transform, new Vector2(4.2f, 3.2f));
        Label(booth.Transform, new Vector3(0f, 0.25f, -1.05f), "Upgrade booth, plot outline", 30f);
    }

    /// <summary>The toys turning, the money pieces, and every piece of decoration.</summary>
    private void Things(Transform area)
    {
        var kinds = Enum.GetValues<PropKind>();
        // The toys, then four money pieces, in one row.
        const float step = 1.45f, z = -3.5f;
        float x = -0.5f * (kinds.Length + 3) * step;
        int column = 0;
        foreach (var kind in kinds)
        {
            var top = Stand(area, new(x, 0f, z), kind.ToString(), small: true, lane: column++ % 2);
            var toy = Prefabs.Prop(_scene, _scene.Create("Turn", new Vector3(0f, 0.25f, 0f), top).Transform, kind);
            var spin = toy.Transform.Parent!.Owner.Add<PetYard.Game.Authoring.Spin>();
            spin.DegreesPerSecond = 60f;
            spin.BobHeight = 0.08f;
            toy.Transform.LocalScale = new Vector3(1.6f);
            x += step;
        }
        Money(Stand(area, new(x, 0f, z), "Coin", small: true, lane: column++ % 2), Models.MoneyCoin, 2f, 0.1f);
        x += step;
        Money(Stand(area, new(x, 0f, z), "Coin icon", small: true, lane: column++ % 2), Models.MoneyCoinIcon, 0.7f, 0.55f);
        x += step;
        Money(Stand(area, new(x, 0f, z), "Note", small: true, lane: column++ % 2), Models.MoneyBill, 2f, 0.1f);
        x += step;
        Money(Stand(area, new(x, 0f, z), "Bundle", small: true, lane: column % 2), Models.MoneyBundle, 1.6f, 0.02f);

        // The decoration in two rows, the low pieces in front and the tall ones behind them, labels in two lanes.
        var low = Enum.GetValues<DecorKind>().Where(k => k != DecorKind.Ground && Array.IndexOf(TallDecor, k) < 0).ToArray();
        PlaceDecor(area, low, 0f, 2.4f);
        PlaceDecor(area, TallDecor, 4f, 2.8f);
    }

    /// <summary>The back row of decoration (the slab of sand leads it so the trees stand mid-row); the rest stand in front.</summary>
    private static readonly DecorKind[] TallDecor =
        [DecorKind.Sand, DecorKind.Bush, DecorKind.TreeRound, DecorKind.TreePine, DecorKind.Bench, DecorKind.Lamp];

    private void PlaceDecor(Transform area, DecorKind[] kinds, float z, float step)
    {
        for (int i = 0; i < kinds.Length; i++)
        {
            var kind = kinds[i];
            var top = Stand(area, new((i - 0.5f * (kinds.Length - 1)) * step, 0f, z), Spaced(kind.ToString()), lane: i % 2);
            bool tiny = kind is DecorKind.Grass or DecorKind.FlowerPink or DecorKind.FlowerYellow or DecorKind.FlowerWhite or DecorKind.FlowerPurple;
            float scale = tiny ? 2.2f : kind is DecorKind.TreeRound or DecorKind.TreePine ? 0.55f : kind == DecorKind.Path ? 0.9f : kind == DecorKind.Sand ? 0.2f : 0.8f;
            Prefabs.Decor(_scene, top, kind, Vector3.Zero, yawDegrees: 20f, scale: scale);
        }
    }

    private void Money(Transform top, string model, float scale, float lift)
    {
        var turn = _scene.Create("Turn", new Vector3(0f, lift, 0f), top);
        Prefabs.Part(_scene, turn.Transform, model, Models.Get(model), Vector3.Zero).Transform.LocalScale = new Vector3(scale);
        turn.Add<PetYard.Game.Authoring.Spin>().DegreesPerSecond = 45f;
    }

    /// <summary>"TreeRound" as "Tree round".</summary>
    private static string Spaced(string name)
    {
        var b = new System.Text.StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            if (i > 0 && char.IsUpper(c)) b.Append(' ').Append(char.ToLowerInvariant(c));
            else b.Append(c);
        }
        return b.ToString();
    }
}
