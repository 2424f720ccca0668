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

    protected override void Awake()
    {
    }

    protected override void Start()
    {
    }

    public void AddDog(Dog_AI dog)
    {
    }

    public void RemoveDog(Dog_AI dog)
    {
    }

    public void AddFencing(Fencing fencing)
    {
    }

    public void PlusMoney(int count)
    {
    }

    public void MinusPlayerMoney()
    {
    }

    public void MinusPlayerMoneyCount(int count)
    {
    }

    public void FindFencing(EnemyController enemy)
    {
    }

    public void FindDog(EnemyController enemy)
    {
    }

    public void FindPropBox(EnemyController enemy)
    {
    }

    public void FindFencingWithDog(EnemyController enemy)
    {
    }
}
