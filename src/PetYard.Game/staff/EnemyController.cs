using System.Numerics;
using PetYard.Platform;

#pragma warning disable CS0169, CS0414, CS0649 // TODO: drop once the bodies use every field

namespace PetYard.Game;

/// <summary>
/// An assistant: takes a free pet, leashes it at its house's waiting point, leads it to a free enclosure,
/// fetches the requested prop and throws it to the pet, then heads home. Jobs come from the game manager.
/// </summary>
public sealed class EnemyController : Component
{
    public EnemyState _state;
    public AnimationPlayer _AnimationPlayer = null!;
    public AnimationClip idle = null!;
    public AnimationClip walk = null!;
    public float walkSpeed;
    public Transform _pointCarrier = null!;
    public SceneObject? myProp;
    public List<IKChain> ik = new();
    public bool isCarrier;
    public Dog_AI? myDog;
    public Fencing? myFencing;
    public PropsBox? myPropBox;
    public NavAgent? ai;
    public bool isAtDestination;
    public bool isFencingFind;
    private Vector3 startPos;
    public bool isEndInteractive;
    private NavAgent? _characterController;
    private Platform.AnimationState? state;
    private Fencing? lastFencing;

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

    public void SetSpeed(float speed)
    {
        // TODO
    }

    public void SetDestantion(Transform pointToWay, float radius)
    {
        // TODO
    }

    public void SetDestantionVector(Vector3 pointToWay)
    {
        // TODO
    }

    public void SetFencing(Fencing fencing)
    {
        // TODO
    }

    public void SetFencingToProp(Fencing fencing)
    {
        // TODO
    }

    public void SetPropBox(PropsBox box)
    {
        // TODO
    }

    public void SetPropPointCarrier(Transform prop)
    {
        // TODO
    }

    private void CheckIkState()
    {
        // TODO
    }

    private void CheckIkStatePet()
    {
        // TODO
    }

    private void StopInteractive()
    {
        // TODO
    }

    private void OnTargetReached()
    {
        // TODO
    }

    /// <summary>Asks the game manager for an enclosure every 0.1 s until one is chosen.</summary>
    private IEnumerator<Wait> FindFencing()
    {
        yield break; // TODO
    }

    private IEnumerator<Wait> FindDog()
    {
        yield break; // TODO
    }
}
