using System.Numerics;
using PetYard.Platform;

namespace PetYard.Tests.Game.Staff;

/// <summary>The authored pieces that staff fixtures need: the player, a pet template, assistants and world panels.</summary>
internal static class StaffParts
{
    public const float AgentRadius = 0.35f;

    public static MotionClip Clip(string name) => new(name, 1f, loop: true, static (_, _) => { });

    /// <summary>An idle player at the origin with its clips, arm chains, labels and carry points; its movement controller is off.</summary>
    public static Player Player(Scene scene)
    {
        var o = scene.Create("Player");
        o.Tag = "Player";
        o.Add<CharacterMover>().Enabled = false;
        var animator = o.Add<AnimationPlayer>();
        var player = o.Add<Player>();
        player.Animator = animator;
        player.IdleClip = Clip("idle");
        player.RunClip = Clip("run");
        player.CarryClip = Clip("carrier");
        player.ArmChains.Add(Arm(scene, "LeashArm", o.Transform));
        player.ArmChains.Add(Arm(scene, "OtherArm", o.Transform));
        player.WalkSpeed = 5f;
        player.CarrySpeed = 4f;
        player.PickUpSpeed = 1f;
        player.Capacity = 3;
        player.LeashPoint = scene.Create("PointCarrier", new Vector3(0f, 1f, 0.5f), o.Transform).Transform;
        player.ToyPoint = scene.Create("PointCarrierProp", new Vector3(0f, 1f, 0.6f), o.Transform).Transform;
        player.CapacityText = scene.Create("PetCount", o.Transform).Add<Label>();
        var popUp = scene.Create("MoneyPopUp", new Vector3(0f, 2f, 0f), o.Transform);
        player.EarnedText = popUp.Add<Label>();
        popUp.IsActive = false;
        return player;
    }

    /// <summary>A pet template: body collider tagged "Dog", navigation agent, clips, leash line, load bar and confetti.</summary>
    public static SceneObject PetTemplate(Scene scene, float speed)
    {
        var o = scene.CreateTemplate("Pet");
        o.Tag = "Dog";
        o.Add<SphereVolume>().Radius = AgentRadius;
        var agent = o.Add<NavAgent>();
        agent.Radius = AgentRadius;
        var pet = o.Add<Pet>();
        pet.Animator = o.Add<AnimationPlayer>();
        pet.IdleClip = Clip("pet idle");
        pet.WalkClip = Clip("pet walk");
        pet.RunClip = Clip("pet run");
        pet.PlayClips.Add(Clip("pet play"));
        pet.WalkSpeed = speed;
        pet.Leash = scene.Create("Leash", new Vector3(0f, 0.5f, 0.3f), o.Transform).Add<LineView>();
        (pet.LeashBarPanel, pet.LeashBarFill) = Panel(scene, "PetBar", o.Transform);
        pet.Confetti = scene.Create("Confetti", o.Transform).Add<ParticleEffect>();
        return o;
    }

    /// <summary>Makes <paramref name="o"/> an assistant: agent, clips, carry point and two arm chains with hands.</summary>
    public static Assistant Assistant(SceneObject o, float speed)
    {
        var scene = o.Scene;
        var agent = o.Add<NavAgent>();
        agent.Radius = AgentRadius;
        var animator = o.Add<AnimationPlayer>();
        var a = o.Add<Assistant>();
        a.Animator = animator;
        a.IdleClip = Clip("assistant idle");
        a.WalkClip = Clip("assistant walk");
        a.WalkSpeed = speed;
        a.CarryPoint = scene.Create("Hands", new Vector3(0f, 1f, 0.5f), o.Transform).Transform;
        a.ArmChains.Add(Arm(scene, "LeftArm", o.Transform));
        a.ArmChains.Add(Arm(scene, "RightArm", o.Transform));
        return a;
    }

    /// <summary>An assistant template as the upgrade station clones it.</summary>
    public static SceneObject AssistantTemplate(Scene scene, float speed)
    {
        var o = scene.CreateTemplate("Assistant");
        Assistant(o, speed);
        return o;
    }

    /// <summary>A hidden world-space panel (inactive, scale 0) with a fill image, over <paramref name="owner"/>.</summary>
    public static (SceneObject panel, ImageBox image) Panel(Scene scene, string name, Transform owner)
    {
        var panel = scene.Create(name, new Vector3(0f, 2.5f, 0f), owner);
        panel.Add<Surface>().ScreenSpace = false;
        panel.Transform.LocalScale = Vector3.Zero;
        var image = scene.Create(name + "Fill", panel.Transform).Add<ImageBox>();
        image.FillKind = FillKind.Horizontal;
        panel.IsActive = false;
        return (panel, image);
    }

    /// <summary>An arm chain whose end node is a hand, where leashes tie on.</summary>
    private static IKChain Arm(Scene scene, string name, Transform body)
    {
        var chain = scene.Create(name, new Vector3(0f, 1.2f, 0f), body).Add<IKChain>();
        chain.End = scene.Create(name + "Hand", new Vector3(0.3f, 0f, 0.4f), chain.Transform).Transform;
        return chain;
    }
}
