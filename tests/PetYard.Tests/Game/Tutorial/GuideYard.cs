using System.Numerics;
using PetYard.Platform;
using PetYard.Tests.Game.Pets;

namespace PetYard.Tests.Game.TutorialGuide;

/// <summary>
/// The pets yard with a tutorial not yet done: the guide arrow rides on the player (who stands at the origin, the
/// arrow at the player's own position and inactive in the scene), a house whose pets the test leashes, and an upgrade
/// station with a capacity button the player can afford. Tests add targets, then call <see cref="Begin"/>.
/// </summary>
internal sealed class GuideYard
{
    public const int CapacityPrice = 10;

    public readonly PetsYard Pets = new();
    public readonly Tutorial Guide;
    public readonly Transform Arrow;
    public readonly PetHouse House;
    public readonly UpgradeButton Capacity;
    public readonly SceneObject StationHint;

    /// <param name="restartOf">An earlier run whose stored preferences this one starts with, as a restarted game does.</param>
    public GuideYard(GuideYard? restartOf = null)
    {
        Prefs.Remove(PreferenceKeys.Tutorial);
        if (restartOf != null)
            foreach (var key in restartOf.Prefs.Keys) Prefs.WriteInt(key, restartOf.Prefs.ReadInt(key));

        Arrow = Scene.Create("TutorialArrow", Pets.Player.Transform).Transform;
        Arrow.Owner.IsActive = false;
        var guide = Scene.Create("Tutorial");
        Guide = guide.Add<Tutorial>();
        Guide.Arrow = Arrow;

        House = Pets.AddHouse(new Vector3(10f, 0f, 10f), new Vector3(10f, 0f, 14f), bought: true);

        var station = Scene.Create("UpgradeStation", new Vector3(-20f, 0f, 20f)).Add<UpgradeStation>();
        StationHint = Scene.Create("ImageTutor", station.Transform);
        station.StaffLockedHint = StationHint;
        var button = Scene.Create("Capacity", station.Transform);
        Capacity = button.Add<UpgradeButton>();
        Capacity.Prices = new List<int> { CapacityPrice, CapacityPrice, CapacityPrice };
        Capacity.ForSaleLook = Scene.Create("Buy", button.Transform);
        Capacity.MaxedLook = Scene.Create("Max", button.Transform);
        Capacity.MaxedLook.IsActive = false;
        Capacity.Background = Capacity.ForSaleLook.Add<ImageBox>();
        Capacity.PriceText = Scene.Create("Cost", button.Transform).Add<Label>();
        station.CapacityButton = Capacity;
    }

    public Scene Scene => Pets.Scene;
    public MemoryPreferences Prefs => Pets.Core.Services.Preferences;
    public TestServices Services => Pets.Core.Services;
    public bool Complete => Prefs.ReadInt(PreferenceKeys.Tutorial) == 1;
    public int Point => Guide.CurrentStep;

    /// <summary>A target named <paramref name="name"/> ("+" in it makes it wait for an event) at <paramref name="at"/>.</summary>
    public Transform AddTarget(string name, Vector3 at)
    {
        var target = Scene.Create(name, at).Transform;
        Guide.Targets.Add(target);
        return target;
    }

    /// <summary>A place target far from everything, which holds the tutorial at its index.</summary>
    public Transform AddFarTarget() => AddTarget("FarAway", new Vector3(60f, 0f, 60f));

    /// <summary>Runs the creation hooks and the first frame (0.01 s).</summary>
    public GuideYard Begin()
    {
        Pets.Begin();
        Pets.Manager.Wallet.Set(100 * CapacityPrice);
        return this;
    }

    public void Step(float seconds, float dt = 0.02f) => Pets.Step(seconds, dt);

    /// <summary>A new pet of the house leashed by the player, as the pick-up trigger's full load bar does.</summary>
    public void PickUpPet()
    {
        var pet = Pets.SpawnPet(House);
        pet.StartLeashBar(0.05f);
        Pets.StepUntil(() => pet.IsLeashed, maxSeconds: 1f);
    }

    public void BuyCapacity() => Capacity.BuyCapacity();

    /// <summary>The game event named by a row of a test table.</summary>
    public void Fire(string gameEvent)
    {
        if (gameEvent == "pick-up") PickUpPet();
        else if (gameEvent == "capacity") BuyCapacity();
        else throw new ArgumentException($"Unknown game event {gameEvent}.", nameof(gameEvent));
    }
}
