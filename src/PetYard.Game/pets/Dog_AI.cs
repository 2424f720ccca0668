using System.Numerics;
using PetYard.Platform;

#pragma warning disable CS0169, CS0414 // TODO: drop once the bodies use every field

namespace PetYard.Game;

/// <summary>
/// A pet: walks from its house to the waiting point, is leashed by the player or an assistant, plays in an
/// enclosure, and leaves through the exit, paying on the way, back to its house where it is destroyed.
/// Its stage follows from its flags and from where its agent is heading.
/// </summary>
public sealed class Dog_AI : Component
{
    public AnimationPlayer _AnimationPlayer = null!;
    public AnimationClip idle = null!;
    public AnimationClip walk = null!;
    public AnimationClip run = null!;
    public List<AnimationClip> _fencingClips = new();
    public float walkSpeed;
    private float startWalkSpeed;
    public LineRenderer myLeash = null!;
    public Transform? myLeashConnect;
    public Transform? _player;
    public SceneObject _canvasLoad = null!;
    public UIImage fillImage = null!;
    public float timeLoad;
    private float timer;
    public int propID;
    public NavAgent? ai;
    public bool isAtDestination;
    public bool isCarriered;
    public bool isBusy;
    public bool InteractiveEnd;
    public bool isLoad;
    public bool isLoaded;
    public bool isWalkToPlayer;
    public EnemyController? _enemy;
    public Fencing? myFencing;
    private Vector3 fancingPos;
    public ParticleEffect confetti = null!;
    public Build myBuild = null!;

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

    private void OnTargetReached()
    {
        // TODO
    }

    public void SetDestantion(Transform pointToWay, float radius, bool isRun)
    {
        // TODO
    }

    public void StartLoad(float timeLoadPlayer)
    {
        // TODO
    }

    public void EndLoad()
    {
        // TODO
    }

    public void StopLoad()
    {
        // TODO
    }

    public void ResetState()
    {
        // TODO
    }

    public void SetEnemy(EnemyController enemy)
    {
        // TODO
    }

    public void SetToPointEnemyLeash()
    {
        // TODO
    }

    public void SetCarrier()
    {
        // TODO
    }

    public void SetSpeed()
    {
        // TODO
    }

    public void SetDestantionFansing(Vector3 pos, Fencing fencing)
    {
        // TODO
    }

    public void PlayFancingAnimation()
    {
        // TODO
    }

    public void PlayIdleAnimation()
    {
        // TODO
    }

    public void EndInteractive()
    {
        // TODO
    }

    public void Pay()
    {
        // TODO
    }
}
