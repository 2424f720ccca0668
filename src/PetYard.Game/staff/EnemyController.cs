using System.Numerics;
using PetYard.Platform;

namespace PetYard.Game;

/// <summary>
/// An assistant: takes a free pet, leashes it at its house's waiting point, leads it to a free enclosure,
/// fetches the requested prop and throws it to the pet, then heads home. Jobs come from the game manager.
/// </summary>
public sealed class EnemyController : Component
{
    public EnemyState _state;
    public AnimationPlayer _AnimationPlayer = null!;
    public MotionClip idle = null!;
    public MotionClip walk = null!;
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

    [NoClone] private Routine? _findFencing;

    private const float CrossFade = 0.25f;
    // The walk clip plays at its own speed at this many units per second, and only above it.
    private const float WalkClipSpeedUnit = 3f;
    // The agent's velocity is measured from its displacement, so walking at exactly 3 reads a hair above it.
    private const float MeasureSlack = 1e-4f;
    private const float LeashReach = 1.5f;
    private const float Reach = 3f;
    private const float AskInterval = 0.1f;
    private const float PropIntoHand = 0.2f;
    private const float PropFlight = 0.6f;

    /// <summary>Home: where the assistant stood on its first frame.</summary>
    internal Vector3 StartPosition => startPos;

    protected override void OnCreate()
    {
        ai = Get<NavAgent>();
        PlayIdle();
        CheckIkState();
        if (ai != null) ai.Speed = walkSpeed;
        _characterController = Get<NavAgent>();
    }

    protected override void OnFirstFrame() => startPos = Transform.Position;

    protected override void OnFrame()
    {
        StepArrival();
        StepPet();
        StepWalkClip();
        if (!isEndInteractive && myFencing != null) StepFencing(myFencing);
    }

    private void StepArrival()
    {
        if (ai == null) return;
        bool reached = ai.ReachedEnd;
        if (reached && !isAtDestination) OnTargetReached();
        isAtDestination = reached;
    }

    private void StepPet()
    {
        if (myDog == null)
        {
            GameManager.instance.FindDog(this);
            return;
        }
        // A destroyed pet has ended its visit as well.
        if (myDog.InteractiveEnd || !myDog.IsAlive())
        {
            SetDestantionVector(startPos);
            StopInteractive();
            return;
        }
        if (myDog._enemy != this || myDog._player != null) GiveUp(myDog);

        var dog = myDog;
        if (dog != null && dog._enemy == this && dog._player == null && !dog.isWalkToPlayer && !dog.isLoaded
            && !isCarrier && Vector3.Distance(Transform.Position, dog.myBuild.waitPoint.Position) < LeashReach)
        {
            dog.SetToPointEnemyLeash();
            isCarrier = true;
            isEndInteractive = false;
            CheckIkStatePet();
            PlayIdle();
            StartFindFencing();
        }
    }

    /// <summary>Someone else has the pet: stop, release it if the player took it, and ask for other work.</summary>
    private void GiveUp(Dog_AI dog)
    {
        if (isEndInteractive && ai != null)
        {
            // Still on its way home from the last job: stopped here it would never arrive, and an enclosure it
            // adopts meanwhile would wait for it for good. It goes on home instead.
            if (!VecMath.Approximately(ai.Destination, startPos)) SetDestantionVector(startPos);
        }
        else
        {
            if (ai != null) ai.CanMove = false;
            PlayIdle();
        }
        if (dog._player != null) dog._enemy = null;
        GameManager.instance.FindDog(this);
    }

    private void StepWalkClip()
    {
        if (_state != EnemyState.walk || _characterController == null) return;
        if (!_AnimationPlayer.IsPlaying(idle) && state != null && state.Speed > 1f) return;
        float s = _characterController.Velocity.Length() / WalkClipSpeedUnit;
        if (s <= 1f + MeasureSlack) return;
        state = _AnimationPlayer.CrossFade(walk, CrossFade);
        state.Speed = s;
    }

    private void StepFencing(Fencing fencing)
    {
        if (!fencing.isPetSet)
        {
            if (Vector3.Distance(Transform.Position, fencing.fencingPointExit.Position) < Reach) HandOver(fencing);
            return;
        }
        if (fencing.myDog != myDog)
        {
            isFencingFind = false;
            myFencing = null;
            StartFindFencing();
            return;
        }
        if (fencing.isWaitProp)
        {
            if (myPropBox == null) GameManager.instance.FindPropBox(this);
            return;
        }
        if (fencing.isFencingPlayEnd) RunPropErrand(fencing);
    }

    private void HandOver(Fencing fencing)
    {
        var dog = myDog!;
        fencing.myDog = dog;
        dog.SetDestantionFansing(fencing.fencingPoint.Position, fencing);
        isCarrier = false;
        fencing.isPetSet = true;
        GameManager.instance.occupiedFencing += 1;
        if (ai != null) ai.CanMove = false;
        PlayIdle();
        CheckIkStatePet();
    }

    private void RunPropErrand(Fencing fencing)
    {
        if (!myProp.IsAlive() && myPropBox != null
            && Vector3.Distance(Transform.Position, myPropBox.Transform.Position) < Reach)
        {
            PlayIdle();
            myPropBox.SetPropToEnemy(this);
        }
        if (myProp.IsAlive() && Vector3.Distance(Transform.Position, fencing.fencingPointExit.Position) < Reach)
            Deliver(myProp!);
    }

    private void Deliver(SceneObject prop)
    {
        SetDestantionVector(startPos);
        lastFencing = myFencing;
        var target = lastFencing!;
        var copy = Scene.Clone(prop, prop.Transform.Position, prop.Transform.Rotation);
        copy.Transform.LocalScale = prop.Transform.WorldScale;
        var pet = target.myDog;
        var landing = pet.IsAlive() ? pet!.Transform.Position : target.fencingPoint.Position;
        // The landing ends the visit this prop was thrown to, even if another throw has happened since.
        Scene.Tweens.Move(copy.Transform, landing, PropFlight).OnComplete(() =>
        {
            target.EndInteractive();
            Scene.Destroy(copy);
        });
        target.SetPropToFencing();
        StopInteractive();
    }

    public void SetSpeed(float speed)
    {
        walkSpeed = speed;
        if (ai != null) ai.Speed = speed;
    }

    public void SetDestantion(Transform pointToWay, float radius)
    {
        var p = pointToWay.Position;
        if (radius != 0f)
        {
            p.X = Scene.Random.Range(p.X - radius, p.X + radius);
            p.Z = Scene.Random.Range(p.Z - radius, p.Z + radius);
        }
        SetDestantionVector(p);
    }

    public void SetDestantionVector(Vector3 pointToWay)
    {
        if (ai != null)
        {
            ai.SetDestination(pointToWay);
            ai.CanMove = true;
            // A destination reached at once still counts as an arrival in the next step.
            isAtDestination = false;
        }
        _state = EnemyState.walk;
    }

    public void SetFencing(Fencing fencing)
    {
        myFencing = fencing;
        isFencingFind = true;
        fencing.isBusy = true;
        SetDestantion(fencing.fencingPointExit, 0);
    }

    public void SetFencingToProp(Fencing fencing)
    {
        myFencing = fencing;
        isFencingFind = true;
        myDog = fencing.myDog;
        if (myDog != null) myDog._enemy = this;
    }

    public void SetPropBox(PropsBox box)
    {
        myPropBox = box;
        if (myFencing != null) myFencing.isWaitProp = false;
        SetDestantion(box.Transform, 0);
    }

    public void SetPropPointCarrier(Transform prop)
    {
        isCarrier = true;
        prop.SetParent(_pointCarrier, keepWorld: true);
        Scene.Tweens.LocalMove(prop, Vector3.Zero, PropIntoHand);
        if (myFencing != null) SetDestantion(myFencing.fencingPointExit, 0);
        prop.LocalEulerAngles = Vector3.Zero;
        myProp = prop.Owner;
        CheckIkState();
    }

    private void PlayIdle()
    {
        _AnimationPlayer.CrossFade(idle, CrossFade);
        _state = EnemyState.idle;
    }

    private void CheckIkState()
    {
        if (isCarrier)
        {
            SetArm(0, true);
            SetArm(1, true);
            return;
        }
        SetArm(0, false);
        SetArm(1, false);
    }

    private void CheckIkStatePet()
    {
        if (isCarrier)
        {
            SetArm(0, true);
            return;
        }
        SetArm(0, false);
        SetArm(1, false);
    }

    private void SetArm(int index, bool on)
    {
        if (index < ik.Count) ik[index].IsOn = on;
    }

    private void StopInteractive()
    {
        isCarrier = false;
        isEndInteractive = true;
        myDog = null;
        myFencing = null;
        myPropBox = null;
        isFencingFind = false;
        // A search still polling would hand an enclosure to an assistant without a pet.
        Scene.Routines.Stop(_findFencing);
        _findFencing = null;
        if (myProp.IsAlive()) Scene.Destroy(myProp);
        myProp = null;
        CheckIkState();
    }

    private void OnTargetReached()
    {
        if (ai == null || !VecMath.Approximately(ai.Destination, startPos)) return;
        PlayIdle();
        isEndInteractive = false;
    }

    /// <summary>One search at a time: a search that chose the lost enclosure may still be waiting out its 0.1 s.</summary>
    private void StartFindFencing()
    {
        Scene.Routines.Stop(_findFencing);
        _findFencing = Scene.Routines.Start(this, FindFencing());
    }

    /// <summary>Asks the game manager for an enclosure every 0.1 s until one is chosen.</summary>
    private IEnumerator<Wait> FindFencing()
    {
        while (!isFencingFind)
        {
            GameManager.instance.FindFencing(this);
            yield return Wait.Seconds(AskInterval);
        }
    }

    /// <summary>Asks the game manager for a pet every 0.1 s until one is assigned. The per-frame step asks itself.</summary>
    private IEnumerator<Wait> FindDog()
    {
        while (myDog == null)
        {
            GameManager.instance.FindDog(this);
            yield return Wait.Seconds(AskInterval);
        }
    }
}
