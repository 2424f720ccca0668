using System.Globalization;
using PetYard.Platform;

namespace PetYard.Game.Core;

/// <summary>
/// The yard's hub: registry lists through which components find each other, the money balance,
/// the engine settings of the run, and the queries that hand jobs to assistants.
/// </summary>
public sealed class Yard : Component
{
    /// <summary>The player's coins.</summary>
    [field: NoClone] public Wallet Wallet { get; } = new();

    public SceneObject CoinPieceTemplate = null!;
    public MoneyPile MoneyPile = null!;
    public List<ParticleEffect> Emotes = new();
    public List<SceneObject> PetTemplates = new();
    public List<ToyBox> ToyBoxes = new();
    public List<Pet> Pets = new();
    public List<PetHouse> Houses = new();
    public List<Zone> Zones = new();
    public List<Pen> OpenPens = new();
    public Transform PetExitPoint = null!;
    public int OccupiedPens { get; internal set; }

    private const int TargetFps = 90;

    // Layer 14 is where a pet heading into an enclosure goes; the others are given to objects in the yard.
    private static readonly (int a, int b)[] NeverColliding =
    {
        (6, 7), (6, 14), (6, 15), (6, 13), (7, 13), (7, 14), (7, 15), (7, 7), (14, 13), (14, 14),
    };

    protected override void OnCreate() => Scene.Shared.Register(this);

    protected override void OnDestroyed() => Scene.Shared.Unregister(this);

    protected override void OnFirstFrame()
    {
        Scene.Clock.TargetFps = TargetFps;
        foreach (var (a, b) in NeverColliding) Scene.Physics.SetLayersApart(a, b);
    }

    public void AddPet(Pet dog) => Pets.Add(dog);

    public void RemovePet(Pet dog) => Pets.Remove(dog);

    public void AddOpenPen(Pen fencing)
    {
        if (!OpenPens.Contains(fencing)) OpenPens.Add(fencing);
    }

    /// <summary>Counts a pen taken or freed; only the pen itself calls it.</summary>
    internal void CountOccupiedPen(bool taken) => OccupiedPens += taken ? 1 : -1;

    public void AddMoney(int count) => Wallet.Add(count);

    public void TakeOneCoin() => Wallet.TakeOne();

    public void TakeMoney(int count) => Wallet.Take(count);

    public void FindPenFor(Assistant enemy)
    {
        var fencing = ChooseFreePen();
        if (fencing != null) enemy.TakePen(fencing);
    }

    public void FindPetFor(Assistant enemy)
    {
        if (TryHelpPen(enemy)) return;
        var dog = ChooseFreePet();
        if (dog == null) return;
        enemy.GoFor(dog);
    }

    public void FindToyBoxFor(Assistant enemy)
    {
        if (enemy.Pen == null) return;
        var box = ToyBoxFor(enemy.Pen.ToyKind);
        if (box != null) enemy.FetchFrom(box);
    }

    public void FindPenNeedingHelp(Assistant enemy) => TryHelpPen(enemy);

    /// <summary>The decimal text of the balance, as the HUD shows it.</summary>
    internal static string MoneyText(int money) => money.ToString(CultureInfo.InvariantCulture);


    private bool TryHelpPen(Assistant enemy)
    {
        var fencing = PenNeedingHelp();
        if (fencing == null) return false;
        enemy.ServePen(fencing);
        return true;
    }

    /// <summary>A random bought enclosure if it is free, else the first free one in list order.</summary>
    internal Pen? ChooseFreePen() => RandomOrFirst(OpenPens, static f => !f.IsTaken);

    /// <summary>The first enclosure holding a pet that no assistant serves.</summary>
    internal Pen? PenNeedingHelp()
    {
        for (int k = 0; k < OpenPens.Count; k++)
        {
            var f = OpenPens[k];
            if (f.IsTaken && f.Pet != null && f.Pet.Assistant == null) return f;
        }
        return null;
    }

    /// <summary>A random spawned pet if it is free, else the first free one in list order.</summary>
    internal Pet? ChooseFreePet() => RandomOrFirst(Pets, static d => !d.IsBusy);

    private T? RandomOrFirst<T>(List<T> list, Predicate<T> isFree) where T : class
    {
        if (list.Count == 0) return null;
        var picked = list[Scene.Random.Between(0, list.Count)];
        if (isFree(picked)) return picked;
        for (int k = 0; k < list.Count; k++)
            if (isFree(list[k])) return list[k];
        return null;
    }

    /// <summary>The first toy box of the prop id, in list order.</summary>
    internal ToyBox? ToyBoxFor(int propID)
    {
        for (int k = 0; k < ToyBoxes.Count; k++)
            if (ToyBoxes[k].ToyKind == propID) return ToyBoxes[k];
        return null;
    }
}
