using System.Numerics;
using PetYard.Platform;

namespace PetYard.Game.Pets;

/// <summary>
/// A pet: walks from its house to the waiting point, is leashed by the player or an assistant, plays in an
/// enclosure, and leaves through the exit, paying on the way, back to its house where it is destroyed.
/// Its stage follows from its flags and from where its agent is heading.
/// </summary>
public sealed class Pet : Component
{
    public AnimationPlayer Animator = null!;
    public MotionClip IdleClip = null!;
    public MotionClip WalkClip = null!;
    public MotionClip RunClip = null!;
    public List<MotionClip> PlayClips = new();
    public float WalkSpeed;
    private float _baseWalkSpeed;
    private float _followStop;
    public LineView Leash = null!;
    public Transform? LeashAnchor;
    public Transform? Leader { get; private set; }
    public SceneObject LeashBarPanel = null!;
    public ImageBox LeashBarFill = null!;
    public float LeashTime;
    private float _leashTimer;
    public int WantedToy;
    public NavAgent? Agent;
    public bool IsAtDestination { get; private set; }
    public bool IsServed { get; internal set; }
    public bool IsBusy { get; internal set; }
    public bool VisitOver { get; internal set; }
    public bool IsLeashing { get; private set; }
    public bool IsLeashed { get; private set; }
    public bool IsFollowing { get; private set; }
    public Assistant? Assistant { get; internal set; }
    public Pen? Pen { get; internal set; }
    private Vector3 _penSpot;
    public ParticleEffect Confetti = null!;
    public PetHouse House = null!;

    internal const int PenLayer = 14;
    private const float CrossFadeTime = 0.25f;
    private const float WalkPlayback = 1.5f;
    private const float LeaderSpeedBonus = 2f;
    private const float LightPulseStep = 0.2f;
    private const float PenStopDistance = 0.3f;
    private const float LeavingStopDistance = 1f;
    private const float LeaderReach = 1f;
    private const float BodyGap = 0.1f;
    private const float WaitPointReach = 2f;
    private const float HomeReach = 3f;
    private const float WayPointReach = 1.5f;
    private const float PenReach = 0.5f;

    [NoClone] private WorldPanel? _loadPanel;

    /// <summary>Where the pet is in its visit.</summary>
    public PetStage Stage
    {
        get
        {
            if (VisitOver) return PetStage.Leaving;
            var pen = Pen;
            if (pen != null)
            {
                if (pen.Pet != this) return PetStage.InPenTakenOver;
                if (!pen.IsPetInPlace) return PetStage.GoingIntoPen;
                return pen.IsPlayOver ? PetStage.WaitingForToy : PetStage.Playing;
            }
            if (IsFollowing) return Leader != null ? PetStage.LedByPlayer : PetStage.LedByAssistant;
            if (IsLeashing) return PetStage.Leashing;
            if (IsBusy && Assistant != null) return PetStage.ChosenByAssistant;
            return PetStage.Waiting;
        }
    }

    private WorldPanel LoadPanel => _loadPanel ??= new WorldPanel(LeashBarPanel, WorldPanel.PetAndEnclosureScale);

    protected override void OnCreate()
    {
        Agent = Get<NavAgent>();
        Play(IdleClip);
    }

    protected override void OnFirstFrame()
    {
        _baseWalkSpeed = WalkSpeed;
        if (Agent != null)
        {
            Agent.Speed = WalkSpeed;
            _followStop = Agent.ArriveWithin;
        }
        Scene.Yard().AddPet(this);
    }

    protected override void OnFrame()
    {
        UpdateLeash();

        if (Agent != null)
        {
            if (Agent.ReachedEnd)
            {
                if (!IsAtDestination) OnTargetReached();
                IsAtDestination = true;
            }
            else
            {
                IsAtDestination = false;
                if (IsFollowing) PlayWalk();
            }
        }

        if (IsLeashing && !IsLeashed)
        {
            if (_leashTimer < LeashTime)
            {
                LeashBarFill.FillFraction = _leashTimer / LeashTime;
                _leashTimer += Clock.Delta;
                if (_leashTimer % LightPulseStep == 0f) Scene.Haptics()?.TriggerLightImpact();
            }
            else
            {
                _leashTimer = 0f;
                FinishLeashBar();
                IsLeashing = false;
            }
        }

        if (IsFollowing) FollowLeader();
    }

    private void UpdateLeash()
    {
        bool shown = IsLeashed && IsFollowing;
        if (shown)
        {
            Leash.SetPoint(0, Leash.Transform.Position);
            if (LeashAnchor != null) Leash.SetPoint(1, LeashAnchor.Position);
        }
        var line = Leash.Owner;
        if (line.IsActive != shown) line.IsActive = shown;
    }

    private void FollowLeader()
    {
        float target;
        if (Leader == null)
        {
            if (Assistant == null) return;
            if (Agent != null)
            {
                // Beside an assistant that holds still the pet stops clear of its body: short of it, it would push
                // its leader along. Behind a walking one it keeps its usual distance.
                var held = Assistant.Agent is { CanMove: false } a ? a : null;
                Agent.ArriveWithin = held != null ? MathF.Max(_followStop, Agent.Radius + held.Radius + BodyGap) : _followStop;
                Agent.GoTo(Assistant.Transform.Position);
            }
            target = (Assistant.Agent != null ? Assistant.Agent.Speed : Assistant.WalkSpeed) + LeaderSpeedBonus;
        }
        else
        {
            Agent?.GoTo(Leader.Position);
            target = Scene.Player().WalkSpeed + LeaderSpeedBonus;
        }
        if (WalkSpeed != target)
        {
            WalkSpeed = target;
            SetSpeed();
        }
    }

    /// <summary>
    /// Runs once per arrival. Every check reads the destination afresh, so a check that sends the pet on can
    /// make a later check of the same run apply.
    /// </summary>
    private void OnTargetReached()
    {
        if (IsFollowing)
        {
            var leader = Leader != null ? Leader : Assistant?.Transform;
            if (leader != null && IsHeadingFor(leader.Position) && IsWithin(leader.Position, LeaderReach)) Play(IdleClip);
        }

        var wait = House.WaitPoint.Position;
        if (IsHeadingFor(wait) && IsWithin(wait, WaitPointReach)) Play(IdleClip);

        var home = House.SpawnPoint.Position;
        if (IsHeadingFor(home) && IsWithin(home, HomeReach)) Scene.Destroy(Owner);

        // Only a pet sent into an enclosure has a place there; unset, the place (the origin) would pass for one.
        if (Pen == null) return;

        var exit = Pen.ExitSpot.Position;
        if (IsHeadingFor(exit) && IsWithin(exit, WayPointReach)) WalkTo(Scene.Yard().PetExitPoint, 0f, true);
        var end = Scene.Yard().PetExitPoint.Position;
        if (IsHeadingFor(end) && IsWithin(end, WayPointReach)) WalkTo(House.SpawnPoint, 0f, true);

        if (IsHeadingFor(_penSpot) && IsWithin(_penSpot, PenReach)) PlayInPen();
    }

    private bool IsHeadingFor(Vector3 point) => Agent != null && VecMath.NearlyEqual(Agent.Destination, point);

    private bool IsWithin(Vector3 point, float distance) => Vector3.Distance(Transform.Position, point) < distance;

    public void WalkTo(Transform pointToWay, float radius, bool isRun)
    {
        var p = pointToWay.Position;
        if (radius != 0f)
        {
            p.X = Scene.Random.Between(p.X - radius, p.X + radius);
            p.Z = Scene.Random.Between(p.Z - radius, p.Z + radius);
        }
        Agent?.GoTo(p);
        if (isRun) Play(RunClip);
        else PlayWalk();
    }

    public void StartLeashBar(float timeLoadPlayer)
    {
        var player = Scene.Player();
        if (!player.CanLeadMore() || IsLeashing || IsLeashed) return;
        Leader = player.Transform;
        IsBusy = true;
        LoadPanel.Show();
        LeashTime = timeLoadPlayer;
        IsLeashing = true;
    }

    public void FinishLeashBar()
    {
        var player = Scene.Player();
        if (!player.CanLeadMore())
        {
            StopLeashBar();
            return;
        }
        IsLeashed = true;
        if (Scene.Services.Preferences.ReadInt(PreferenceKeys.Tutorial, 0) == 0) Scene.Tutorial()?.NextStep();
        player.LeashPet(Transform);
        LeashAnchor = LeashEnd(player.ArmChains[0]);
        IsFollowing = true;
        LoadPanel.Hide();
        Scene.Haptics()?.TriggerMediumImpact();
    }

    /// <summary>The bar stops and the pet is free again: nobody leads it and its bar is not running.</summary>
    public void StopLeashBar()
    {
        LeashBarFill.FillFraction = 0f;
        _leashTimer = 0f;
        IsLeashing = false;
        IsBusy = false;
        Leader = null;
        LoadPanel.Hide();
    }

    /// <summary>Dropped by the player: off the leash and free for the player or an assistant.</summary>
    public void ResetState()
    {
        IsFollowing = false;
        IsLeashing = false;
        IsLeashed = false;
        IsBusy = false;
        Leader = null;
        Assistant = null;
    }

    /// <summary>An assistant has chosen this pet and is on its way.</summary>
    internal void ClaimBy(Assistant assistant)
    {
        Assistant = assistant;
        IsBusy = true;
    }

    /// <summary>An assistant takes over the errand of this pet's pen.</summary>
    internal void ServedBy(Assistant assistant) => Assistant = assistant;

    internal void ForgetAssistant() => Assistant = null;

    public void FollowAssistant()
    {
        IsLeashed = true;
        IsFollowing = true;
        LeashAnchor = LeashEnd(Assistant!.ArmChains[0]);
    }

    public void SetSpeed()
    {
        if (Agent != null) Agent.Speed = WalkSpeed;
    }

    public void WalkIntoPen(Vector3 pos, Pen fencing)
    {
        Owner.Layer = PenLayer;
        PlayWalk();
        Leader = null;
        IsFollowing = false;
        Pen = fencing;
        _penSpot = pos;
        if (Agent != null)
        {
            // The end-reached distance goes first: the agent weighs a new path against the distance it has then.
            Agent.ArriveWithin = PenStopDistance;
            Agent.GoTo(pos);
        }
    }

    public void PlayInPen()
    {
        Scene.Yard().RemovePet(this);
        Pen!.StartPlay();
        if (Agent != null) Agent.CanMove = false;
        Play(PlayClips[Pen.PlayClipIndex]);
    }

    public void PlayIdle() => Play(IdleClip);

    public void EndVisit()
    {
        if (VisitOver) return;
        PlayWalk();
        IsServed = true;
        IsLeashed = true;
        if (Agent != null) Agent.CanMove = true;
        VisitOver = true;

        House.SendPet();

        // A yard without emoji effects still lets the pet walk out.
        var emotes = Scene.Yard().Emotes;
        if (emotes.Count > 0) Scene.Clone(emotes[Scene.Random.Between(0, emotes.Count)], Transform).Play();
        Confetti.Play();

        if (Agent != null)
        {
            Agent.Speed = _baseWalkSpeed;
            Agent.ArriveWithin = LeavingStopDistance;
        }
        WalkTo(Pen!.ExitSpot, 0f, false);
    }

    public void Pay() => Scene.Yard().MoneyPile.ShowCoins(Pen!.Fee);

    /// <summary>Where a leash ties on to a leader's arm chain: the hand at its end.</summary>
    internal static Transform LeashEnd(IKChain chain) => chain.EndNode ?? chain.Transform;

    private void PlayWalk() => Play(WalkClip).Speed = WalkPlayback;

    private ClipState Play(MotionClip clip) => Animator.BlendTo(clip, CrossFadeTime);
}
