using PetYard.Platform;

namespace PetYard.Game;

/// <summary>The guide arrow: turns toward the current target and advances through the targets until the tutorial is done.</summary>
public sealed class Tutorial : Component
{
    public static Tutorial instance = null!;

    public Transform _playerTutorial = null!;
    public int currentTutorialPoint;
    public List<Transform> tutorialPoints = new();

    protected override void Awake()
    {
        // TODO
    }

    protected override void Start()
    {
        // TODO
    }

    protected override void Update()
    {
        // TODO
    }

    public void PlusPoint()
    {
        // TODO
    }
}
