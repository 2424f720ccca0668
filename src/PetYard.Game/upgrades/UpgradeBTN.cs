using PetYard.Platform;

namespace PetYard.Game;

/// <summary>An upgrade button: sells one upgrade level by level from its cost list.</summary>
public sealed class UpgradeBTN : Component
{
    public int level;
    public List<int> costs = new();
    public SceneObject buy = null!;
    public SceneObject max = null!;
    public UIImage _btnBuy = null!;
    public UIText costText = null!;
    public Color green;
    public Color gray;

    protected override void Start()
    {
        // TODO
    }

    public void CheckState()
    {
        // TODO
    }

    public void CheckMoney()
    {
        // TODO
    }

    public void BuyCapacity()
    {
        // TODO
    }

    public void BuyPickUpSpeed()
    {
        // TODO
    }

    public void BuyAssistentSpeed()
    {
        // TODO
    }
}
