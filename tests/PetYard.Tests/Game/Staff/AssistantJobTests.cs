using System.Numerics;
using PetYard.Game;
using PetYard.Platform;

namespace PetYard.Tests.Game.Staff;

/// <summary>One assistant's cycle in a small yard: fetch, leash, lead, hand over, fetch the prop, throw, go home.</summary>
[Collection(GameCollection.Name)]
public sealed class AssistantJobTests
{
    private static readonly Vector3 Spawn = new(-10f, 0f, 10f);
    private static readonly Vector3 Wait = new(-10f, 0f, 6f);
    private static readonly Vector3 Place = new(8f, 0f, 8f);
    private static readonly Vector3 Exit = new(8f, 0f, 4f);
    private static readonly Vector3 Home = new(-4f, 0f, -4f);
    private const int Fee = 7;

    private readonly StaffYard _yard = new();
    private readonly Build _house;
    private readonly Fencing _fencing;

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
        Assert.Same(pet, a.myDog);
        Assert.Same(a, pet._enemy);
        Assert.True(pet.isBusy);
        Assert.Equal(Wait, a.ai!.Destination);
        Assert.Equal(EnemyState.walk, a._state);

        // Leashed as soon as the assistant is within 1.5 of the waiting point.
        Assert.True(_yard.StepUntil(() => pet.isWalkToPlayer, 10f));
        Assert.True(StaffYard.Distance(a, Wait) < 1.5f);
        Assert.True(pet.isLoaded);
        Assert.True(a.isCarrier);
        Assert.False(a.isEndInteractive);
        Assert.True(a.ik[0].IsOn);
        Assert.False(a.ik[1].IsOn);
        Assert.Same(a.ik[0].EndNode, pet.myLeashConnect);
        // The search asks at once: the only enclosure is chosen in the same frame.
        Assert.Same(_fencing, a.myFencing);
        Assert.True(a.isFencingFind);
        Assert.True(_fencing.isBusy);

        // Leading: the pet follows at the assistant's speed + 2; within 3 of the exit the pet is handed over.
        _yard.Step(0.5f);
        Assert.Equal(a.ai.Speed + 2f, pet.walkSpeed);
        Assert.True(_yard.StepUntil(() => _fencing.isPetSet, 15f));
        Assert.Same(pet, _fencing.myDog);
        Assert.Same(_fencing, pet.myFencing);
        Assert.Equal(1, _yard.Manager.occupiedFencing);
        Assert.False(a.isCarrier);
        Assert.False(a.ik[0].IsOn || a.ik[1].IsOn);
        Assert.False(a.ai.CanMove);
        Assert.Equal(EnemyState.idle, a._state);
        Assert.True(StaffYard.Distance(a, Exit) < 3f);

        // The prop request sends it to the box of the enclosure's prop id and takes the request.
        Assert.True(_yard.StepUntil(() => a.myPropBox != null, 10f));
        Assert.Same(box, a.myPropBox);
        Assert.False(_fencing.isWaitProp);
        Assert.True(_fencing.isFencingPlayEnd);

        Assert.True(_yard.StepUntil(() => a.myProp != null, 10f));
        var prop = a.myProp!;
        Assert.Same(a._pointCarrier, prop.Transform.Parent);
        Assert.Equal(1, prop.Get<PropID>()!.id);
        Assert.True(a.ik[0].IsOn && a.ik[1].IsOn);
        Assert.Equal(Exit, a.ai.Destination);

        // The throw: the job is cleared at once, the visit ends when the copy lands 0.6 s later.
        Assert.True(_yard.StepUntil(() => a.isEndInteractive, 10f));
        double thrownAt = _yard.Scene.Clock.Elapsed;
        Assert.Null(a.myDog);
        Assert.Null(a.myFencing);
        Assert.Null(a.myPropBox);
        Assert.Null(a.myProp);
        Assert.False(a.ik[0].IsOn || a.ik[1].IsOn);
        Assert.Equal(a.StartPosition, a.ai.Destination);
        _yard.Step(StaffYard.Frame);
        Assert.True(prop.IsDestroyed);
        Assert.True(_fencing.isPetSet);
        Assert.False(pet.InteractiveEnd);
        Assert.True(_yard.StepUntil(() => !_fencing.isPetSet, 1f));
        Assert.InRange(_yard.Scene.Clock.Elapsed - thrownAt, 0.6 - 1e-3, 0.6 + 2 * StaffYard.Frame);
        Assert.True(pet.InteractiveEnd);
        Assert.Equal(0, _yard.Manager.occupiedFencing);

        // Home, idle; the pet pays once on its way out and goes home.
        Assert.True(_yard.StepUntil(() => !a.isEndInteractive, 10f));
        Assert.True(StaffYard.Distance(a, a.StartPosition) < 0.5f);
        Assert.Equal(EnemyState.idle, a._state);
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
            peak = MathF.Max(peak, a.ai!.Velocity.Length());
            walked |= a._AnimationPlayer.IsPlaying(a.walk);
            return a.isCarrier;
        }, 10f);

        Assert.True(a.isCarrier);
        Assert.True(walks || peak <= 3f + 1e-3f, $"peak {peak}");
        Assert.Equal(walks, walked);
        if (!walks) return;
        Assert.True(peak > 3f);
        // Once idle has faded out, the clip keeps the speed it was last given: the velocity over 3 at that time.
        var state = a._AnimationPlayer.GetState(a.walk)!;
        Assert.InRange(state.Speed, 1f, speed / 3f + 1e-3f);
    }

    [Fact]
    public void A_free_assistant_without_work_stands_at_home_and_asks_every_frame()
    {
        _house.isActive = false; // no pet ever comes
        _house.cost = 10;
        var a = _yard.AddAssistant(Home);
        _yard.Begin();
        _yard.Step(1f);

        Assert.Null(a.myDog);
        Assert.Equal(Home, a.Transform.Position);
        Assert.Equal(EnemyState.idle, a._state);

        // A pet that appears later is taken in the first frame it is registered.
        _house.isActive = true;
        _house.CheckBuild();
        _yard.Step(StaffYard.Frame);
        Assert.NotNull(a.myDog);
    }
}
