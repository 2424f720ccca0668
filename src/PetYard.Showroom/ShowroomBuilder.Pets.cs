using System.Numerics;
using PetYard.Game.Authoring.Art;
using PetYard.Platform;

namespace PetYard.Showroom;

internal sealed partial class ShowroomBuilder
{
    private static readonly string[] PlayTitles = ["Jump ball", "Spin", "Roll over", "Tug"];

    /// <summary>One row per breed, one column per clip: idle, walk, run and the four plays.</summary>
    private void Pets(Transform area)
    {
        var breeds = Enum.GetValues<Breed>();
        const float step = 1.95f, rowStep = 1.6f;
        float left = -3f * step, front = -3.6f;
        for (int r = 0; r < breeds.Length; r++)
        {
            var breed = breeds[r];
            var clips = Clips.Pet(breed);
            float z = front + r * rowStep;
            // The breed's name ends just left of its row.
            string name = breed.ToString();
            Label(area, new Vector3(left - 0.7f - 0.5f * LabelWidth(name, 36f) * LabelScale, 0.3f, z), name, 36f);
            for (int c = 0; c < 3 + clips.Play.Count; c++)
            {
                var clip = c switch { 0 => clips.Idle, 1 => clips.Walk, 2 => clips.Run, _ => clips.Play[c - 3] };
                string title = c switch { 0 => "Idle", 1 => "Walk", 2 => "Run", _ => PlayTitles[c - 3] };
                // Column titles on the front row only, in two lanes; the rows behind repeat the same clips.
                var top = r == 0 ? Stand(area, new(left + c * step, 0f, z), title, small: true, lane: c % 2) : PlainStand(area, new(left + c * step, 0f, z));
                var spot = _scene.Create("Pet", top);
                // Walkers and runners show their gait from the side; the others face the camera.
                spot.Transform.LocalRotation = Yaw(c is 1 or 2 ? -90f : 0f);
                var pet = Prefabs.Dog(_scene, spot.Transform, breed);
                Loop(pet.Animator, clip);
            }
        }
    }
}
