using System.Numerics;

namespace PetYard.Showroom;

/// <summary>
/// One view of the showroom: a title and the patch of floor the camera keeps in view; whether the upgrade panel
/// opens; whether the whole HUD shows (the drop buttons and hint cover part of the floor, so close views leave them out);
/// and whether the yard's hands rule is staged, the HUD then left to the game.
/// </summary>
public sealed record ShowroomStop(string Title, Vector3 Center, Vector2 HalfSize, bool OpensPanel = false, bool FullHud = false,
    bool StagesHandsFull = false);
