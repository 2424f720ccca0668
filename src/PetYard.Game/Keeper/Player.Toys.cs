/*
 * Carries toys as a stack under ToyPoint, with CarriedToys ordered bottom to top and _lastUpPoint
 * holding the local spot where the next toy lands. TakeToy adds on top. GiveToyToPen finds the
 * lowest toy of the pen's kind, throws a copy of it, and has CheclProp destroy the carried one and
 * close the gap. DropToys destroys the whole stack. Emptying the stack either way resets the
 * landing spot, clears IsCarrying and hides the drop button.
 */
using System.Numerics;
using PetYard.Platform;

namespace PetYard.Game.Keeper;

public sealed partial class Player
{
    private const float PropOntoStackTime = 0.2f;
    private const float PropThrowTime = 0.6f;

    public bool CanCarryMoreToys() => CarriedToys.Count < Capacity;

    public void TakeToy(Transform prop)
    {
        IsCarrying = true;
        prop.SetParent(ToyPoint, keepWorld: true);
        Scene.Tweens.LocalMove(prop, CarriedToys.Count > 0 ? _lastUpPoint : Vector3.Zero, PropOntoStackTime);
        prop.LocalRotation = Quaternion.Identity;
        CarriedToys.Add(prop);
        // Raised only after the move above has read it: with heights 0.4 and 0.3 the first toy
        // lands at 0, the second at 0.4, and a third would land at 0.7.
        _lastUpPoint.Y += HeightOf(prop);
        Scene.Hud().ShowDropToys();
        CheckIkState();
        Scene.Haptics()?.TriggerMediumImpact();
    }

    public void GiveToyToPen(Pen fencing)
    {
        Scene.Haptics()?.TriggerMediumImpact();
        int found = IndexOfProp(fencing.ToyKind);
        if (found < 0) return;

        var prop = CarriedToys[found];
        // A copy makes the flight because CheclProp destroys the carried toy at once, before the
        // throw lands.
        var copy = Scene.Clone(prop.Owner, prop.Position, prop.Rotation);
        copy.Transform.LocalScale = prop.WorldScale;
        Scene.Services.Audio.Play(SoundNames.Throw);
        var pet = fencing.Pet;
        var target = pet.IsAlive() ? pet!.Transform.Position : fencing.PlaySpot.Position;
        Scene.Tweens.Move(copy.Transform, target, PropThrowTime).OnComplete(Land, fencing, copy);

        CheclProp(found);
        fencing.GiveToy();
    }

    /// <summary>A thrown toy reaching its pen: the visit ends and the toy goes (static: a throw allocates no callback).</summary>
    private static void Land(object pen, object toy)
    {
        ((Pen)pen).EndVisit();
        var o = (SceneObject)toy;
        o.Scene.Destroy(o);
    }

    private void CheclProp(int i)
    {
        var prop = CarriedToys[i];
        CarriedToys.RemoveAt(i);
        Scene.Destroy(prop.Owner);

        if (CarriedToys.Count > 0)
        {
            // Restacking comes first, since the landing spot is read from the top toy's new
            // position: heights 0.4, 0.3 and 0.2 without the middle one put the top toy at 0.4 and
            // the spot at 0.6.
            SortProps();
            var top = CarriedToys[CarriedToys.Count - 1];
            _lastUpPoint = top.LocalPosition + new Vector3(0f, HeightOf(top), 0f);
            return;
        }
        IsCarrying = false;
        _lastUpPoint = Vector3.Zero;
        Scene.Hud().HideDropToys();
        CheckIkState();
    }

    private void SortProps()
    {
        for (int k = 0; k < CarriedToys.Count; k++)
        {
            var prop = CarriedToys[k];
            // A prop still flying onto the stack would land on its old place after the restack.
            Scene.Tweens.KillAll(prop);
            if (k == 0)
            {
                prop.LocalPosition = Vector3.Zero;
                continue;
            }
            var below = CarriedToys[k - 1];
            prop.LocalPosition = new Vector3(0f, below.LocalPosition.Y + HeightOf(below), 0f);
        }
    }

    public void DropToys()
    {
        // Pets on the leash share IsCarrying, so a call with no toys must not go on to clear it.
        if (CarriedToys.Count == 0) return;
        for (int k = 0; k < CarriedToys.Count; k++) Scene.Destroy(CarriedToys[k].Owner);
        _lastUpPoint = Vector3.Zero;
        CarriedToys.Clear();
        IsCarrying = false;
        CheckIkState();
        Scene.Hud().HideDropToys();
    }

    /// <summary>The first carried prop of this kind, from the bottom of the stack up; -1 if there is none.</summary>
    private int IndexOfProp(int propID)
    {
        for (int k = 0; k < CarriedToys.Count; k++)
        {
            var record = CarriedToys[k].Owner.Get<Toy>();
            if (record != null && record.Kind == propID) return k;
        }
        return -1;
    }

    private static float HeightOf(Transform prop) => prop.Owner.Get<Toy>()?.StackHeight ?? 0f;
}
