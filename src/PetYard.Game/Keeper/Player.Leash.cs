/*
 * Keeps the pets the player leads in LedPets, a last-in, first-out list: handing over to a pen and
 * dropping both act on the newest pet, then remove it through ForgetLastPet. Once the list is
 * empty, that method also undoes what LeashPet switched on: the label, the drop button and
 * IsCarrying. The flag and _lastUpPoint are shared with the toy stack. CheckIkStatePet reads the
 * flag, so it runs after the list has changed.
 */
using System.Globalization;
using System.Numerics;
using PetYard.Platform;

namespace PetYard.Game.Keeper;

public sealed partial class Player
{
    private const float CarryTweenTime = 0.2f;

    /// <summary>
    /// LeashPet does not check this itself, so a caller has to ask first to stay within Capacity.
    /// </summary>
    public bool CanLeadMore() => LedPets.Count < Capacity;

    public void LeashPet(Transform pet)
    {
        IsCarrying = true;
        LedPets.Add(pet);
        ShowThrough(pet, true);
        CapacityText.Owner.IsActive = true;
        ShowPetCount();
        Scene.Hud().ShowDropPets();
        CheckIkStatePet();
        Scene.Haptics()?.TriggerMediumImpact();
        Scene.Services.Audio.Play(SoundNames.Leash);
    }

    public void HandPetToPen(Pen pen)
    {
        if (LedPets.Count > 0)
        {
            // A transform without a Pet reaches no pen but still leaves the list below.
            if (LedPets[^1].Owner.Get<Pet>() is { } pet) pen.TakePet(pet);
            ForgetLastPet();
        }
        CheckIkStatePet();
        Scene.Haptics()?.TriggerMediumImpact();
    }

    public void DropPet()
    {
        if (LedPets.Count > 0)
        {
            var dog = LedPets[^1].Owner.Get<Pet>()!;
            dog.ResetState();
            dog.WalkTo(dog.House.WaitPoint, 0f, false);
            ForgetLastPet();
        }
        // With pets left, IsCarrying is still true and the leash arm stays up; after the last one
        // both arms are released.
        CheckIkStatePet();
        Scene.Haptics()?.TriggerMediumImpact();
    }

    public void RestackPets(Transform pet)
    {
        IsCarrying = true;
        pet.SetParent(LeashPoint);
        Scene.Tweens.LocalRotate(pet, Vector3.Zero, CarryTweenTime);
        Scene.Tweens.LocalMove(pet, LedPets.Count > 0 ? _lastUpPoint : Vector3.Zero, CarryTweenTime);
        LedPets.Add(pet);
        ShowThrough(pet, true);
        CheckIkState();
    }

    /// <summary>Takes the last leashed pet off the list; with the last one gone, the label and the drop button go too.</summary>
    private void ForgetLastPet()
    {
        ShowThrough(LedPets[^1], false);
        LedPets.RemoveAt(LedPets.Count - 1);
        ShowPetCount();
        if (LedPets.Count > 0) return;
        CapacityText.Owner.IsActive = false;
        IsCarrying = false;
        _lastUpPoint = Vector3.Zero;
        Scene.Hud().HideDropPets();
    }

    /// <summary>A pet on the player's leash is shown through what hides it, like the player.</summary>
    private static void ShowThrough(Transform pet, bool shown)
    {
        if (pet.Owner.Get<Silhouette>() is { } mark) mark.Shown = shown;
    }

    private void ShowPetCount() =>
        CapacityText.Text = LedPets.Count.ToString(CultureInfo.InvariantCulture) + "/" + Capacity.ToString(CultureInfo.InvariantCulture);
}
