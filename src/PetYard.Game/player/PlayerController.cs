using System.Numerics;
using PetYard.Platform;

#pragma warning disable CS0169 // TODO: drop once the bodies use every field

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
    public AnimationClip idle = null!;
    public AnimationClip run = null!;
    public AnimationClip carrier = null!;
    public List<IKChain> _ik = new();
    public UIText maxPetCountText = null!;
    public UIText getMoneyText = null!;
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

    protected override void Awake()
    {
    }

    protected override void Start()
    {
    }

    public void SetSave(float wSpeed, float pickSpeed, int maxCount)
    {
    }

    public void PlayRun(Vector3 _velosity)
    {
    }

    public void PlayIdle()
    {
    }

    private void CheckIkState()
    {
    }

    private void CheckIkStatePet()
    {
    }

    public void SetGetMoney(int count)
    {
    }
}
