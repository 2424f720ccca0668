using System.Numerics;
using PetYard.Game.Authoring.Art;
using PetYard.Platform;

namespace PetYard.Game.Authoring;

internal sealed partial class YardBuilder
{
    /// <summary>
    /// A tree where the plan wants one: a palm by the sea, else a round tree or a pine. None for a palm along the
    /// south fence, where its wide crown would hang over the near part of the view.
    /// </summary>
    private SceneObject? PlantTree(Transform parent, Vector3 at, bool pine, float yaw, float scale)
    {
        if (_plan.SeaFromZ == null) return Prefabs.Tree(_scene, parent, at, pine, yaw, scale);
        if (at.Z < _plan.YardMin.Y + 2.5f && at.Z > _plan.YardMin.Y - 8f) return null;
        var palm = Prefabs.Part(_scene, parent, "Palm", SeasideMeshes.Palm, at, castShadow: true);
        palm.Transform.LocalRotation = Yaw(yaw);
        palm.Transform.LocalScale = new Vector3(0.75f * scale);
        return palm.Owner;
    }

    /// <summary>
    /// The harbour's shore: the lighthouse on the beach of Lighthouse Point, the pier off Fisher's Wharf with boats
    /// moored about it, and umbrellas on the open sand of Driftwood Beach.
    /// </summary>
    private void Seaside(Transform parent)
    {
        if (_plan.SeaFromZ is not float sea) return;
        Prefabs.Part(_scene, parent, "Lighthouse", SeasideMeshes.Lighthouse, new Vector3(21f, 0f, sea - 1.2f), castShadow: true);
        Prefabs.Part(_scene, parent, "Pier", SeasideMeshes.Pier, new Vector3(-14f, 0f, sea - 1.5f));
        Boat(parent, new Vector3(-10.8f, -0.12f, sea + 5f), 8f);
        Boat(parent, new Vector3(-17.5f, -0.12f, sea + 8f), -15f);
        Boat(parent, new Vector3(8f, -0.12f, sea + 6.5f), 100f);
        var beach = _zoneContent[0];
        Scatter(beach, 0, 6.5f, 0.16f, 41, (i, p) =>
        {
            var umbrella = Prefabs.Part(_scene, beach, "Umbrella", SeasideMeshes.Umbrella, p, castShadow: true);
            umbrella.Transform.LocalRotation = Yaw(Hash(i, 42) * 360f);
            return umbrella.Owner;
        });
    }

    private void Boat(Transform parent, Vector3 at, float yaw) =>
        Prefabs.Part(_scene, parent, "Boat", SeasideMeshes.Boat, at).Transform.LocalRotation = Yaw(yaw);
}
