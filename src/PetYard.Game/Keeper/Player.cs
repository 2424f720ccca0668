using System.Globalization;
using System.Numerics;
using PetYard.Platform;

namespace PetYard.Game.Keeper;

/// <summary>
/// The player character: locomotion clips and speeds driven by the movement controller, arm IK while carrying,
/// values restored from the save, and the money pop-up. Leash and prop carrying live in the other partial files.
/// </summary>
public sealed partial class Player : Component
{
    /// <summary>What the movement controller last reported: moving or standing.</summary>
    public enum Pose
    {
        Idle = 0,
        Walk = 1,
    }


    public Pose PoseNow;
    public AnimationPlayer Animator = null!;
    public MotionClip IdleClip = null!;
    public MotionClip RunClip = null!;
    public MotionClip CarryClip = null!;
    public List<IKChain> ArmChains = new();
    public Label CapacityText = null!;
    public Label EarnedText = null!;
    public bool IsCarrying;
    public float WalkSpeed;
    public float CarrySpeed;
    public float PickUpSpeed;
    public int Capacity;
    public Transform LeashPoint = null!;
    public Transform ToyPoint = null!;
    public List<Transform> LedPets = new();
    public List<Transform> CarriedToys = new();
    private Vector3 _lastUpPoint;
    public CharacterMover Mover = null!;
    private Vector3 _lastVelocity;

    private const float CrossFade = 0.25f;
    // A velocity of this many units per second plays the run clip at its own speed.
    private const float RunClipSpeedUnit = 3.0f;
    private const float MoneyPopUpHeight = 3.0f;
    private const float MoneyPopUpRise = 1.5f;
    private const float MoneyPopUpFade = 3.0f;

    protected override void OnCreate()
    {
        Scene.Shared.Register(this);
        Mover = Get<CharacterMover>()!;
        Mover.VelocityReported = OnWalkerReport;
    }

    protected override void OnFirstFrame()
    {
        Animator.Play(IdleClip);
        Mover.Speed = WalkSpeed;
        PoseNow = Pose.Idle;
        CheckIkState();
    }

    public void ApplySaved(float wSpeed, float pickSpeed, int maxCount)
    {
        Capacity = maxCount;
        WalkSpeed = wSpeed;
        PickUpSpeed = pickSpeed;
        Mover.Speed = wSpeed;
    }

    public void PlayRun(Vector3 velocity)
    {
        if (PoseNow == Pose.Idle)
        {
            if (IsCarrying)
            {
                PlayAtSpeed(CarryClip, 1f);
                Mover.Speed = CarrySpeed;
            }
            else
            {
                PlayAtSpeed(RunClip, 1f);
                Mover.Speed = WalkSpeed;
            }
            // The start report only starts walking; its velocity is weighed from the next report on.
            PoseNow = Pose.Walk;
            return;
        }

        if (VecMath.NearlyEqual(velocity, _lastVelocity)) return;
        _lastVelocity = velocity;
        PlayAtSpeed(RunClip, velocity.Length() / RunClipSpeedUnit);
    }

    public void PlayIdle()
    {
        if (PoseNow != Pose.Walk) return;
        PlayAtSpeed(IdleClip, 1f);
        PoseNow = Pose.Idle;
    }

    private void CheckIkState()
    {
        if (IsCarrying)
        {
            ArmChains[0].IsOn = true;
            ArmChains[1].IsOn = true;
            return;
        }
        ReleaseArms();
    }

    private void CheckIkStatePet()
    {
        if (IsCarrying)
        {
            ArmChains[0].IsOn = true;
            return;
        }
        ReleaseArms();
    }

    /// <summary>Both arms free again: the walking speed comes back at once, without waiting for the next start.</summary>
    private void ReleaseArms()
    {
        ArmChains[0].IsOn = false;
        ArmChains[1].IsOn = false;
        if (PoseNow != Pose.Walk) return;
        PlayAtSpeed(RunClip, 1f);
        Mover.Speed = WalkSpeed;
    }

    public void ShowEarned(int count)
    {
        var label = EarnedText;
        var home = label.Transform.LocalPosition;
        label.Owner.IsActive = true;
        label.Text = "+" + count.ToString(CultureInfo.InvariantCulture);
        Scene.Services.Audio.Play(SoundNames.Popup);
        // Each pop-up starts opaque; the previous one faded the label out.
        label.Color = label.Color.WithAlpha(1f);
        Scene.Tweens.MoveY(label.Transform, MoneyPopUpHeight, MoneyPopUpRise);
        Scene.Tweens.Fade(label, label.Color.WithAlpha(0f), MoneyPopUpFade).OnComplete(() =>
        {
            label.Transform.LocalPosition = home;
            label.Owner.IsActive = false;
        });
    }

    private void PlayAtSpeed(MotionClip clip, float speed) => Animator.BlendTo(clip, CrossFade).Speed = speed;

    private void OnWalkerReport(Vector3 velocity)
    {
        if (VecMath.IsZero(velocity)) PlayIdle();
        else PlayRun(velocity);
    }
}
