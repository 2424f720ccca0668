using System.Globalization;
using PetYard.Platform;

namespace PetYard.Game;

/// <summary>
/// The yard's hub: registry lists through which components find each other, the money balance,
/// the engine settings of the run, and the queries that hand jobs to assistants.
/// </summary>
public sealed class GameManager : Component
{
    public static GameManager instance = null!;

    public int _PlayerMoney;
    public SceneObject moneyPart = null!;
    public MoneyVisual _MoneyVisual = null!;
    public List<ParticleEffect> emojies = new();
    public List<SceneObject> Dog = new();
    public List<PropsBox> _props = new();
    public List<Dog_AI> _spawnedDogs = new();
    public List<Build> _builds = new();
    public List<ZoneController> _zones = new();
    public List<Fencing> _activeFencing = new();
    public Transform dogEndPoint = null!;
    public int occupiedFencing;

    private const int TargetFps = 90;

    // Layer 14 is where a pet heading into an enclosure goes; the others are given to objects in the yard.
    private static readonly (int a, int b)[] NeverColliding =
    {
        (6, 7), (6, 14), (6, 15), (6, 13), (7, 13), (7, 14), (7, 15), (7, 7), (14, 13), (14, 14),
    };

    protected override void OnCreate() => instance = this;

    protected override void OnFirstFrame()
    {
        Scene.Clock.TargetFps = TargetFps;
        foreach (var (a, b) in NeverColliding) Scene.Physics.SetLayersApart(a, b);
    }

    public void AddDog(Dog_AI dog) => _spawnedDogs.Add(dog);

    public void RemoveDog(Dog_AI dog) => _spawnedDogs.Remove(dog);

    public void AddFencing(Fencing fencing)
    {
        if (!_activeFencing.Contains(fencing)) _activeFencing.Add(fencing);
    }

    public void PlusMoney(int count)
    {
        _PlayerMoney += count;
        RefreshMoneyText();
    }

    public void MinusPlayerMoney()
    {
        _PlayerMoney -= 1;
        RefreshMoneyText();
    }

    public void MinusPlayerMoneyCount(int count)
    {
        int rest = _PlayerMoney - count;
        _PlayerMoney = rest < 0 ? 0 : rest;
        RefreshMoneyText();
    }

    public void FindFencing(EnemyController enemy)
    {
        var fencing = ChooseFreeFencing();
        if (fencing != null) enemy.SetFencing(fencing);
    }

    public void FindDog(EnemyController enemy)
    {
        if (TryHelpFencing(enemy)) return;
        var dog = ChooseFreeDog();
        if (dog == null) return;
        enemy.myDog = dog;
        dog._enemy = enemy;
        dog.isBusy = true;
        enemy.SetDestantion(dog.myBuild.waitPoint, 0);
    }

    public void FindPropBox(EnemyController enemy)
    {
        if (enemy.myFencing == null) return;
        var box = PropBoxFor(enemy.myFencing.propID);
        if (box != null) enemy.SetPropBox(box);
    }

    public void FindFencingWithDog(EnemyController enemy) => TryHelpFencing(enemy);

    /// <summary>The decimal text of the balance, as the HUD shows it.</summary>
    internal static string MoneyText(int money) => money.ToString(CultureInfo.InvariantCulture);

    private void RefreshMoneyText() => UIController.instance.ResetMoneyText(MoneyText(_PlayerMoney));

    private bool TryHelpFencing(EnemyController enemy)
    {
        var fencing = FencingNeedingHelp();
        if (fencing == null) return false;
        enemy.SetFencingToProp(fencing);
        return true;
    }

    /// <summary>A random bought enclosure if it is free, else the first free one in list order.</summary>
    internal Fencing? ChooseFreeFencing() => RandomOrFirst(_activeFencing, static f => !f.isPetSet);

    /// <summary>The first enclosure holding a pet that no assistant serves.</summary>
    internal Fencing? FencingNeedingHelp()
    {
        for (int k = 0; k < _activeFencing.Count; k++)
        {
            var f = _activeFencing[k];
            if (f.isPetSet && f.myDog != null && f.myDog._enemy == null) return f;
        }
        return null;
    }

    /// <summary>A random spawned pet if it is free, else the first free one in list order.</summary>
    internal Dog_AI? ChooseFreeDog() => RandomOrFirst(_spawnedDogs, static d => !d.isBusy);

    private T? RandomOrFirst<T>(List<T> list, Predicate<T> isFree) where T : class
    {
        if (list.Count == 0) return null;
        var picked = list[Scene.Random.Range(0, list.Count)];
        if (isFree(picked)) return picked;
        for (int k = 0; k < list.Count; k++)
            if (isFree(list[k])) return list[k];
        return null;
    }

    /// <summary>The first toy box of the prop id, in list order.</summary>
    internal PropsBox? PropBoxFor(int propID)
    {
        for (int k = 0; k < _props.Count; k++)
            if (_props[k].propID == propID) return _props[k];
        return null;
    }
}
