using PetYard.Platform;

namespace PetYard.Game.Autopilot;

/// <summary>
/// Names the stage a pet or an assistant is in from its flags (and those of its enclosure), and the longest it may
/// stay there. The key packs every flag read, so a change of any of them starts a new stay.
/// </summary>
public static class Stages
{
    /// <summary>A free assistant has no time bound: it may have nothing to do.</summary>
    public const string FreeAssistant = "free";

    public static (int key, string name, float bound) Of(Dog_AI dog, StageBounds b)
    {
        var f = dog.myFencing;
        bool here = f != null && f.myDog == dog;
        int key = B(dog.isBusy, 0) | B(dog.isLoad, 1) | B(dog.isLoaded, 2) | B(dog.isWalkToPlayer, 3)
            | B(dog.InteractiveEnd, 4) | B(dog.isCarriered, 5) | B(dog._enemy != null, 6) | B(dog._player != null, 7)
            | B(f != null, 8) | B(here && f!.isPetSnaped, 9) | B(here && f!.isFencingPlayEnd, 10) | B(here && f!.isWaitProp, 11);
        // Out through the exit, to the end point and home: three pet legs.
        if (dog.InteractiveEnd) return (key, "leaving", 3f * b.PetLeg);
        if (f != null)
        {
            if (!here) return (key, "in an enclosure taken over", b.Visit);
            if (!f.isPetSnaped) return (key, "going in", b.PetLeg);
            if (!f.isFencingPlayEnd) return (key, "playing", b.LongestPlay + 1f);
            return (key, "waiting for its prop", b.Visit);
        }
        // Led until a free enclosure turns up: the visits under way end within one visit's time.
        if (dog.isWalkToPlayer) return (key, dog._player != null ? "led by the player" : "led by an assistant", b.Visit + b.PlayerLeg);
        if (dog.isLoad) return (key, "loading", b.PickUp);
        if (dog.isBusy && dog._enemy != null) return (key, "chosen by an assistant", b.AssistantLeg + b.PetLeg);
        return (key, "waiting", b.Wait);
    }

    public static (int key, string name, float bound) Of(EnemyController a, StageBounds b)
    {
        var f = a.myFencing;
        bool ours = f != null && f.myDog == a.myDog;
        bool prop = a.myProp.IsAlive();
        int key = B(a.myDog != null, 0) | B(a.isCarrier, 1) | B(a.isFencingFind, 2) | B(f != null, 3)
            | B(a.myPropBox != null, 4) | B(prop, 5) | B(a.isEndInteractive, 6) | B(f != null && f.isPetSet, 7)
            | B(f != null && f.isWaitProp, 8) | B(f != null && f.isFencingPlayEnd, 9) | B(ours, 10);
        if (a.myDog == null) return (key, a.isEndInteractive ? "returning" : FreeAssistant, a.isEndInteractive ? b.AssistantLeg : float.PositiveInfinity);
        if (prop) return (key, "carrying a prop", b.AssistantLeg);
        if (a.myPropBox != null) return (key, "going to a toy box", b.AssistantLeg);
        if (f == null) return a.isCarrier
            ? (key, "waiting for an enclosure", b.Visit)
            : (key, "going to a pet", b.AssistantLeg + b.PetLeg);
        // Losing the enclosure to someone faster happens at most once per other leader: allow four legs.
        if (!f.isPetSet) return (key, "leading a pet", 4f * b.AssistantLeg);
        // The toy box is found in the frame the request comes, unless the assistant took the errand over on its
        // way home: it walks home first and asks from there.
        if (f.isWaitProp) return (key, "asking for a toy box", a.isEndInteractive ? b.AssistantLeg + 1f : 1f);
        if (!f.isFencingPlayEnd) return (key, "waiting for the request", b.PetLeg + b.LongestPlay + b.AssistantLeg);
        return (key, "at the enclosure", b.AssistantLeg);
    }

    private static int B(bool flag, int bit) => flag ? 1 << bit : 0;
}
