using System.Numerics;
using PetYard.Game;
using PetYard.Platform;

namespace PetYard.Tests.Game.Staff;

/// <summary>The authored pieces that staff fixtures need: the player, a pet template, assistants and world panels.</summary>
internal static class StaffParts
{
    public const float AgentRadius = 0.35f;

    public static MotionClip Clip(string name) => new(name, 1f, loop: true, static (_, _) => { });

    /// <summary>An idle player at the origin with its clips, arm chains, labels and carry points; its movement controller is off.</summary>
    public static PlayerController Player(Scene scene)
    {
        var o = scene.Create("Player");
        o.Tag = "Player";
        o.Add<CharacterMover>().Enabled = false;
        var animator = o.Add<AnimationPlayer>();
        var player = o.Add<PlayerController>();
        player._AnimationPlayer = animator;
        player.idle = Clip("idle");
        player.run = Clip("run");
        player.carrier = Clip("carrier");
        player._ik.Add(Arm(scene, "LeashArm", o.Transform));
        player._ik.Add(Arm(scene, "OtherArm", o.Transform));
        player.walkSpeed = 5f;
        player.carrierSpeed = 4f;
        player.pickUpSpeed = 1f;
        player.maxGetCount = 3;
        player._pointCarrier = scene.Create("PointCarrier", new Vector3(0f, 1f, 0.5f), o.Transform).Transform;
        player._pointCarrierProp = scene.Create("PointCarrierProp", new Vector3(0f, 1f, 0.6f), o.Transform).Transform;
        player.maxPetCountText = scene.Create("PetCount", o.Transform).Add<Label>();
        var popUp = scene.Create("MoneyPopUp", new Vector3(0f, 2f, 0f), o.Transform);
        player.getMoneyText = popUp.Add<Label>();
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
        var pet = o.Add<Dog_AI>();
        pet._AnimationPlayer = o.Add<AnimationPlayer>();
        pet.idle = Clip("pet idle");
        pet.walk = Clip("pet walk");
        pet.run = Clip("pet run");
        pet._fencingClips.Add(Clip("pet play"));
        pet.walkSpeed = speed;
        pet.myLeash = scene.Create("Leash", new Vector3(0f, 0.5f, 0.3f), o.Transform).Add<LineView>();
        (pet._canvasLoad, pet.fillImage) = Panel(scene, "PetBar", o.Transform);
        pet.confetti = scene.Create("Confetti", o.Transform).Add<ParticleEffect>();
        return o;
    }

    /// <summary>Makes <paramref name="o"/> an assistant: agent, clips, carry point and two arm chains with hands.</summary>
    public static EnemyController Assistant(SceneObject o, float speed)
    {
        var scene = o.Scene;
        var agent = o.Add<NavAgent>();
        agent.Radius = AgentRadius;
        var animator = o.Add<AnimationPlayer>();
        var a = o.Add<EnemyController>();
        a._AnimationPlayer = animator;
        a.idle = Clip("assistant idle");
        a.walk = Clip("assistant walk");
        a.walkSpeed = speed;
        a._pointCarrier = scene.Create("Hands", new Vector3(0f, 1f, 0.5f), o.Transform).Transform;
        a.ik.Add(Arm(scene, "LeftArm", o.Transform));
        a.ik.Add(Arm(scene, "RightArm", o.Transform));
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
        panel.Add<Canvas>().ScreenSpace = false;
        panel.Transform.LocalScale = Vector3.Zero;
        var image = scene.Create(name + "Fill", panel.Transform).Add<ImageBox>();
        image.Fill = FillMethod.Horizontal;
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
