using PetYard.Platform;

namespace PetYard.Game.Cosmetics;

/// <summary>The material choices of one garment mesh.</summary>
public sealed class OutfitSkins
{
    public Material[] Skins = Array.Empty<Material>();
}
