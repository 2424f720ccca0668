using System.Numerics;
using PetYard.Game.Authoring.Art;
using PetYard.Platform;

namespace PetYard.Showroom;

internal sealed partial class ShowroomBuilder
{
    /// <summary>Every effect of the yard replaying on its own plinth, with the money piece's flight and the machine's balls.</summary>
    private void Effects(Transform area)
    {
        var manager = First<Yard>();
        // One row, its labels taking turns between two lanes.
        const float step = 2.2f;
        float x = -3f * step, z = -2.6f;
        int column = 0;

        var pet = Child(manager.PetTemplates[0], "Confetti").Get<ParticleEffect>()!;
        // Short intervals out of step: at any moment about half of the bursts are in the air.
        Replay(pet, Stand(area, new(x, 0f, z), "Confetti", lane: column++ % 2), new Vector3(0f, 0.4f, 0f), 1.6f, 0.4f);
        x += step;
        var purchase = First<Pen>().BoughtEffect;
        Replay(purchase, Stand(area, new(x, 0f, z), "Purchase", lane: column++ % 2), new Vector3(0f, 0.3f, 0f), 1.5f, 1.0f);
        x += step;
        string[] joys = ["Hearts", "Stars", "Bubbles"];
        for (int i = 0; i < manager.Emotes.Count; i++)
        {
            string name = i < joys.Length ? joys[i] : "Joy " + (i + 1);
            Replay(manager.Emotes[i], Stand(area, new(x, 0f, z), name, lane: column++ % 2), new Vector3(0f, 0.5f, 0f), 1.4f, 0.35f * i + 0.2f);
            x += step;
        }

        var flight = Stand(area, new(x, 0f, z), "Money piece", lane: column++ % 2);
        Prefabs.MoneyPile(_scene, flight, 2, 1, 2);
        var piece = Prefabs.MoneyPiece(_scene, flight);
        piece.Transform.LocalScale = new Vector3(1.4f);
        var fly = piece.Add<FlyLoop>();
        fly.From = new Vector3(0f, 0.3f, 0f);
        fly.To = new Vector3(0f, 2.2f, 0f);
        fly.Height = 0.6f;
        x += step;

        var balls = First<PenMachine>();
        var machine = Prefabs.Machine(_scene, Stand(area, new(x, 0f, z), "Machine balls", lane: column % 2));
        machine.Root.Transform.LocalRotation = Yaw(20f);
        Loop(machine.Animator, Clips.MachineWork);
        if (balls.WorkEffect != null)
        {
            // Duration 0 emits until stopped, as while the machine works.
            Copy(balls.WorkEffect.Owner, machine.Muzzle, Vector3.Zero).Get<ParticleEffect>()!.PlaysOnFirstFrame = true;
        }

        // A second row: the bursts again, bigger, as a player sees them over a pad and a pen.
        Replay(purchase, Stand(area, new(-2f, 0f, 2.8f), "Pad bought"), new Vector3(0f, 0.3f, 0f), 3f, 1.2f);
        Prefabs.Pad(_scene, area, 1.8f).Root.Transform.LocalPosition = new Vector3(-2f, 0.17f, 2.8f);
        Replay(pet, Stand(area, new(2f, 0f, 2.8f), "Visit over"), new Vector3(0f, 0.4f, 0f), 2.4f, 0.9f);
        var happy = Prefabs.Dog(_scene, _scene.Create("Pet", new Vector3(2f, 0.16f, 2.8f), area).Transform, Breed.Poodle);
        happy.Root.Transform.LocalRotation = Yaw(180f);
        Loop(happy.Animator, happy.Clips.Play[1]);
        Replay(manager.Emotes[0], happy.Root.Transform, new Vector3(0f, 1.1f, 0f), 1.6f, 0.4f);
    }
}
