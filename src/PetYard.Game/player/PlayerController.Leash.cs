/*
 * Handles the pets the player leads, together with the count label and the drop button.
 * SetPetsPointCarrierLeash adds a pet, while DropPetsFencingPoint and DropPet release the one
 * added last and use ForgetLastPet to take it off the list. isCarrier and _lastUpPoint are shared
 * with the prop methods of this class.
 */
using System.Globalization;
using System.Numerics;
using PetYard.Platform;

namespace PetYard.Game;

public sealed partial class PlayerController
{
    private const float CarryTweenTime = 0.2f;

    public bool IsPetsNeed() => _pets.Count < maxGetCount;

    public void SetPetsPointCarrierLeash(Transform pet)
    {
        isCarrier = true;
        // The limit is not checked here; Dog_AI.EndLoad asks IsPetsNeed just before it calls.
        _pets.Add(pet);
        maxPetCountText.Owner.IsActive = true;
        ShowPetCount();
        UIController.instance.SetActiveBtnDropPet();
        CheckIkStatePet();
        VibrationController.instance?.TriggerMediumImpact();
        Scene.Services.Audio.Play(SoundNames.Leash);
    }

    public void DropPetsFencingPoint(Fencing fancing)
    {
        if (_pets.Count > 0)
        {
            var pet = _pets[^1];
            pet.Owner.Get<Dog_AI>()!.isWalkToPlayer = false;
            fancing.SetToBed(pet);
            ForgetLastPet();
        }
        CheckIkStatePet();
        VibrationController.instance?.TriggerMediumImpact();
    }

    public void DropPet()
    {
        if (_pets.Count > 0)
        {
            var dog = _pets[^1].Owner.Get<Dog_AI>()!;
            // Without the reset, the pet's FollowLeader would replace the waiting point on its
            // next frame.
            dog.ResetState();
            dog.SetDestantion(dog.myBuild.waitPoint, 0f, false);
            ForgetLastPet();
        }
        CheckIkStatePet();
        VibrationController.instance?.TriggerMediumImpact();
    }

    public void SetPetsPointCarrier(Transform pet)
    {
        isCarrier = true;
        pet.SetParent(_pointCarrier);
        Scene.Tweens.LocalRotate(pet, Vector3.Zero, CarryTweenTime);
        // The count is read before the pet is added, so the first one moves to the carrier's
        // origin.
        Scene.Tweens.LocalMove(pet, _pets.Count > 0 ? _lastUpPoint : Vector3.Zero, CarryTweenTime);
        _pets.Add(pet);
        CheckIkState();
    }

    /// <summary>Takes the last leashed pet off the list; with the last one gone, the label and the drop button go too.</summary>
    private void ForgetLastPet()
    {
        _pets.RemoveAt(_pets.Count - 1);
        ShowPetCount();
        // With pets left, only the label changes, for example from "3/4" to "2/4".
        if (_pets.Count > 0) return;
        maxPetCountText.Owner.IsActive = false;
        isCarrier = false;
        _lastUpPoint = Vector3.Zero;
        UIController.instance.SetInActiveBtnDropPet();
    }

    private void ShowPetCount() =>
        maxPetCountText.Text = _pets.Count.ToString(CultureInfo.InvariantCulture) + "/" + maxGetCount.ToString(CultureInfo.InvariantCulture);
}
