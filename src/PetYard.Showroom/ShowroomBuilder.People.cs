using System.Numerics;
using PetYard.Game.Authoring.Art;
using PetYard.Platform;

namespace PetYard.Showroom;

internal sealed partial class ShowroomBuilder
{
    private static readonly string[] TopNames = ["Tee", "Hoodie", "Tank"];
    private static readonly string[] BottomNames = ["shorts", "trousers", "skirt"];

    /// <summary>(top, top colour, bottom, bottom colour, body); -1 leaves a garment off. The long names stand mid-row.</summary>
    private static readonly (int Top, int TopSkin, int Bottom, int BottomSkin, int Body)[] Outfits =
    [
        (0, 1, 0, 0, 0), (1, 0, 1, 1, 0), (0, 3, 2, 1, 1), (2, 0, -1, 0, 1), (1, 2, 0, 2, 1), (-1, 0, 1, 0, 0), (2, 2, 2, 0, 0),
    ];

    /// <summary>The player's and the assistant's clips and arm poses in front, the outfits behind.</summary>
    private void People(Transform area)
    {
        // Every other label a lane nearer, so long ones do not run into each other.
        const float front = -3.2f, step = 2.1f;
        float x = -3f * step;
        var idle = Prefabs.Player(_scene, Stand(area, new(x, 0f, front), "Idle"));
        Loop(idle.Animator, Clips.PlayerIdle);
        x += step;
        var run = Prefabs.Player(_scene, Stand(area, new(x, 0f, front), "Run", lane: 1), topType: 1, bottomType: 1);
        Loop(run.Animator, Clips.PlayerRun);
        x += step;
        var carrier = Prefabs.Player(_scene, Stand(area, new(x, 0f, front), "Carry stack"), topType: 2, topSkin: 1, bottomType: 0);
        Loop(carrier.Animator, Clips.PlayerCarrier);
        Stack(carrier);
        x += step;
        var leader = Prefabs.Player(_scene, Stand(area, new(x, 0f, front), "Leash hand", lane: 1), topType: 0, topSkin: 2, bottomType: 1, bottomSkin: 2);
        Loop(leader.Animator, Clips.PlayerIdle);
        Leash(leader, leader.Root.Transform.Parent!, new Vector3(0.95f, 0f, -0.35f));
        x += step;
        var helper = Prefabs.Assistant(_scene, Stand(area, new(x, 0f, front), "Helper idle"));
        Loop(helper.Animator, Clips.AssistantIdle);
        x += step;
        var walker = Prefabs.Assistant(_scene, Stand(area, new(x, 0f, front), "Helper walk", lane: 1));
        Loop(walker.Animator, Clips.AssistantWalk);
        x += step;
        var fetcher = Prefabs.Assistant(_scene, Stand(area, new(x, 0f, front), "Helper carry"));
        Loop(fetcher.Animator, Clips.AssistantWalk);
        Stack(fetcher, 1);

        for (int i = 0; i < Outfits.Length; i++)
        {
            var o = Outfits[i];
            string top = o.Top < 0 ? "No top" : TopNames[o.Top];
            string bottom = o.Bottom < 0 ? "no bottom" : BottomNames[o.Bottom];
            string label = top + " + " + bottom + (o.Body == 1 ? ", broad" : "");
            // The outfits' names are longer still: three lanes, far enough back that they clear the heads in front.
            var stand = Stand(area, new((i - 3) * step, 0f, 2.3f), label, small: true, fontSize: 28f, lane: i % 3);
            var model = Prefabs.Player(_scene, stand, o.Body, o.Top, o.TopSkin, o.Bottom, o.BottomSkin);
            Loop(model.Animator, Clips.PlayerIdle, 0.8f + 0.05f * i);
        }
    }

    /// <summary>A stack of toys on the chest with both arms holding it, as the game carries them.</summary>
    private void Stack(CharacterParts person, int count = 3)
    {
        float y = 0f;
        for (int i = 0; i < count; i++)
        {
            var kind = (PropKind)(i % Enum.GetValues<PropKind>().Length);
            var prop = Prefabs.Prop(_scene, person.PropPoint, kind);
            prop.Transform.LocalPosition = new Vector3(0f, y, 0f);
            y += Models.PropHeight(kind);
        }
        person.IkLeash.IsOn = true;
        person.IkOther.IsOn = true;
    }

    /// <summary>A pet on a leash held in the leash hand, standing beside its leader.</summary>
    private void Leash(CharacterParts leader, Transform parent, Vector3 local)
    {
        var spot = _scene.Create("LeashedPet", local, parent);
        spot.Transform.LocalRotation = Yaw(-30f);
        var pet = Prefabs.Dog(_scene, spot.Transform, Breed.Corgi);
        Loop(pet.Animator, pet.Clips.Idle);
        pet.Leash.Owner.IsActive = true;
        leader.IkLeash.IsOn = true;
        var link = spot.Add<LeashLink>();
        link.Line = pet.Leash;
        link.Collar = pet.Collar;
        link.Hand = leader.IkLeash.EndNode;
    }

    private void Loop(AnimationPlayer player, MotionClip clip, float speed = 1f)
    {
        var loop = player.Owner.Add<ClipLoop>();
        loop.Player = player;
        loop.Clip = clip;
        loop.Speed = speed;
    }
}
