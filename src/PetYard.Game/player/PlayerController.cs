using System.Globalization;
using System.Numerics;
using PetYard.Platform;

namespace PetYard.Game;

/// <summary>
/// The player character: locomotion clips and speeds driven by the movement controller, arm IK while carrying,
/// values restored from the save, and the money pop-up. Leash and prop carrying live in the other partial files.
/// </summary>
public sealed partial class PlayerController : Component
{
    /// <summary>What the movement controller last reported: moving or standing.</summary>
    public enum AnimationState
    {
        idle = 0,
        walk = 1,
    }

    public static PlayerController instance = null!;

    public AnimationState _state;
    public AnimationPlayer _AnimationPlayer = null!;
    public MotionClip idle = null!;
    public MotionClip run = null!;
    public MotionClip carrier = null!;
    public List<IKChain> _ik = new();
    public Label maxPetCountText = null!;
    public Label getMoneyText = null!;
    public bool isCarrier;
    public float walkSpeed;
    public float carrierSpeed;
    public float pickUpSpeed;
    public int maxGetCount;
    public Transform _pointCarrier = null!;
    public Transform _pointCarrierProp = null!;
    public List<Transform> _pets = new();
    public List<Transform> _props = new();
    private Vector3 _lastUpPoint;
    public CharacterMover _walkerController = null!;
    private Vector3 lastVelosity;

    private const float CrossFade = 0.25f;
    // A velocity of this many units per second plays the run clip at its own speed.
    private const float RunClipSpeedUnit = 3.0f;
    private const float MoneyPopUpHeight = 3.0f;
    private const float MoneyPopUpRise = 1.5f;
    private const float MoneyPopUpFade = 3.0f;

    protected override void OnCreate()
    {
        instance = this;
        _walkerController = Get<CharacterMover>()!;
        _walkerController.VelocityReported = OnWalkerReport;
    }

    protected override void OnFirstFrame()
    {
        _AnimationPlayer.Play(idle);
        _walkerController.Speed = walkSpeed;
        _state = AnimationState.idle;
        CheckIkState();
    }

    public void SetSave(float wSpeed, float pickSpeed, int maxCount)
    {
        maxGetCount = maxCount;
        walkSpeed = wSpeed;
        pickUpSpeed = pickSpeed;
        _walkerController.Speed = wSpeed;
    }

    public void PlayRun(Vector3 _velosity)
    {
        if (_state == AnimationState.idle)
        {
            if (isCarrier)
            {
                PlayAtSpeed(carrier, 1f);
                _walkerController.Speed = carrierSpeed;
            }
            else
            {
                PlayAtSpeed(run, 1f);
                _walkerController.Speed = walkSpeed;
            }
            // The start report only starts walking; its velocity is weighed from the next report on.
            _state = AnimationState.walk;
            return;
        }

        if (VecMath.Approximately(_velosity, lastVelosity)) return;
        lastVelosity = _velosity;
        PlayAtSpeed(run, _velosity.Length() / RunClipSpeedUnit);
    }

    public void PlayIdle()
    {
        if (_state != AnimationState.walk) return;
        PlayAtSpeed(idle, 1f);
        _state = AnimationState.idle;
    }

    private void CheckIkState()
    {
        if (isCarrier)
        {
            _ik[0].IsOn = true;
            _ik[1].IsOn = true;
            return;
        }
        ReleaseArms();
    }

    private void CheckIkStatePet()
    {
        if (isCarrier)
        {
            _ik[0].IsOn = true;
            return;
        }
        ReleaseArms();
    }

    /// <summary>Both arms free again: the walking speed comes back at once, without waiting for the next start.</summary>
    private void ReleaseArms()
    {
        _ik[0].IsOn = false;
        _ik[1].IsOn = false;
        if (_state != AnimationState.walk) return;
        PlayAtSpeed(run, 1f);
        _walkerController.Speed = walkSpeed;
    }

    public void SetGetMoney(int count)
    {
        var label = getMoneyText;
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

    private void PlayAtSpeed(MotionClip clip, float speed) => _AnimationPlayer.CrossFade(clip, CrossFade).Speed = speed;

    private void OnWalkerReport(Vector3 velocity)
    {
        if (VecMath.IsZero(velocity)) PlayIdle();
        else PlayRun(velocity);
    }
}
