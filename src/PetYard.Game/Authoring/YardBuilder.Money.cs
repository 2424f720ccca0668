using System.Numerics;
using PetYard.Game.Authoring.Art;
using PetYard.Platform;

namespace PetYard.Game.Authoring;

internal sealed partial class YardBuilder
{
    private Transform _endPoint = null!;

    /// <summary>
    /// The pets' common end point, the pay trigger around it (layer 15: only pets leaving a pen reach it) and the
    /// money pile beside it, whose bundles are its only children: 4 x 3 on the ground, four layers high, one bundle
    /// for every 5 coins (240 coins shown; more are counted without a bundle).
    /// </summary>
    private void BuildMoney()
    {
        _endPoint = Point("DogEndPoint", _plan.EndPoint);
        _manager.PetExitPoint = _endPoint;

        var pay = _scene.Create("PayTrigger");
        pay.Transform.Position = _plan.EndPoint;
        pay.Layer = YardLayers.PayTrigger;
        Volume(pay, YardLayout.PayTriggerSize);
        pay.Add<PayPoint>();
        var marks = _scene.Create("EndPointMark");
        marks.Transform.Position = _plan.EndPoint;
        // No outline and no coin here: both are how plots for sale look. A lamp with a cream street sign in words
        // marks where pets pay on their way out, unlike the dark price tags of what can be bought.
        Prefabs.Decor(_scene, marks.Transform, DecorKind.Lamp, new Vector3(-2.2f, 0f, 0f));
        var fees = UiKit.WorldCanvas(_scene, "FeesSign", marks.Transform, new Vector3(0.3f, 1.3f, 0f), 0.01f);
        UiKit.Image(_scene, "Back", fees.Transform, Vector2.Zero, new Vector2(300f, 100f), UiKit.Paper, corner: 0.4f);
        UiKit.Text(_scene, "Text", fees.Transform, new Vector2(0f, 18f), new Vector2(290f, 50f), "Pets pay here", 38f, UiKit.Ink, outline: false);
        UiKit.Text(_scene, "Line", fees.Transform, new Vector2(0f, -26f), new Vector2(290f, 36f), "on their way out", 28f, UiKit.Ink, outline: false);

        var mat = _scene.Create("MoneyPileMat");
        mat.Transform.Position = _plan.MoneyPile;
        Prefabs.AddRenderer(mat, YardMeshes.Mat);
        // Behind the pile, so a player standing on it never hides under the sign.
        var sign = UiKit.WorldCanvas(_scene, "PileSign", mat.Transform, new Vector3(0f, 1.0f, 1.5f), 0.01f);
        UiKit.Text(_scene, "Text", sign.Transform, Vector2.Zero, new Vector2(300f, 60f), "Coins", 44f, UiKit.Gold);

        var root = _scene.Create("MoneyPile");
        root.Transform.Position = _plan.MoneyPile;
        root.Layer = YardLayers.PlayerVolumes;
        Volume(root, new Vector3(2.6f, 2f, 2.6f));
        _pile = root.Add<MoneyPile>();
        foreach (var slot in Prefabs.MoneyPile(_scene, root.Transform, columns: 4, rows: 3, layers: 4))
        {
            slot.Transform.LocalPosition += new Vector3(0f, 0.05f, 0f);
            slot.Add<CoinPiece>();
        }
        _pile.CollectEffect = MoneySparkle(_plan.MoneyPile + new Vector3(0f, 0.4f, 0f));
        _pile.CoinPieceTemplate = _coinIcon;
        _pile.LandingPoint = _moneyCounter;
        _manager.MoneyPile = _pile;

        KeepClear(_plan.EndPoint, 2.6f, 2.6f);
        KeepClear(_plan.MoneyPile, 1.8f, 1.8f);
    }

    /// <summary>Golden glints played each time a pet pays onto the pile.</summary>
    private ParticleEffect MoneySparkle(Vector3 position)
    {
        var o = _scene.Create("MoneySparkle");
        o.Transform.Position = position;
        var fx = o.Add<ParticleEffect>();
        fx.Burst = 14;
        fx.Rate = 0f;
        fx.StartSpeed = 2.5f;
        fx.Spread = 50f;
        fx.Gravity = 4f;
        fx.Lifetime = 0.9f;
        fx.StartSize = 0.12f;
        fx.EndSize = 0.03f;
        fx.Colors = [Palette.Gold, Palette.GoldLight, Palette.MoneyGreen];
        return fx;
    }
}
