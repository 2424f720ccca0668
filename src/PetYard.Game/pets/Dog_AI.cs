/*
 * Drives one pet through its visit by combining a few flags with the agent's current destination.
 * OnFrame updates the leash, detects arrivals, advances the leashing timer and then re-aims the
 * pet at its leader; OnTargetReached picks the next leg from the destination just reached. The
 * player's leash goes through StartLoad and EndLoad, an assistant's through SetEnemy and then
 * SetToPointEnemyLeash. SetDestantionFansing ends the following, PlayFancingAnimation holds the
 * pet in its place, and EndInteractive releases it towards the exit and asks the house for the
 * next pet.
 */
using System.Numerics;
using PetYard.Platform;

namespace PetYard.Game;

/// <summary>
/// A pet: walks from its house to the waiting point, is leashed by the player or an assistant, plays in an
/// enclosure, and leaves through the exit, paying on the way, back to its house where it is destroyed.
/// Its stage follows from its flags and from where its agent is heading.
/// </summary>
public sealed class Dog_AI : Component
{
    public AnimationPlayer _AnimationPlayer = null!;
    public MotionClip idle = null!;
    public MotionClip walk = null!;
    public MotionClip run = null!;
    public List<MotionClip> _fencingClips = new();
    public float walkSpeed;
    /// <summary>
    /// FollowLeader overwrites walkSpeed, so the starting value is kept here for the way out.
    /// </summary>
    private float startWalkSpeed;
    public LineView myLeash = null!;
    public Transform? myLeashConnect;
    public Transform? _player;
    public SceneObject _canvasLoad = null!;
    public ImageBox fillImage = null!;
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

    internal const string TutorialKey = "Tutorial";
    internal const int FencingLayer = 14;
    private const float CrossFadeTime = 0.25f;
    private const float WalkPlayback = 1.5f;
    private const float LeaderSpeedBonus = 2f;
    private const float LightPulseStep = 0.2f;
    /// <summary>
    /// Each stopping distance is smaller than the reaches it is checked against: 0.3 against 0.5 in
    /// the enclosure, 1 against 1.5 and 3 on the way out. A pet that stopped outside its reach
    /// would fail the check, which runs once per arrival.
    /// </summary>
    private const float FencingStopDistance = 0.3f;
    private const float LeavingStopDistance = 1f;
    private const float LeaderReach = 1f;
    private const float WaitPointReach = 2f;
    private const float HomeReach = 3f;
    private const float WayPointReach = 1.5f;
    private const float FencingReach = 0.5f;

    [NoClone] private WorldPanel? _loadPanel;

    /// <summary>
    /// Created on first use, so it wraps the canvas this pet has by then.
    /// </summary>
    private WorldPanel LoadPanel => _loadPanel ??= new WorldPanel(_canvasLoad, WorldPanel.PetAndEnclosureScale);

    protected override void OnCreate()
    {
        ai = Get<NavAgent>();
        Play(idle);
    }

    protected override void OnFirstFrame()
    {
        startWalkSpeed = walkSpeed;
        if (ai != null) ai.Speed = walkSpeed;
        GameManager.instance.AddDog(this);
    }

    protected override void OnFrame()
    {
        UpdateLeash();

        if (ai != null)
        {
            if (ai.ReachedEnd)
            {
                // The flag still holds the previous frame's state here, so only the first frame at
                // the end of a path counts as an arrival.
                if (!isAtDestination) OnTargetReached();
                isAtDestination = true;
            }
            else
            {
                isAtDestination = false;
                if (isWalkToPlayer) PlayWalk();
            }
        }

        if (isLoad && !isLoaded)
        {
            // A timeLoad of zero goes straight to the other branch, so the division below never
            // meets it.
            if (timer < timeLoad)
            {
                fillImage.FillAmount = timer / timeLoad;
                timer += Clock.Delta;
                if (timer % LightPulseStep == 0f) VibrationController.instance?.TriggerLightImpact();
            }
            else
            {
                timer = 0f;
                EndLoad();
                isLoad = false;
            }
        }

        if (isWalkToPlayer) FollowLeader();
    }

    private void UpdateLeash()
    {
        bool shown = isLoaded && isWalkToPlayer;
        if (shown)
        {
            // Both ends are placed before the line is switched on, so it does not appear with its
            // old points.
            myLeash.SetPosition(0, myLeash.Transform.Position);
            if (myLeashConnect != null) myLeash.SetPosition(1, myLeashConnect.Position);
        }
        var line = myLeash.Owner;
        if (line.IsActive != shown) line.IsActive = shown;
    }

    private void FollowLeader()
    {
        float target;
        // A set _player wins over _enemy, so an assistant leads only while _player is null.
        if (_player == null)
        {
            if (_enemy == null) return;
            ai?.SetDestination(_enemy.Transform.Position);
            target = (_enemy.ai != null ? _enemy.ai.Speed : _enemy.walkSpeed) + LeaderSpeedBonus;
        }
        else
        {
            ai?.SetDestination(_player.Position);
            target = PlayerController.instance.walkSpeed + LeaderSpeedBonus;
        }
        // The exact comparison works because the same sum is stored: a leader at speed 5 gives 7,
        // and the agent is touched again only when the sum changes.
        if (walkSpeed != target)
        {
            walkSpeed = target;
            SetSpeed();
        }
    }

    /// <summary>
    /// Runs once per arrival. Every check reads the destination afresh, so a check that sends the pet on can
    /// make a later check of the same run apply.
    /// </summary>
    private void OnTargetReached()
    {
        if (isWalkToPlayer)
        {
            var leader = _player != null ? _player : _enemy?.Transform;
            if (leader != null && IsHeadingFor(leader.Position) && IsWithin(leader.Position, LeaderReach)) Play(idle);
        }

        var wait = myBuild.waitPoint.Position;
        // Distance alone would also match a pet passing by on another leg, so the destination has
        // to agree as well.
        if (IsHeadingFor(wait) && IsWithin(wait, WaitPointReach)) Play(idle);

        var home = myBuild.SpawnPoint.Position;
        // Stands before the check that sends the pet home, so a pet given that destination in this
        // run is not destroyed in the same run.
        if (IsHeadingFor(home) && IsWithin(home, HomeReach)) Scene.Destroy(Owner);

        // Only a pet sent into an enclosure has a place there; unset, the place (the origin) would pass for one.
        if (myFencing == null) return;

        var exit = myFencing.fencingPointExit.Position;
        if (IsHeadingFor(exit) && IsWithin(exit, WayPointReach)) SetDestantion(GameManager.instance.dogEndPoint, 0f, true);
        var end = GameManager.instance.dogEndPoint.Position;
        if (IsHeadingFor(end) && IsWithin(end, WayPointReach)) SetDestantion(myBuild.SpawnPoint, 0f, true);

        if (IsHeadingFor(fancingPos) && IsWithin(fancingPos, FencingReach)) PlayFancingAnimation();
    }

    private bool IsHeadingFor(Vector3 point) => ai != null && VecMath.Approximately(ai.Destination, point);

    private bool IsWithin(Vector3 point, float distance) => Vector3.Distance(Transform.Position, point) < distance;

    public void SetDestantion(Transform pointToWay, float radius, bool isRun)
    {
        var p = pointToWay.Position;
        // Scatters over a square and keeps the height: radius 2 around X 10 gives an X from 8 to
        // 12. A scattered target need not match the point that IsHeadingFor compares with, so legs
        // that rely on the arrival checks pass 0.
        if (radius != 0f)
        {
            p.X = Scene.Random.Range(p.X - radius, p.X + radius);
            p.Z = Scene.Random.Range(p.Z - radius, p.Z + radius);
        }
        ai?.SetDestination(p);
        if (isRun) Play(run);
        else PlayWalk();
    }

    public void StartLoad(float timeLoadPlayer)
    {
        var player = PlayerController.instance;
        if (!player.IsPetsNeed() || isLoad || isLoaded) return;
        _player = player.Transform;
        isBusy = true;
        LoadPanel.Show();
        timeLoad = timeLoadPlayer;
        isLoad = true;
    }

    public void EndLoad()
    {
        var player = PlayerController.instance;
        // Room is checked again because several pets can load at once: with a limit of 3 and two
        // pets held, two more may both pass StartLoad, but the second to finish is turned away
        // here.
        if (!player.IsPetsNeed())
        {
            StopLoad();
            return;
        }
        isLoaded = true;
        if (Scene.Services.Preferences.ReadInt(TutorialKey, 0) == 0 && Tutorial.instance.IsAlive()) Tutorial.instance.PlusPoint();
        player.SetPetsPointCarrierLeash(Transform);
        myLeashConnect = LeashEnd(player._ik[0]);
        isWalkToPlayer = true;
        LoadPanel.Hide();
        VibrationController.instance?.TriggerMediumImpact();
    }

    public void StopLoad()
    {
        fillImage.FillAmount = 0f;
        timer = 0f;
        isLoad = false;
        isBusy = false;
        LoadPanel.Hide();
    }

    /// <summary>
    /// Clearing isLoaded lets StartLoad accept the pet again, and clearing isWalkToPlayer hides the
    /// leash and stops FollowLeader.
    /// </summary>
    public void ResetState()
    {
        isWalkToPlayer = false;
        isLoad = false;
        isLoaded = false;
        isBusy = false;
    }

    public void SetEnemy(EnemyController enemy) => _enemy = enemy;

    /// <summary>
    /// Needs SetEnemy first, because the leash is tied to the arm of _enemy.
    /// </summary>
    public void SetToPointEnemyLeash()
    {
        isLoaded = true;
        isWalkToPlayer = true;
        myLeashConnect = LeashEnd(_enemy!.ik[0]);
    }

    public void SetCarrier() => isCarriered = true;

    public void SetSpeed()
    {
        if (ai != null) ai.Speed = walkSpeed;
    }

    public void SetDestantionFansing(Vector3 pos, Fencing fencing)
    {
        Owner.Layer = FencingLayer;
        PlayWalk();
        _player = null;
        // Left on, this flag would make FollowLeader replace the place in the enclosure on the
        // next frame.
        isWalkToPlayer = false;
        // The first pet keeps the enclosure's slot; a later one does not displace it.
        if (fencing.myDog == null) fencing.myDog = this;
        myFencing = fencing;
        // Remembered because OnTargetReached recognises the arrival by comparing the agent's
        // destination with it.
        fancingPos = pos;
        if (ai != null)
        {
            // The end-reached distance goes first: the agent weighs a new path against the distance it has then.
            ai.StoppingDistance = FencingStopDistance;
            ai.SetDestination(pos);
        }
    }

    public void PlayFancingAnimation()
    {
        GameManager.instance.RemoveDog(this);
        myFencing!.SetActiveLoadCanvas();
        // The pet stays held until EndInteractive allows movement again. The clip index comes from
        // the enclosure, so _fencingClips must have an entry for each dogClipID the pet can meet.
        if (ai != null) ai.CanMove = false;
        Play(_fencingClips[myFencing.dogClipID]);
    }

    public void PlayIdleAnimation() => Play(idle);

    public void EndInteractive()
    {
        // Lets the ending run once per pet; a repeat would redraw the house's delay and clone
        // another emoji.
        if (InteractiveEnd) return;
        PlayWalk();
        isCarriered = true;
        // Makes StartLoad refuse a pet that is on its way out.
        isLoaded = true;
        if (ai != null) ai.CanMove = true;
        InteractiveEnd = true;

        // The countdown starts now, not when this pet is destroyed, so the next one can appear
        // while this one is still walking home.
        myBuild.SpawnDog();

        // A yard without emoji effects still lets the pet walk out.
        var emojies = GameManager.instance.emojies;
        if (emojies.Count > 0) Scene.Clone(emojies[Scene.Random.Range(0, emojies.Count)], Transform).Play();
        confetti.Play();

        if (ai != null)
        {
            ai.Speed = startWalkSpeed;
            ai.StoppingDistance = LeavingStopDistance;
        }
        SetDestantion(myFencing!.fencingPointExit, 0f, false);
    }

    /// <summary>
    /// myFencing stays set after the visit, so the amount is still known on the way out; before a
    /// visit it is null and this call would fail.
    /// </summary>
    public void Pay() => GameManager.instance._MoneyVisual.SetVizualMoney(myFencing!.moneyPay);

    /// <summary>Where a leash ties on to a leader's arm chain: the hand at its end.</summary>
    internal static Transform LeashEnd(IKChain chain) => chain.EndNode ?? chain.Transform;

    /// <summary>
    /// The playback rate goes on the state returned by the cross-fade, so idle and run are not
    /// given it here.
    /// </summary>
    private void PlayWalk() => Play(walk).Speed = WalkPlayback;

    private AnimationState Play(MotionClip clip) => _AnimationPlayer.CrossFade(clip, CrossFadeTime);
}
