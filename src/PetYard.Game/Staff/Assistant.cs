using System.Numerics;
using PetYard.Platform;

namespace PetYard.Game.Staff;

/// <summary>
/// An assistant: takes a free pet, leashes it at its house's waiting point, leads it to a free enclosure,
/// fetches the requested prop and throws it to the pet, then heads home. Jobs come from the game manager.
/// </summary>
public sealed class Assistant : Component
{
    public AssistantPose PoseNow;
    public AnimationPlayer Animator = null!;
    public MotionClip IdleClip = null!;
    public MotionClip WalkClip = null!;
    public float WalkSpeed;
    public Transform CarryPoint = null!;
    public SceneObject? CarriedToy { get; private set; }
    public List<IKChain> ArmChains = new();
    public bool IsCarrying { get; private set; }
    public Pet? Pet { get; private set; }
    public Pen? Pen { get; internal set; }
    public ToyBox? ToyBox { get; private set; }
    public NavAgent? Agent;
    public bool IsAtDestination { get; private set; }
    public bool HasPen { get; private set; }
    private Vector3 _homePosition;
    public bool IsVisitDone { get; private set; }
    private NavAgent? _characterController;
    private Platform.ClipState? _step;
    private Pen? _lastPen;

    [NoClone] private Routine? _findFencing;
    [NoClone] private PenSearch? _penSearch;

    /// <summary>What the assistant is doing now.</summary>
    public AssistantJob Job
    {
        get
        {
            // A pet someone else took before it was leashed is no job: the assistant only asks for another.
            if (Pet == null || (Pet.Assistant != this && Pen == null)) return IsVisitDone ? AssistantJob.WalkingHome : AssistantJob.Free;
            if (CarriedToy.IsAlive()) return AssistantJob.CarryingToy;
            if (ToyBox != null) return AssistantJob.GoingToToyBox;
            var pen = Pen;
            if (pen == null) return IsCarrying ? AssistantJob.WaitingForPen : AssistantJob.GoingToPet;
            if (!pen.IsTaken) return AssistantJob.LeadingPet;
            if (pen.IsWaitingForToy) return AssistantJob.LookingForToyBox;
            return pen.IsPlayOver ? AssistantJob.AtPen : AssistantJob.WaitingForRequest;
        }
    }

    /// <summary>Why the assistant is not working, read from its job and the yard; none while it works.</summary>
    public IdleReason IdleReason
    {
        get
        {
            switch (Job)
            {
                case AssistantJob.Free: return IdleReason.NoPetWaiting;
                case AssistantJob.WalkingHome: return IdleReason.WalkingHome;
                case AssistantJob.WaitingForPen: return IdleReason.NoFreePen;
                case AssistantJob.LookingForToyBox:
                    var yard = Scene.Shared.Find<Yard>();
                    return Pen != null && yard.IsAlive() && yard.ToyBoxFor(Pen.ToyKind) == null ? IdleReason.ToyBoxMissing : IdleReason.None;
                default: return IdleReason.None;
            }
        }
    }

    /// <summary>Visits this assistant ended with a throw since the yard was loaded.</summary>
    public int VisitsDone { get; private set; }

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
    internal Vector3 HomePosition => _homePosition;

    protected override void OnCreate()
    {
        Agent = Get<NavAgent>();
        PlayIdle();
        CheckIkState();
        if (Agent != null) Agent.Speed = WalkSpeed;
        _characterController = Get<NavAgent>();
    }

    protected override void OnFirstFrame() => _homePosition = Transform.Position;

    protected override void OnFrame()
    {
        StepArrival();
        StepPet();
        StepWalkClip();
        if (!IsVisitDone && Pen != null) StepFencing(Pen);
    }

    private void StepArrival()
    {
        if (Agent == null) return;
        bool reached = Agent.ReachedEnd;
        if (reached && !IsAtDestination) OnTargetReached();
        IsAtDestination = reached;
    }

    private void StepPet()
    {
        if (Pet == null)
        {
            Scene.Yard().FindPetFor(this);
            return;
        }
        // A destroyed pet has ended its visit as well.
        if (Pet.VisitOver || !Pet.IsAlive())
        {
            WalkToPoint(_homePosition);
            StopInteractive();
            return;
        }
        if (Pet.Assistant != this || Pet.Leader != null) GiveUp(Pet);

        var dog = Pet;
        if (dog != null && dog.Assistant == this && dog.Leader == null && !dog.IsFollowing && !dog.IsLeashed
            && !IsCarrying && Vector3.Distance(Transform.Position, dog.House.WaitPoint.Position) < LeashReach)
        {
            dog.FollowAssistant();
            IsCarrying = true;
            IsVisitDone = false;
            CheckIkStatePet();
            HoldStill();
            StartFindFencing();
        }
    }

    /// <summary>Someone else has the pet: stop, release it if the player took it, and ask for other work.</summary>
    private void GiveUp(Pet dog)
    {
        if (IsVisitDone && Agent != null)
        {
            // Still on its way home from the last job: stopped here it would never arrive, and an enclosure it
            // adopts meanwhile would wait for it for good. It goes on home instead.
            if (!VecMath.NearlyEqual(Agent.Destination, _homePosition)) WalkToPoint(_homePosition);
        }
        else
        {
            if (Agent != null) Agent.CanMove = false;
            PlayIdle();
        }
        if (dog.Leader != null) dog.ForgetAssistant();
        Scene.Yard().FindPetFor(this);
    }

    private void StepWalkClip()
    {
        if (PoseNow != AssistantPose.Walk || _characterController == null) return;
        if (!Animator.IsPlaying(IdleClip) && _step != null && _step.Speed > 1f) return;
        float s = _characterController.Velocity.Length() / WalkClipSpeedUnit;
        if (s <= 1f + MeasureSlack) return;
        _step = Animator.BlendTo(WalkClip, CrossFade);
        _step.Speed = s;
    }

    private void StepFencing(Pen fencing)
    {
        if (!fencing.IsTaken)
        {
            if (Vector3.Distance(Transform.Position, fencing.ExitSpot.Position) < Reach) HandOver(fencing);
            return;
        }
        if (fencing.Pet != Pet)
        {
            HasPen = false;
            Pen = null;
            HoldStill();
            StartFindFencing();
            return;
        }
        if (fencing.IsWaitingForToy)
        {
            if (ToyBox == null) Scene.Yard().FindToyBoxFor(this);
            return;
        }
        if (fencing.IsPlayOver) RunPropErrand(fencing);
    }

    private void HandOver(Pen fencing)
    {
        fencing.TakePet(Pet!);
        IsCarrying = false;
        if (Agent != null) Agent.CanMove = false;
        PlayIdle();
        CheckIkStatePet();
    }

    private void RunPropErrand(Pen fencing)
    {
        if (!CarriedToy.IsAlive() && ToyBox != null
            && Vector3.Distance(Transform.Position, ToyBox.Transform.Position) < Reach)
        {
            PlayIdle();
            ToyBox.HandToyToAssistant(this);
        }
        if (CarriedToy.IsAlive() && Vector3.Distance(Transform.Position, fencing.ExitSpot.Position) < Reach)
            Deliver(CarriedToy!);
    }

    private void Deliver(SceneObject prop)
    {
        WalkToPoint(_homePosition);
        _lastPen = Pen;
        var target = _lastPen!;
        var copy = Scene.Clone(prop, prop.Transform.Position, prop.Transform.Rotation);
        copy.Transform.LocalScale = prop.Transform.WorldScale;
        Scene.Services.Audio.Play(SoundNames.Throw);
        var pet = target.Pet;
        var landing = pet.IsAlive() ? pet!.Transform.Position : target.PlaySpot.Position;
        // The landing ends the visit this prop was thrown to, even if another throw has happened since.
        Scene.Tweens.Move(copy.Transform, landing, PropFlight).OnComplete(Land, target, copy);
        target.GiveToy();
        VisitsDone++;
        StopInteractive();
    }

    /// <summary>A delivered toy landing: the visit it was thrown to ends and the toy goes (static: no callback allocated).</summary>
    private static void Land(object pen, object toy)
    {
        ((Pen)pen).EndVisit();
        var o = (SceneObject)toy;
        o.Scene.Destroy(o);
    }

    public void SetSpeed(float speed)
    {
        WalkSpeed = speed;
        if (Agent != null) Agent.Speed = speed;
    }

    public void WalkTo(Transform pointToWay, float radius)
    {
        var p = pointToWay.Position;
        if (radius != 0f)
        {
            p.X = Scene.Random.Between(p.X - radius, p.X + radius);
            p.Z = Scene.Random.Between(p.Z - radius, p.Z + radius);
        }
        WalkToPoint(p);
    }

    public void WalkToPoint(Vector3 pointToWay)
    {
        if (Agent != null)
        {
            Agent.GoTo(pointToWay);
            Agent.CanMove = true;
            // A destination reached at once still counts as an arrival in the next step.
            IsAtDestination = false;
        }
        PoseNow = AssistantPose.Walk;
    }

    /// <summary>Claims a free pet and walks to its house's waiting point for it.</summary>
    public void GoFor(Pet pet)
    {
        Pet = pet;
        pet.ClaimBy(this);
        WalkTo(pet.House.WaitPoint, 0);
    }

    public void TakePen(Pen fencing)
    {
        Pen = fencing;
        HasPen = true;
        fencing.Reserve();
        WalkTo(fencing.ExitSpot, 0);
    }

    public void ServePen(Pen fencing)
    {
        Pen = fencing;
        HasPen = true;
        Pet = fencing.Pet;
        Pet?.ServedBy(this);
    }

    public void FetchFrom(ToyBox box)
    {
        ToyBox = box;
        Pen?.ToyOnItsWay();
        WalkTo(box.Transform, 0);
    }

    public void TakeToy(Transform prop)
    {
        IsCarrying = true;
        prop.SetParent(CarryPoint, keepWorld: true);
        Scene.Tweens.LocalMove(prop, Vector3.Zero, PropIntoHand);
        if (Pen != null) WalkTo(Pen.ExitSpot, 0);
        prop.LocalEulerAngles = Vector3.Zero;
        CarriedToy = prop.Owner;
        CheckIkState();
    }

    /// <summary>Waits where it is with its pet until a pen is found.</summary>
    private void HoldStill()
    {
        if (Agent != null) Agent.CanMove = false;
        PlayIdle();
    }

    private void PlayIdle()
    {
        Animator.BlendTo(IdleClip, CrossFade);
        PoseNow = AssistantPose.Idle;
    }

    private void CheckIkState()
    {
        if (IsCarrying)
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
        if (IsCarrying)
        {
            SetArm(0, true);
            return;
        }
        SetArm(0, false);
        SetArm(1, false);
    }

    private void SetArm(int index, bool on)
    {
        if (index < ArmChains.Count) ArmChains[index].IsOn = on;
    }

    private void StopInteractive()
    {
        IsCarrying = false;
        IsVisitDone = true;
        Pet = null;
        Pen = null;
        ToyBox = null;
        HasPen = false;
        // A search still polling would hand an enclosure to an assistant without a pet.
        Scene.Routines.Stop(_findFencing);
        if (CarriedToy.IsAlive()) Scene.Destroy(CarriedToy);
        CarriedToy = null;
        CheckIkState();
    }

    private void OnTargetReached()
    {
        if (Agent == null || !VecMath.NearlyEqual(Agent.Destination, _homePosition)) return;
        PlayIdle();
        IsVisitDone = false;
    }

    /// <summary>One search at a time: a search that chose the lost enclosure may still be waiting out its 0.1 s.</summary>
    private void StartFindFencing()
    {
        Scene.Routines.Stop(_findFencing);
        // The search and its routine are kept for the next one, so routine searches allocate nothing.
        _penSearch ??= new PenSearch(this);
        _findFencing = Scene.Routines.Start(this, _penSearch, _findFencing);
    }

    /// <summary>Asks the game manager for an enclosure every 0.1 s until one is chosen.</summary>
    private sealed class PenSearch(Assistant assistant) : IEnumerator<Wait>
    {
        public Wait Current { get; private set; }

        object System.Collections.IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (assistant.HasPen) return false;
            assistant.Scene.Yard().FindPenFor(assistant);
            Current = Wait.ForSeconds(AskInterval);
            return true;
        }

        public void Reset() { }

        public void Dispose() { }
    }
}
