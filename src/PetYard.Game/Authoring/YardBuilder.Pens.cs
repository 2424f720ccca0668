using System.Globalization;
using System.Numerics;
using PetYard.Game.Authoring.Art;
using PetYard.Platform;

namespace PetYard.Game.Authoring;

internal sealed partial class YardBuilder
{
    /// <summary>How far in front of its gate a pen's volume reaches, so that walking up to the gate is enough.</summary>
    private const float PenApron = 1.7f;
    private const float WallThickness = 0.25f;

    /// <summary>
    /// The play bar floats high over the front half of the pen: seen from the camera it sits above the playing pet's
    /// head and below the back fence, where it crosses neither; the toy request keeps the gate.
    /// </summary>
    private static readonly Vector3 PlayBarPoint = new(0f, 2.2f, 1.3f);

    private readonly List<Transform> _penDoors = new();

    /// <summary>
    /// The enclosures of every zone, in the save file's order, inside their zone's content. A pen's object (layer 13)
    /// carries the volume that is its pad while for sale and its drop area once bought: the floor and an apron in
    /// front of the gate. Once bought it shows the fenced pen, whose back and sides are solid; the front fence
    /// stops only the player (layer 8), so pets always find the gate.
    /// </summary>
    private void BuildPens()
    {
        var zones = _plan.Zones;
        _pens = new Pen[zones.Length][];
        int id = 0;
        for (int z = 0; z < zones.Length; z++)
        {
            var plan = zones[z];
            var terms = _plan.Enclosures[z];
            _pens[z] = new Pen[plan.Enclosures.Length];
            for (int k = 0; k < plan.Enclosures.Length; k++)
            {
                var pen = Pen("Pen" + (id + 1), _zoneContent[z], plan.Enclosures[k], plan.Floor, terms[k], id);
                _pens[z][k] = pen;
                _zones[z].Pens.Add(pen);
                if (k > 0) FillGap(pen, plan.Enclosures[k - 1], plan.Enclosures[k]);
                id++;
            }
        }
    }

    /// <summary>
    /// A solid block in the narrow gap between two neighbouring pens, shown with the later one: without it the gap
    /// is a dead end beside the gates, into which a crowd of assistants and led pets can push one another and stay.
    /// </summary>
    private void FillGap(Pen pen, Vector3 previous, Vector3 current)
    {
        var built = pen.BoughtLook.Transform;
        var center = built.ToLocalPoint(0.5f * (previous + current) + new Vector3(0f, 0.5f, 0f));
        float width = MathF.Abs(current.X - previous.X) - YardLayout.EnclosureSize + WallThickness;
        Solid("GapFill", built, center, new Vector3(width, 1f, YardLayout.EnclosureSize + WallThickness));
    }

    private Pen Pen(string name, Transform content, Vector3 position, FloorStyle floor, EnclosureTerms terms, int id)
    {
        float h = 0.5f * YardLayout.EnclosureSize;
        var root = _scene.Create(name, content);
        root.Transform.Position = position;
        root.Transform.Rotation = Yaw(YardLayout.EnclosureYaw);
        root.Layer = YardLayers.PlayerVolumes;
        var volume = new Vector3(YardLayout.EnclosureSize + 0.4f, 2f, YardLayout.EnclosureSize + PenApron);
        var volumeCenter = new Vector3(0f, 0f, 0.5f * PenApron);
        Volume(root, volume, volumeCenter);
        var f = root.Add<Pen>();
        f.PenIndex = id;
        f.Price = terms.Price;
        f.IsBought = terms.Price == 0;
        f.PlayTime = terms.TimeLoad;
        f.Fee = terms.Fee;
        f.ToyKind = (int)terms.Toy;
        f.PlayClipIndex = terms.ClipID;
        f.MaxDelay = Economy.PadInterval;

        var built = _scene.Create("Built", root.Transform);
        var parts = Prefabs.EnclosureVisual(_scene, built.Transform, floor, YardLayout.EnclosureSize);
        float wall = YardLayout.EnclosureSize + WallThickness;
        Solid("BackWall", built.Transform, new Vector3(0f, 0.5f, -h), new Vector3(wall, 1f, WallThickness));
        Solid("LeftWall", built.Transform, new Vector3(-h, 0.5f, 0f), new Vector3(WallThickness, 1f, wall));
        Solid("RightWall", built.Transform, new Vector3(h, 0.5f, 0f), new Vector3(WallThickness, 1f, wall));
        float gate = Prefabs.GateHalfWidth + 0.06f;
        float side = h - gate;
        Solid("FrontWallL", built.Transform, new Vector3(-gate - 0.5f * side, 0.5f, h), new Vector3(side, 1f, WallThickness), YardLayers.PlayerOnlyWall);
        Solid("FrontWallR", built.Transform, new Vector3(gate + 0.5f * side, 0.5f, h), new Vector3(side, 1f, WallThickness), YardLayers.PlayerOnlyWall);
        FeeSign(built.Transform, new Vector3(0f, 1.5f, -h - 0.1f), terms.Fee);
        f.BoughtLook = built;
        f.PlaySpot = parts.FencingPoint;
        f.ExitSpot = parts.ExitPoint;
        if (parts.Machine is { } machine) f.Machine = Machine(machine);

        var pad = _scene.Create("PenPad", root.Transform);
        Prefabs.Pad(_scene, pad.Transform, 1.8f);
        // The plot for sale is outlined at the volume's own size: standing anywhere inside the dashes pays, nowhere else.
        Prefabs.PlotOutline(_scene, pad.Transform, new Vector2(volume.X, volume.Z)).Transform.LocalPosition = volumeCenter;
        (f.PriceText, f.PayFill) = PriceLabel(pad.Transform, new Vector3(0f, 1.3f, 0f), f.Price,
            "Pen, " + terms.Fee.ToString(CultureInfo.InvariantCulture) + " a visit");
        f.ForSaleLook = pad;
        f.BoughtEffect = Confetti(root.Transform, new Vector3(0f, 0.5f, 0f), burst: 50);

        var panelAt = parts.PanelPoint.LocalPosition;
        (f.PlayBarPanel, f.PlayBarFill) = UiKit.LoadBar(_scene, "PlayBar", root.Transform, PlayBarPoint, new Vector2(1500f, 190f), UiKit.Orange);
        f.ToyRequestPanel = Request(root.Transform, panelAt + new Vector3(0f, 0.1f, 0f), terms.Toy);

        built.IsActive = f.IsBought;
        pad.IsActive = !f.IsBought;
        _penDoors.Add(_scene.Create("PenDoor", new Vector3(0f, 0f, h + 1f), root.Transform).Transform);
        KeepClear(root.Transform.ToWorldPoint(new Vector3(0f, 0f, 0.5f * PenApron)), h + 0.8f, h + 0.5f * PenApron + 0.6f);
        return f;
    }

    /// <summary>The ball machine in the pen's corner: idle and work clips, and balls popping out while it works.</summary>
    private PenMachine Machine(MachineParts machine)
    {
        var hand = machine.Root.Add<PenMachine>();
        hand.Animator = machine.Animator;
        hand.IdleClip = Clips.MachineIdle;
        hand.WorkClip = Clips.MachineWork;
        var fx = _scene.Create("Balls", machine.Muzzle).Add<ParticleEffect>();
        fx.Burst = 0;
        fx.Rate = 3f;
        fx.Duration = 0f;
        fx.StartSpeed = 3f;
        fx.SpeedJitter = 0.6f;
        fx.Spread = 25f;
        fx.Gravity = 9f;
        fx.Lifetime = 0.8f;
        fx.StartSize = 0.12f;
        fx.EndSize = 0.12f;
        fx.Colors = [Palette.ToyYellow, Palette.ToyGreen, Palette.ToyRed];
        hand.WorkEffect = fx;
        return hand;
    }

    /// <summary>
    /// The prop request over a pen's gate, hidden at scale 0 until the pen asks: the toy's name on a card and the toy
    /// itself turning above it (a model under the panel, sized up so it shows full size at the panel's 0.001).
    /// </summary>
    private SceneObject Request(Transform parent, Vector3 localPosition, PropKind toy)
    {
        var panel = UiKit.WorldCanvas(_scene, "PropRequest", parent, localPosition, 0f);
        var t = panel.Transform;
        UiKit.Image(_scene, "Card", t, Vector2.Zero, new Vector2(1600f, 560f), UiKit.Paper, corner: 1f);
        UiKit.Text(_scene, "Toy", t, Vector2.Zero, new Vector2(1540f, 520f), toy + "!", 430f, Models.PictureColor(toy));
        var model = _scene.Create("Model", new Vector3(0f, 500f, 0f), t);
        model.Transform.LocalScale = new Vector3(3300f);
        Prefabs.Prop(_scene, model.Transform, toy);
        var spin = model.Add<Spin>();
        spin.DegreesPerSecond = 120f;
        spin.BobHeight = 60f;
        panel.IsActive = false;
        return panel;
    }

    /// <summary>The fee a pen earns per visit, on a small sign over its back fence.</summary>
    private void FeeSign(Transform parent, Vector3 localPosition, int fee)
    {
        var sign = UiKit.WorldCanvas(_scene, "FeeSign", parent, localPosition, 0.01f);
        UiKit.Image(_scene, "Back", sign.Transform, Vector2.Zero, new Vector2(170f, 64f), UiKit.Shade, corner: 1f);
        UiKit.Image(_scene, "Coin", sign.Transform, new Vector2(-48f, 0f), new Vector2(44f, 44f), Color.White, sprite: "coin");
        UiKit.Text(_scene, "Fee", sign.Transform, new Vector2(22f, 0f), new Vector2(110f, 60f), fee.ToString(CultureInfo.InvariantCulture), 42f, UiKit.Gold);
    }
}
