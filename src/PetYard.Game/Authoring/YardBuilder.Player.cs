using System.Numerics;
using PetYard.Game.Authoring.Art;
using PetYard.Platform;

namespace PetYard.Game.Authoring;

internal sealed partial class YardBuilder
{
    /// <summary>The outfit the player wears: a coral t-shirt over denim shorts on the slim body.</summary>
    private const int TopType = 0, TopSkin = 0, BottomType = 0, BottomSkin = 0, BodyType = 0;

    private SceneObject _tutorialArrow = null!;

    /// <summary>
    /// The player: movement controller, solid body tagged "Player" (the only collider with that tag), the dressed
    /// model with its clips and arm chains, the pick-up volume, the labels over the head, and the camera rig named
    /// "TARGET" that follows it.
    /// </summary>
    private void BuildPlayer()
    {
        var o = _scene.Create("Player");
        o.Transform.Position = _plan.PlayerStart;
        o.Tag = Tags.Player;
        var mover = o.Add<CharacterMover>();
        mover.Radius = 0.4f;
        mover.Height = 1.8f;
        mover.TurnSpeed = 720f;
        var body = o.Add<SphereVolume>();
        body.Radius = 0.45f;
        body.Center = new Vector3(0f, 0.9f, 0f);

        var parts = Prefabs.Player(_scene, o.Transform, BodyType, TopType, TopSkin, BottomType, BottomSkin);
        _playerParts = parts;
        var outfit = parts.Root.Add<Outfit>();
        Wardrobe.Configure(outfit, parts);
        outfit.Edit(TopType, BottomType, TopSkin, BottomSkin, BodyType);

        o.Add<Silhouette>();
        var p = o.Add<Player>();
        _player = p;
        p.Animator = parts.Animator;
        p.IdleClip = Clips.PlayerIdle;
        p.RunClip = Clips.PlayerRun;
        p.CarryClip = Clips.PlayerCarrier;
        p.ArmChains.AddRange(parts.IkChains);
        p.WalkSpeed = Economy.WalkSpeed;
        p.CarrySpeed = Economy.CarrierSpeed;
        p.PickUpSpeed = Economy.PickUpSpeed;
        p.Capacity = Economy.Capacity;
        p.LeashPoint = parts.CarryPoint;
        p.ToyPoint = parts.PropPoint;

        // The label is the canvas object itself, so the pop-up's rise moves the whole label.
        var count = UiKit.WorldCanvas(_scene, "PetCountLabel", o.Transform, new Vector3(0f, 2.3f, 0f), 0.01f);
        p.CapacityText = UiKit.TextOn(count, new Vector2(200f, 60f), "0/1", 46f, Color.White);
        count.IsActive = false;
        var popUp = UiKit.WorldCanvas(_scene, "MoneyPopUp", o.Transform, new Vector3(0f, 2.6f, 0f), 0.01f);
        p.EarnedText = UiKit.TextOn(popUp, new Vector2(260f, 70f), "+0", 60f, UiKit.Gold);
        popUp.IsActive = false;
        var bubble = UiKit.WorldCanvas(_scene, "HandsFullBubble", o.Transform, new Vector3(0f, 3.1f, 0f), 0.01f);
        UiKit.Image(_scene, "Back", bubble.Transform, Vector2.Zero, new Vector2(620f, 80f), UiKit.Paper, corner: 1f);
        var hands = o.Add<HandsFullBubble>();
        hands.Bubble = bubble;
        hands.Text = UiKit.Text(_scene, "Text", bubble.Transform, Vector2.Zero, new Vector2(600f, 70f), "", 40f, UiKit.Ink, outline: false);
        bubble.IsActive = false;

        var pickUp = _scene.Create("PickUpVolume", o.Transform);
        var volume = pickUp.Add<SphereVolume>();
        volume.IsSensor = true;
        volume.Radius = 1.5f;
        volume.Center = new Vector3(0f, 0.5f, 0f);
        pickUp.Add<PlayerReach>();

        _tutorialArrow = _scene.Create("TutorialArrow");
        Prefabs.AddRenderer(_tutorialArrow, YardMeshes.Arrow);
        _tutorialArrow.Add<FollowPosition>().Target = o.Transform;
        _tutorialArrow.IsActive = false;

        var rig = _scene.Create(ObjectNames.CameraTarget);
        var camera = CameraFollow.AddMainCamera(rig);
        var follow = rig.Add<CameraFollow>();
        follow.Target = o.Transform;
        follow.Mover = mover;
        follow.BoundsMin = _plan.YardMin;
        // By the sea the view may reach over the beach to the water, where the lighthouse and the pier stand.
        follow.BoundsMax = _plan.SeaFromZ is float sea ? _plan.YardMax with { Y = sea + 2f } : _plan.YardMax;
    }
}
