using System.Numerics;
using PetYard.Game.Authoring.Art;
using PetYard.Platform;

namespace PetYard.Showroom;

internal sealed partial class ShowroomBuilder
{
    /// <summary>The pet houses in their four colours, the toy boxes, the machine idling and working, a pad, the pile and the booth.</summary>
    private void Sites(Transform area)
    {
        var styles = Enum.GetValues<KennelStyle>();
        for (int i = 0; i < styles.Length; i++)
        {
            var top = Stand(area, new((i - 1.5f) * 3.6f, 0f, -3.4f), "Pet house, " + styles[i].ToString().ToLowerInvariant());
            Prefabs.Kennel(_scene, top, styles[i]).Root.Transform.LocalRotation = Yaw((i - 1.5f) * 12f);
        }

        var kinds = Enum.GetValues<PropKind>();
        for (int i = 0; i < kinds.Length; i++)
        {
            var top = Stand(area, new((i - 0.5f * (kinds.Length - 1)) * 2.3f, 0f, 0f), kinds[i] + " box");
            Prefabs.ToyBox(_scene, top, kinds[i]);
        }

        var resting = Prefabs.Machine(_scene, Stand(area, new(-7.2f, 0f, 3.4f), "Machine idle"));
        resting.Root.Transform.LocalRotation = Yaw(-20f);
        Loop(resting.Animator, Clips.MachineIdle);
        var working = Prefabs.Machine(_scene, Stand(area, new(-4.4f, 0f, 3.4f), "Machine work"));
        working.Root.Transform.LocalRotation = Yaw(20f);
        Loop(working.Animator, Clips.MachineWork);

        var pad = Stand(area, new(-1.6f, 0f, 3.4f), "Purchase pad");
        Prefabs.Pad(_scene, pad, 1.4f);
        var plot = Stand(area, new(0.9f, 0f, 3.4f), "Money pile");
        Prefabs.MoneyPile(_scene, plot, 3, 2, 2);
        var booth = _scene.Create("Booth", new Vector3(4.9f, 0f, 3.6f), area);
        Prefabs.UpgradeStation(_scene, booth.Transform).Root.Transform.LocalRotation = Yaw(180f);
        Prefabs.PlotOutline(_scene, booth.Transform, new Vector2(4.2f, 3.2f));
        Label(booth.Transform, new Vector3(0f, 0.25f, -2f), "Upgrade booth, plot outline");
    }

    /// <summary>The toys turning, the money pieces, and every piece of decoration.</summary>
    private void Things(Transform area)
    {
        var kinds = Enum.GetValues<PropKind>();
        // The toys, then four money pieces, in one row.
        const float step = 1.45f;
        float x = -0.5f * (kinds.Length + 3) * step;
        foreach (var kind in kinds)
        {
            var top = Stand(area, new(x, 0f, -3.6f), kind.ToString(), small: true);
            var toy = Prefabs.Prop(_scene, _scene.Create("Turn", new Vector3(0f, 0.25f, 0f), top).Transform, kind);
            var spin = toy.Transform.Parent!.Owner.Add<PetYard.Game.Authoring.Spin>();
            spin.DegreesPerSecond = 60f;
            spin.BobHeight = 0.08f;
            toy.Transform.LocalScale = new Vector3(1.6f);
            x += step;
        }
        Money(Stand(area, new(x, 0f, -3.6f), "Coin", small: true), Models.MoneyCoin, 2f, 0.1f);
        x += step;
        Money(Stand(area, new(x, 0f, -3.6f), "Coin icon", small: true), Models.MoneyCoinIcon, 0.7f, 0.55f);
        x += step;
        Money(Stand(area, new(x, 0f, -3.6f), "Note", small: true), Models.MoneyBill, 2f, 0.1f);
        x += step;
        Money(Stand(area, new(x, 0f, -3.6f), "Bundle", small: true), Models.MoneyBundle, 1.6f, 0.02f);

        var decor = Enum.GetValues<DecorKind>();
        int shown = 0;
        foreach (var kind in decor)
        {
            if (kind == DecorKind.Ground) continue;
            int row = shown / 6, column = shown % 6;
            var top = Stand(area, new((column - 2.5f) * 2.6f, 0f, -0.4f + row * 3.3f), Spaced(kind.ToString()));
            bool tiny = kind is DecorKind.Grass or DecorKind.FlowerPink or DecorKind.FlowerYellow or DecorKind.FlowerWhite or DecorKind.FlowerPurple;
            float scale = tiny ? 2.2f : kind is DecorKind.TreeRound or DecorKind.TreePine ? 0.55f : kind == DecorKind.Path ? 0.9f : 0.8f;
            Prefabs.Decor(_scene, top, kind, Vector3.Zero, yawDegrees: 20f, scale: scale);
            shown++;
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
