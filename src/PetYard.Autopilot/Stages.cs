using PetYard.Platform;

namespace PetYard.Autopilot;

/// <summary>
/// Names the stage a pet or an assistant is in (as the game tells it) and the longest it may stay there. The key
/// packs the stage with every flag behind it, so a change of any of them starts a new stay.
/// </summary>
public static class Stages
{
    /// <summary>A free assistant has no time bound: it may have nothing to do.</summary>
    public const string FreeAssistant = "free";

    public static (int key, string name, float bound) Of(Pet dog, StageBounds b)
    {
        var f = dog.Pen;
        bool here = f != null && f.Pet == dog;
        var stage = dog.Stage;
        int key = (int)stage << 16 | B(dog.IsBusy, 0) | B(dog.IsLeashing, 1) | B(dog.IsLeashed, 2) | B(dog.IsFollowing, 3)
            | B(dog.VisitOver, 4) | B(dog.IsServed, 5) | B(dog.Assistant != null, 6) | B(dog.Leader != null, 7)
            | B(f != null, 8) | B(here && f!.IsPetInPlace, 9) | B(here && f!.IsPlayOver, 10) | B(here && f!.IsWaitingForToy, 11);
        return stage switch
        {
            // Out through the exit, to the end point and home: three pet legs.
            PetStage.Leaving => (key, "leaving", 3f * b.PetLeg),
            PetStage.InPenTakenOver => (key, "in an enclosure taken over", b.Visit),
            PetStage.GoingIntoPen => (key, "going in", b.PetLeg),
            PetStage.Playing => (key, "playing", b.LongestPlay + 1f),
            PetStage.WaitingForToy => (key, "waiting for its prop", b.Visit),
            // Led until a free enclosure turns up: the visits under way end within one visit's time.
            PetStage.LedByPlayer => (key, "led by the player", b.Visit + b.PlayerLeg),
            PetStage.LedByAssistant => (key, "led by an assistant", b.Visit + b.PlayerLeg),
            PetStage.Leashing => (key, "loading", b.PickUp),
            PetStage.ChosenByAssistant => (key, "chosen by an assistant", b.AssistantLeg + b.PetLeg),
            _ => (key, "waiting", b.Wait),
        };
    }

    public static (int key, string name, float bound) Of(Assistant a, StageBounds b)
    {
        var f = a.Pen;
        bool ours = f != null && f.Pet == a.Pet;
        var job = a.Job;
        int key = (int)job << 16 | B(a.Pet != null, 0) | B(a.IsCarrying, 1) | B(a.HasPen, 2) | B(f != null, 3)
            | B(a.ToyBox != null, 4) | B(a.CarriedToy.IsAlive(), 5) | B(a.IsVisitDone, 6) | B(f != null && f.IsTaken, 7)
            | B(f != null && f.IsWaitingForToy, 8) | B(f != null && f.IsPlayOver, 9) | B(ours, 10);
        return job switch
        {
            AssistantJob.Free => (key, FreeAssistant, float.PositiveInfinity),
            AssistantJob.WalkingHome => (key, "returning", b.AssistantLeg),
            AssistantJob.CarryingToy => (key, "carrying a prop", b.AssistantLeg),
            AssistantJob.GoingToToyBox => (key, "going to a toy box", b.AssistantLeg),
            AssistantJob.WaitingForPen => (key, "waiting for an enclosure", b.Visit),
            AssistantJob.GoingToPet => (key, "going to a pet", b.AssistantLeg + b.PetLeg),
            // Losing the enclosure to someone faster happens at most once per other leader: allow four legs.
            AssistantJob.LeadingPet => (key, "leading a pet", 4f * b.AssistantLeg),
            // The toy box is found in the frame the request comes, unless the assistant took the errand over on its
            // way home: it walks home first and asks from there.
            AssistantJob.LookingForToyBox => (key, "asking for a toy box", a.IsVisitDone ? b.AssistantLeg + 1f : 1f),
            AssistantJob.WaitingForRequest => (key, "waiting for the request", b.PetLeg + b.LongestPlay + b.AssistantLeg),
            _ => (key, "at the enclosure", b.AssistantLeg),
        };
    }

    private static int B(bool flag, int bit) => flag ? 1 << bit : 0;
}
