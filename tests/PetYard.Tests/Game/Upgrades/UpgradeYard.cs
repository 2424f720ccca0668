using System.Numerics;
using PetYard.Platform;
using PetYard.Tests.Game.Staff;

namespace PetYard.Tests.Game.Upgrades;

/// <summary>
/// The staff yard with the upgrade station: its trigger volume, the panel with its two tabs, the hint image, tab and
/// close buttons, the three upgrade buttons, hire buttons and the assistant template. Every button is a real
/// bound button, pressed by name. The player gets a body collider so that walking in can open the panel.
/// </summary>
internal sealed class UpgradeYard
{
    public static readonly Vector3 StationAt = new(0f, 0f, -25f);
    public static readonly Vector3 SpawnAt = new(6f, 0f, -20f);
    public static readonly Color Green = new(0.2f, 0.8f, 0.2f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);
    public const float TemplateSpeed = 2f;

    public readonly StaffYard Staff;
    public readonly Scene Scene;
    public readonly UpgradeStation Station;
    public readonly Dictionary<string, Button> Buttons = new();

    public UpgradeYard(int[] capacityCosts, int[] pickUpCosts, int[] assistantSpeedCosts, int[] hireCosts, bool tutorialDone = true,
        int? seed = null)
    {
        Staff = new StaffYard(seed);
        Scene = Staff.Scene;
        if (!tutorialDone) Staff.Services.Preferences.WriteInt("Tutorial", 0);
        Staff.Player.Owner.Add<SphereVolume>().Radius = 0.4f;

        var o = Scene.Create("UpgradeStation", StationAt);
        var volume = o.Add<BoxVolume>();
        volume.IsSensor = true;
        volume.Size = new Vector3(3f, 2f, 3f);
        Station = o.Add<UpgradeStation>();

        var hud = Staff.MoneyLabel.Transform.Parent!;
        var canvas = Scene.Create("CanvasUpgrade", hud);
        Station.Panel = canvas;
        Station.UpgradesPage = Scene.Create("PanelUpgrade", canvas.Transform);
        Station.StaffPage = Scene.Create("PanelStaff", canvas.Transform);
        Station.StaffLockedHint = Scene.Create("ImageTutor", Station.UpgradesPage.Transform);
        Station.StaffLockedHint.Add<ImageBox>();
        Station.StaffLockedHint.IsActive = false;
        Bind("TabUpgrade", canvas.Transform, Station.OpenUpgrade);
        Bind("TabStaff", canvas.Transform, Station.OpenStaff);
        Bind("Close", canvas.Transform, Station.ClosePanel);

        Station.CapacityButton = Upgrade("Capacity", capacityCosts, b => b.BuyCapacity);
        Station.PickUpSpeedButton = Upgrade("PickUpSpeed", pickUpCosts, b => b.BuyPickUpSpeed);
        Station.AssistantSpeedButton = Upgrade("AssistentSpeed", assistantSpeedCosts, b => b.BuyAssistantSpeed);
        for (int k = 0; k < hireCosts.Length; k++) Station.HireButtons.Add(Hire(k, hireCosts[k]));

        Station.AssistantSpawnPoint = Scene.Create("AssistantSpawnPoint", SpawnAt).Transform;
        Station.AssistantTemplate = StaffParts.AssistantTemplate(Scene, TemplateSpeed);
        canvas.IsActive = false;
    }

    public PetYard.Game.Core.Yard Manager => Staff.Manager;

    public UpgradeYard Begin()
    {
        Staff.Begin();
        return this;
    }

    /// <summary>Presses a button by name as a click would; false if it is hidden or inactive.</summary>
    public bool Press(string name) => Buttons[name].Press();

    public void SetMoney(int money)
    {
        Manager.Wallet.Set(0);
        Manager.AddMoney(money);
    }

    /// <summary>Walks the player into the station's volume and lets one physics step notice it.</summary>
    public void WalkIn()
    {
        Staff.Player.Transform.Position = StationAt;
        Staff.Step(StaffYard.Frame);
    }

    public void WalkOut()
    {
        Staff.Player.Transform.Position = Vector3.Zero;
        Staff.Step(StaffYard.Frame);
    }

    public UpgradeButton UpgradeButton(string name) => Buttons[name].Owner.FindUp<UpgradeButton>()!;

    private UpgradeButton Upgrade(string name, int[] costs, Func<UpgradeButton, Action> operation)
    {
        var o = Scene.Create(name, Station.UpgradesPage.Transform);
        var button = o.Add<UpgradeButton>();
        button.Prices.AddRange(costs);
        (button.ForSaleLook, button.MaxedLook, button.Background, button.PriceText) = Controls(name, o.Transform);
        button.AffordableColor = Green;
        button.TooDearColor = Gray;
        Bind(name, button.ForSaleLook.Transform, operation(button));
        return button;
    }

    private HireButton Hire(int index, int cost)
    {
        string name = "Hire" + index;
        var o = Scene.Create(name, Station.StaffPage.Transform);
        var button = o.Add<HireButton>();
        button.HireIndex = index;
        button.Price = cost;
        (button.ForSaleLook, button.HiredLook, button.Background, button.PriceText) = Controls(name, o.Transform);
        button.AffordableColor = Green;
        button.TooDearColor = Gray;
        Bind(name, button.ForSaleLook.Transform, button.Hire);
        return button;
    }

    /// <summary>A buy group with its tinted image and price, and a marker shown once done (inactive).</summary>
    private (SceneObject buy, SceneObject done, ImageBox image, Label price) Controls(string name, Transform parent)
    {
        var buy = Scene.Create(name + "Buy", parent);
        var image = buy.Add<ImageBox>();
        var price = Scene.Create(name + "Price", buy.Transform).Add<Label>();
        var done = Scene.Create(name + "Done", parent);
        done.IsActive = false;
        return (buy, done, image, price);
    }

    private void Bind(string name, Transform parent, Action operation)
    {
        var button = Scene.Create(name + "Button", parent).Add<Button>();
        button.Bind(operation);
        Buttons[name] = button;
    }
}
