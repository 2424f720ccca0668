/*
 * Builds a small yard per situation, steps it until some assistant reports the expected job, and
 * checks the idle reason shown at that moment. Situations differ only in whether the house is
 * bought, how many houses and assistants there are, and which toy the pen asks for. Waiting
 * reasons are checked again a second later, so a passing state does not count.
 */
using System.Numerics;

namespace PetYard.Tests.Game.Staff;

/// <summary>What an assistant's badge says in each situation it can be caught in: a reason while it waits, none while it works.</summary>
public sealed class IdleReasonTests
{
    private static readonly Vector3 Home = new(-4f, 0f, -4f);

    [Theory]
    [InlineData("no house bought", AssistantJob.Free, IdleReason.NoPetWaiting)]
    [InlineData("one pet", AssistantJob.GoingToPet, IdleReason.None)]
    [InlineData("one pet", AssistantJob.LeadingPet, IdleReason.None)]
    [InlineData("one pet", AssistantJob.WaitingForRequest, IdleReason.None)]
    [InlineData("one pet", AssistantJob.GoingToToyBox, IdleReason.None)]
    [InlineData("one pet", AssistantJob.CarryingToy, IdleReason.None)]
    [InlineData("one pet", AssistantJob.WalkingHome, IdleReason.WalkingHome)]
    [InlineData("two pets, one pen", AssistantJob.WaitingForPen, IdleReason.NoFreePen)]
    [InlineData("no box for the toy", AssistantJob.LookingForToyBox, IdleReason.ToyBoxMissing)]
    public void The_badge_names_the_reason_an_assistant_waits(string situation, AssistantJob job, IdleReason reason)
    {
        var yard = new StaffYard();
        var house = yard.AddHouse(new Vector3(-10f, 0f, 10f), new Vector3(-10f, 0f, 6f));
        // Set before Begin, so the yard starts with no pet for the assistant to fetch.
        if (situation == "no house bought")
        {
            house.IsBought = false;
            house.Price = 10;
        }
        if (situation == "two pets, one pen") yard.AddHouse(new Vector3(-14f, 0f, 10f), new Vector3(-14f, 0f, 6f));
        // The only box below holds toy 1, so a pen asking for 5 leaves the assistant with nowhere
        // to fetch it.
        int toy = situation == "no box for the toy" ? 5 : 1;
        yard.AddEnclosure(new Vector3(8f, 0f, 8f), new Vector3(8f, 0f, 4f), propID: toy, fee: 3, timeLoad: 1f);
        yard.AddBox(new Vector3(12f, 0f, -2f), 1);
        yard.AddAssistant(Home);
        // With a pet each and a single pen, one assistant is left leading a pet with nowhere to
        // take it.
        if (situation == "two pets, one pen") yard.AddAssistant(Home + new Vector3(2f, 0f, 0f));
        yard.Begin();

        Assistant? caught = null;
        // The lambda keeps the matching assistant, since with two in the yard either may be the
        // one that waits.
        Assert.True(yard.StepUntil(() => (caught = yard.Assistants.Find(a => a.Job == job)) != null, 30f), $"no assistant {job}");
        Assert.Equal(reason, caught!.IdleReason);
        // Working jobs stop here because they may move on to the next job within the second.
        if (reason == IdleReason.None) return;
        // It stays a reason to wait: a second later the assistant is still held up by it.
        yard.Step(1f);
        Assert.Equal(job, caught.Job);
        Assert.Equal(reason, caught.IdleReason);
    }
}
