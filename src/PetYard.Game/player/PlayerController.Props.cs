/*
 * Keeps the props the player carries as a stack, with _props ordered from bottom to top and
 * _lastUpPoint marking where the next one lands. SetPropPointCarrier adds on top,
 * DropPropFencingPoint throws one matching prop into an enclosure and closes the gap through
 * CheclProp and SortProps, and DropProp destroys the whole stack.
 */
using System.Numerics;
using PetYard.Platform;

namespace PetYard.Game;

public sealed partial class PlayerController
{
    private const float PropOntoStackTime = 0.2f;
    private const float PropThrowTime = 0.6f;

    public bool IsPropNeed() => _props.Count < maxGetCount;

    public void SetPropPointCarrier(Transform prop)
    {
        isCarrier = true;
        prop.SetParent(_pointCarrierProp, keepWorld: true);
        // The target is read before _lastUpPoint is raised: with props 0.5 high, the first goes to
        // 0, the second to 0.5 and the third to 1.
        Scene.Tweens.LocalMove(prop, _props.Count > 0 ? _lastUpPoint : Vector3.Zero, PropOntoStackTime);
        prop.LocalRotation = Quaternion.Identity;
        _props.Add(prop);
        _lastUpPoint.Y += HeightOf(prop);
        UIController.instance.SetActiveBtnDropProp();
        CheckIkState();
        VibrationController.instance?.TriggerMediumImpact();
    }

    public void DropPropFencingPoint(Fencing fencing)
    {
        VibrationController.instance?.TriggerMediumImpact();
        int found = IndexOfProp(fencing.propID);
        if (found < 0) return;

        var prop = _props[found];
        // A copy makes the flight, so the carried prop can leave the stack at once.
        var copy = Scene.Clone(prop.Owner, prop.Position, prop.Rotation);
        copy.Transform.LocalScale = prop.WorldScale;
        Scene.Services.Audio.Play(SoundNames.Throw);
        var pet = fencing.myDog;
        // The target is fixed at the throw; a pet that moves afterwards is not followed.
        var target = pet.IsAlive() ? pet!.Transform.Position : fencing.fencingPoint.Position;
        Scene.Tweens.Move(copy.Transform, target, PropThrowTime).OnComplete(() =>
        {
            fencing.EndInteractive();
            Scene.Destroy(copy);
        });

        CheclProp(found);
        fencing.SetPropToFencing();
    }

    private void CheclProp(int i)
    {
        var prop = _props[i];
        // Removed before the restack, so SortProps and the new top see only the props that stay.
        _props.RemoveAt(i);
        Scene.Destroy(prop.Owner);

        if (_props.Count > 0)
        {
            SortProps();
            var top = _props[_props.Count - 1];
            // With heights 0.5, 0.3 and 0.4, removing the middle prop puts the last at 0.5 and the
            // next landing point at 0.9.
            _lastUpPoint = top.LocalPosition + new Vector3(0f, HeightOf(top), 0f);
            return;
        }
        isCarrier = false;
        _lastUpPoint = Vector3.Zero;
        UIController.instance.SetInActiveBtnDropProp();
        CheckIkState();
    }

    private void SortProps()
    {
        // Runs from the bottom up, because each height builds on the prop below having been placed
        // already.
        for (int k = 0; k < _props.Count; k++)
        {
            var prop = _props[k];
            // A prop still flying onto the stack would land on its old place after the restack.
            Scene.Tweens.KillAll(prop);
            if (k == 0)
            {
                prop.LocalPosition = Vector3.Zero;
                continue;
            }
            var below = _props[k - 1];
            prop.LocalPosition = new Vector3(0f, below.LocalPosition.Y + HeightOf(below), 0f);
        }
    }

    public void DropProp()
    {
        if (_props.Count == 0) return;
        for (int k = 0; k < _props.Count; k++) Scene.Destroy(_props[k].Owner);
        _lastUpPoint = Vector3.Zero;
        _props.Clear();
        isCarrier = false;
        CheckIkState();
        UIController.instance.SetInActiveBtnDropProp();
    }

    /// <summary>The first carried prop of this kind, from the bottom of the stack up; -1 if there is none.</summary>
    private int IndexOfProp(int propID)
    {
        for (int k = 0; k < _props.Count; k++)
        {
            var record = _props[k].Owner.Get<PropID>();
            if (record != null && record.id == propID) return k;
        }
        return -1;
    }

    /// <summary>
    /// A prop without a PropID counts as flat, so the next one lands at the same height.
    /// </summary>
    private static float HeightOf(Transform prop) => prop.Owner.Get<PropID>()?.upPointPosition ?? 0f;
}
