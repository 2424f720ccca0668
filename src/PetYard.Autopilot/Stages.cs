using PetYard.Platform;

namespace PetYard.Autopilot;

/// <summary>
/// Names the stage a pet or an assistant is in from its flags (and those of its enclosure), and the longest it may
/// stay there. The key packs every flag read, so a change of any of them starts a new stay.
/// </summary>
public static class Stages
{
    /// <summary>A free assistant has no time bound: it may have nothing to do.</summary>
    public const string FreeAssistant = "free";

    public static (int key, string name, float bound) Of(Pet dog, StageBounds b)
    {
        var f = dog.Pen;
        bool here = f != null && f.Pet == dog;
        int key = B(dog.IsBusy, 0) | B(dog.IsLeashing, 1) | B(dog.IsLeashed, 2) | B(dog.IsFollowing, 3)
            | B(dog.VisitOver, 4) | B(dog.IsServed, 5) | B(dog.Assistant != null, 6) | B(dog.Leader != null, 7)
            | B(f != null, 8) | B(here && f!.IsPetInPlace, 9) | B(here && f!.IsPlayOver, 10) | B(here && f!.IsWaitingForToy, 11);
        // Out through the exit, to the end point and home: three pet legs.
        if (dog.VisitOver) return (key, "leaving", 3f * b.PetLeg);
        if (f != null)
        {
            if (!here) return (key, "in an enclosure taken over", b.Visit);
            if (!f.IsPetInPlace) return (key, "going in", b.PetLeg);
            if (!f.IsPlayOver) return (key, "playing", b.LongestPlay + 1f);
            return (key, "waiting for its prop", b.Visit);
        }
        // Led until a free enclosure turns up: the visits under way end within one visit's time.
        if (dog.IsFollowing) return (key, dog.Leader != null ? "led by the player" : "led by an assistant", b.Visit + b.PlayerLeg);
        if (dog.IsLeashing) return (key, "loading", b.PickUp);
        if (dog.IsBusy && dog.Assistant != null) return (key, "chosen by an assistant", b.AssistantLeg + b.PetLeg);
        return (key, "waiting", b.Wait);
    }

    public static (int key, string name, float bound) Of(Assistant a, StageBounds b)
    {
        var f = a.Pen;
        bool ours = f != null && f.Pet == a.Pet;
        bool prop = a.CarriedToy.IsAlive();
        int key = B(a.Pet != null, 0) | B(a.IsCarrying, 1) | B(a.HasPen, 2) | B(f != null, 3)
            | B(a.ToyBox != null, 4) | B(prop, 5) | B(a.IsVisitDone, 6) | B(f != null && f.IsTaken, 7)
            | B(f != null && f.IsWaitingForToy, 8) | B(f != null && f.IsPlayOver, 9) | B(ours, 10);
        if (a.Pet == null) return (key, a.IsVisitDone ? "returning" : FreeAssistant, a.IsVisitDone ? b.AssistantLeg : float.PositiveInfinity);
        if (prop) return (key, "carrying a prop", b.AssistantLeg);
        if (a.ToyBox != null) return (key, "going to a toy box", b.AssistantLeg);
        if (f == null) return a.IsCarrying
            ? (key, "waiting for an enclosure", b.Visit)
            : (key, "going to a pet", b.AssistantLeg + b.PetLeg);
        // Losing the enclosure to someone faster happens at most once per other leader: allow four legs.
        if (!f.IsTaken) return (key, "leading a pet", 4f * b.AssistantLeg);
        // The toy box is found in the frame the request comes, unless the assistant took the errand over on its
        // way home: it walks home first and asks from there.
        if (f.IsWaitingForToy) return (key, "asking for a toy box", a.IsVisitDone ? b.AssistantLeg + 1f : 1f);
        if (!f.IsPlayOver) return (key, "waiting for the request", b.PetLeg + b.LongestPlay + b.AssistantLeg);
        return (key, "at the enclosure", b.AssistantLeg);
    }

    private static int B(bool flag, int bit) => flag ? 1 << bit : 0;
}
