using PetYard.Platform;

namespace PetYard.Game;

/// <summary>A hire button: sells one assistant at a fixed price, then shows it as hired.</summary>
public sealed class AssistentUI : Component
{
    public int assistentID;
    public int cost;
    public SceneObject buy = null!;
    public SceneObject hired = null!;
    public UIImage _btnBuy = null!;
    public UIText costText = null!;
    public Color green;
    public Color gray;

    protected override void Start()
    {
        // TODO
    }

    public void CheckState(bool isHired)
    {
        // TODO
    }

    public void CheckMoney()
    {
        // TODO
    }

    public void BuyAssistent()
    {
        // TODO
    }
}
