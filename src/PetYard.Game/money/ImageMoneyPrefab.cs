using PetYard.Platform;

namespace PetYard.Game;

/// <summary>A coin icon on the HUD that flies to the money counter and disappears.</summary>
public sealed class ImageMoneyPrefab : Component
{
    public bool isScale;

    public void StartMove(Transform target)
    {
    }
}
