using System.Numerics;
using PetYard.Platform;

namespace PetYard.Tests.Game;

/// <summary>
/// A small running yard with the core components: game manager, HUD, haptics, and the player with its clips,
/// arm chains, movement controller and money pop-up. Tests adjust the authored values, then call <see cref="Begin"/>.
/// The movement controller is disabled so that tests report velocities themselves, as its physics step would.
/// </summary>
internal sealed class CoreYard
{
    public const float WalkSpeed = 5f;
    public const float CarrierSpeed = 3.5f;
    public static readonly Vector3 PopUpHome = new(0f, 2f, 0f);
    public static readonly Color PopUpColor = new(1f, 0.9f, 0.2f);

    public readonly TestServices Services = new();
    public readonly Scene Scene;
    public readonly PetYard.Game.Core.Yard Manager;
    public readonly Hud Hud;
    public readonly Label MoneyLabel;
    public readonly Player Player;
    public readonly CharacterMover Mover;
    public readonly AnimationPlayer Animator;
    public readonly IKChain LeashArm;
    public readonly IKChain OtherArm;
    public readonly Label MoneyPopUp;
    public readonly MotionClip Idle = Clip("idle");
    public readonly MotionClip Run = Clip("run");
    public readonly MotionClip Carrier = Clip("carrier");

    public CoreYard()
    {
        Scene = new Scene(Services.Build());
        Manager = Scene.Create("GameManager").Add<PetYard.Game.Core.Yard>();
        Scene.Create("Haptics").Add<Haptics>();

        var hud = Scene.Create("HUD");
        hud.Add<Surface>();
        Hud = hud.Add<Hud>();
        MoneyLabel = Scene.Create("Money", hud.Transform).Add<Label>();
        Hud.MoneyText = MoneyLabel;
        Hud.DropPetsButton = Inactive("BtnDropPets", hud.Transform);
        Hud.DropToysButton = Inactive("BtnDropProp", hud.Transform);
        Hud.DropHint = Inactive("TutorDrop", hud.Transform);

        var player = Scene.Create("Player");
        player.Tag = "Player";
        Mover = player.Add<CharacterMover>();
        Mover.Enabled = false;
        Animator = player.Add<AnimationPlayer>();
        Player = player.Add<Player>();
        Player.Animator = Animator;
        Player.IdleClip = Idle;
        Player.RunClip = Run;
        Player.CarryClip = Carrier;
        LeashArm = Scene.Create("LeashArm", player.Transform).Add<IKChain>();
        OtherArm = Scene.Create("OtherArm", player.Transform).Add<IKChain>();
        Player.ArmChains.Add(LeashArm);
        Player.ArmChains.Add(OtherArm);
        Player.WalkSpeed = WalkSpeed;
        Player.CarrySpeed = CarrierSpeed;
        Player.PickUpSpeed = 1f;
        Player.Capacity = 3;
        Player.LeashPoint = Scene.Create("PointCarrier", player.Transform).Transform;
        Player.ToyPoint = Scene.Create("PointCarrierProp", player.Transform).Transform;
        Player.CapacityText = Scene.Create("PetCount", player.Transform).Add<Label>();
        var popUp = Scene.Create("MoneyPopUp", PopUpHome, player.Transform);
        MoneyPopUp = popUp.Add<Label>();
        MoneyPopUp.Color = PopUpColor;
        popUp.IsActive = false;
        Player.EarnedText = MoneyPopUp;
    }

    /// <summary>Runs the creation hooks and the first frame (first-frame hooks).</summary>
    public CoreYard Begin()
    {
        Scene.Frame(0.01f);
        return this;
    }

    /// <summary>Steps whole frames of <paramref name="dt"/> until at least <paramref name="seconds"/> have passed.</summary>
    public void Step(float seconds, float dt = 0.02f)
    {
        int frames = (int)MathF.Ceiling(seconds / dt - 1e-3f);
        for (int i = 0; i < frames; i++) Scene.Frame(dt);
    }

    public ClipState Playing => Animator.Current!;

    private SceneObject Inactive(string name, Transform parent)
    {
        var o = Scene.Create(name, parent);
        o.IsActive = false;
        return o;
    }

    private static MotionClip Clip(string name) => new(name, 1f, loop: true, static (_, _) => { });
}
