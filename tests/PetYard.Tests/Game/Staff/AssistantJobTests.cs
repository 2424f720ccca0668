using System.Numerics;
using PetYard.Platform;

namespace PetYard.Tests.Game.Staff;

/// <summary>One assistant's cycle in a small yard: fetch, leash, lead, hand over, fetch the prop, throw, go home.</summary>
public sealed class AssistantJobTests
{
    private static readonly Vector3 Spawn = new(-10f, 0f, 10f);
    private static readonly Vector3 Wait = new(-10f, 0f, 6f);
    private static readonly Vector3 Place = new(8f, 0f, 8f);
    private static readonly Vector3 Exit = new(8f, 0f, 4f);
    private static readonly Vector3 Home = new(-4f, 0f, -4f);
    private const int Fee = 7;

    private readonly StaffYard _yard = new();
    private readonly PetHouse _house;
    private readonly Pen _fencing;

    public AssistantJobTests()
    {
        _house = _yard.AddHouse(Spawn, Wait);
        _fencing = _yard.AddEnclosure(Place, Exit, propID: 1, fee: Fee, timeLoad: 1f);
        _yard.AddBox(new Vector3(12f, 0f, -2f), 2);
    }

    [Fact]
    public void An_assistant_does_the_whole_job_and_goes_home_to_idle()
    {
        var box = _yard.AddBox(new Vector3(14f, 0f, 0f), 1);
        var a = _yard.AddAssistant(Home);
        _yard.Begin();
        var pet = _yard.PetOf(_house)!;

        // Free: the first frame with a spawned pet assigns it and sends the assistant to the waiting point.
        _yard.Step(StaffYard.Frame);
        Assert.Same(pet, a.Pet);
        Assert.Same(a, pet.Assistant);
        Assert.True(pet.IsBusy);
        Assert.Equal(Wait, a.Agent!.Destination);
        Assert.Equal(AssistantPose.Walk, a.PoseNow);

        // Leashed as soon as the assistant is within 1.5 of the waiting point.
        Assert.True(_yard.StepUntil(() => pet.IsFollowing, 10f));
        Assert.True(StaffYard.Distance(a, Wait) < 1.5f);
        Assert.True(pet.IsLeashed);
        Assert.True(a.IsCarrying);
        Assert.False(a.IsVisitDone);
        Assert.True(a.ArmChains[0].IsOn);
        Assert.False(a.ArmChains[1].IsOn);
        Assert.Same(a.ArmChains[0].EndNode, pet.LeashAnchor);
        // The search asks at once: the only enclosure is chosen in the same frame.
        Assert.Same(_fencing, a.Pen);
        Assert.True(a.HasPen);
        Assert.True(_fencing.IsBusy);

        // Leading: the pet follows at the assistant's speed + 2; within 3 of the exit the pet is handed over.
        _yard.Step(0.5f);
        Assert.Equal(a.Agent.Speed + 2f, pet.WalkSpeed);
        Assert.True(_yard.StepUntil(() => _fencing.IsTaken, 15f));
        Assert.Same(pet, _fencing.Pet);
        Assert.Same(_fencing, pet.Pen);
        Assert.Equal(1, _yard.Manager.OccupiedPens);
        Assert.False(a.IsCarrying);
        Assert.False(a.ArmChains[0].IsOn || a.ArmChains[1].IsOn);
        Assert.False(a.Agent.CanMove);
        Assert.Equal(AssistantPose.Idle, a.PoseNow);
        Assert.True(StaffYard.Distance(a, Exit) < 3f);

        // The prop request sends it to the box of the enclosure's prop id and takes the request.
        Assert.True(_yard.StepUntil(() => a.ToyBox != null, 10f));
        Assert.Same(box, a.ToyBox);
        Assert.False(_fencing.IsWaitingForToy);
        Assert.True(_fencing.IsPlayOver);

        Assert.True(_yard.StepUntil(() => a.CarriedToy != null, 10f));
        var prop = a.CarriedToy!;
        Assert.Same(a.CarryPoint, prop.Transform.Parent);
        Assert.Equal(1, prop.Get<Toy>()!.Kind);
        Assert.True(a.ArmChains[0].IsOn && a.ArmChains[1].IsOn);
        Assert.Equal(Exit, a.Agent.Destination);

        // The throw: the job is cleared at once, the visit ends when the copy lands 0.6 s later.
        Assert.True(_yard.StepUntil(() => a.IsVisitDone, 10f));
        double thrownAt = _yard.Scene.Clock.Elapsed;
        Assert.Null(a.Pet);
        Assert.Null(a.Pen);
        Assert.Null(a.ToyBox);
        Assert.Null(a.CarriedToy);
        Assert.False(a.ArmChains[0].IsOn || a.ArmChains[1].IsOn);
        Assert.Equal(a.HomePosition, a.Agent.Destination);
        _yard.Step(StaffYard.Frame);
        Assert.True(prop.IsDestroyed);
        Assert.True(_fencing.IsTaken);
        Assert.False(pet.VisitOver);
        Assert.True(_yard.StepUntil(() => !_fencing.IsTaken, 1f));
        Assert.InRange(_yard.Scene.Clock.Elapsed - thrownAt, 0.6 - 1e-3, 0.6 + 2 * StaffYard.Frame);
        Assert.True(pet.VisitOver);
        Assert.Equal(0, _yard.Manager.OccupiedPens);

        // Home, idle; the pet pays once on its way out and goes home.
        Assert.True(_yard.StepUntil(() => !a.IsVisitDone, 10f));
        Assert.True(StaffYard.Distance(a, a.HomePosition) < 0.5f);
        Assert.Equal(AssistantPose.Idle, a.PoseNow);
        Assert.True(_yard.StepUntil(() => pet.Owner.IsDestroyed, 20f));
        Assert.Equal(Fee, _yard.PileMoney);
    }

    [Theory]
    [InlineData(4.5f, true)]
    [InlineData(3f, false)]
    public void The_walk_clip_plays_only_above_three_units_per_second(float speed, bool walks)
    {
        var a = _yard.AddAssistant(Home, speed);
        _yard.Begin();

        float peak = 0f;
        bool walked = false;
        _yard.StepUntil(() =>
        {
            peak = MathF.Max(peak, a.Agent!.Velocity.Length());
            walked |= a.Animator.IsPlaying(a.WalkClip);
            return a.IsCarrying;
        }, 10f);

        Assert.True(a.IsCarrying);
        Assert.True(walks || peak <= 3f + 1e-3f, $"peak {peak}");
        Assert.Equal(walks, walked);
        if (!walks) return;
        Assert.True(peak > 3f);
        // Once idle has faded out, the clip keeps the speed it was last given: the velocity over 3 at that time.
        var state = a.Animator.StateOf(a.WalkClip)!;
        Assert.InRange(state.Speed, 1f, speed / 3f + 1e-3f);
    }

    [Fact]
    public void A_free_assistant_without_work_stands_at_home_and_asks_every_frame()
    {
        _house.IsBought = false; // no pet ever comes
        _house.Price = 10;
        var a = _yard.AddAssistant(Home);
        _yard.Begin();
        _yard.Step(1f);

        Assert.Null(a.Pet);
        Assert.Equal(Home, a.Transform.Position);
        Assert.Equal(AssistantPose.Idle, a.PoseNow);

        // A pet that appears later is taken in the first frame it is registered.
        _house.IsBought = true;
        _house.RefreshLook();
        _yard.Step(StaffYard.Frame);
        Assert.NotNull(a.Pet);
    }
}
