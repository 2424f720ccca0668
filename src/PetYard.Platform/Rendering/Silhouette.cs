namespace PetYard.Platform;

/// <summary>
/// Marks a tree of meshes the player must not lose sight of (the keeper, the pets on the keeper's leash): where still
/// scenery stands between it and the camera, the renderer draws its shape in a flat tint over what hides it.
/// </summary>
public sealed class Silhouette : Component
{
    public bool Shown = true;
}
