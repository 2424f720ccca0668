/*
 * Checks how a toy box loads toys onto the player's stack: the bar that runs before each toy, the
 * cases in which no bar starts, and the direct hand-over to an assistant. Yard builds a fresh
 * fixture with one box and runs the first frame. A test then moves the player into the box's
 * trigger, or starts the bar itself, steps the scene in fixed frames and reads the panel, fill,
 * timer and stack. Time comes from the scene's clock, so waits are counted in frames.
 */
using System.Numerics;
using PetYard.Platform;

namespace PetYard.Tests.Game.Sites;

public sealed class ToyBoxTests
{
    /// <summary>
    /// More than 6 units from the origin, with a trigger reaching 1 unit each way, so teleporting
    /// to Vector3.Zero counts as leaving the box.
    /// </summary>
    private static readonly Vector3 BoxAt = new(-6f, 0f, -2f);
    private const int Kind = 4;

    /// <summary>
    /// Speed and capacity are set before Begin, so the hooks of the first frame already see them.
    /// </summary>
    private static (SiteYard yard, ToyBox box) Yard(float pickUpSpeed = 0.5f, int capacity = 3)
    {
        var yard = new SiteYard();
        var box = yard.AddToyBox("ToyBox", BoxAt, Kind, 0.4f);
        yard.Player.PickUpSpeed = pickUpSpeed;
        yard.Player.Capacity = capacity;
        yard.Begin();
        return (yard, box);
    }

    /// <summary>
    /// Counts live toys of the tested kind, carried or loose. Templates are left out because the
    /// box's own template has the same kind.
    /// </summary>
    private static int Clones(SiteYard yard)
    {
        int n = 0;
        foreach (var o in yard.Scene.Objects)
            if (!o.IsTemplate && !o.IsDestroyed && o.Get<Toy>() is { Kind: Kind }) n++;
        return n;
    }

    [Fact]
    public void An_empty_stack_is_filled_one_prop_per_bar_up_to_capacity_and_the_bar_then_hides()
    {
        var (yard, box) = Yard();

        yard.Teleport(BoxAt);
        Assert.True(yard.StepUntil(() => box.BarPanel.IsActive, 0.1f));
        Assert.Equal(0.5f, box.HandOutTime);

        // Notes the clock each time the stack grows. Two toys arriving in one frame would leave a
        // single entry, so three entries also prove they came one by one. The 5 s limit ends the
        // loop if the box stops handing out.
        var handed = new List<double>();
        while (yard.Player.CarriedToys.Count < 3 && yard.Scene.Clock.Elapsed < 5)
        {
            int before = yard.Player.CarriedToys.Count;
            yard.Tick(SiteYard.Frame);
            if (yard.Player.CarriedToys.Count > before) handed.Add(yard.Scene.Clock.Elapsed);
        }
        Assert.Equal(3, handed.Count);
        // A bar ends on a whole frame, so the gap may exceed 0.5 s by up to two frames, 0.04 s.
        Assert.InRange(handed[1] - handed[0], 0.5, 0.5 + 2 * SiteYard.Frame);
        Assert.InRange(handed[2] - handed[1], 0.5, 0.5 + 2 * SiteYard.Frame);

        // Three more load times pass, enough for further toys to appear if the box ignored the
        // capacity.
        yard.Step(1.5f);
        Assert.Equal(3, Clones(yard));
        Assert.False(box.BarPanel.IsActive);
        Assert.Equal(Vector3.Zero, box.BarPanel.Transform.LocalScale);
        Assert.Equal(0f, box.BarFill.FillFraction);
    }

    [Fact]
    public void A_full_stack_starts_no_bar_even_after_dropping_inside()
    {
        var (yard, box) = Yard(capacity: 1);
        // With a capacity of 1, this toy fills the stack before the player enters.
        yard.Player.TakeToy(yard.NewProp(Kind, 0.4f, Vector3.Zero));

        yard.Teleport(BoxAt);
        yard.Step(0.3f);
        Assert.False(box.BarPanel.IsActive);

        // Dropping makes room, but the player is already inside and does not enter again, so no
        // bar starts even after two load times.
        yard.Player.DropToys();
        yard.Step(1f);
        Assert.False(box.BarPanel.IsActive);
        Assert.Empty(yard.Player.CarriedToys);
    }

    [Fact]
    public void A_player_leading_a_pet_starts_no_bar()
    {
        var (yard, box) = Yard();
        // A bare transform is enough here: an entry in LedPets is what keeps the bar from
        // starting.
        yard.Player.LedPets.Add(yard.Scene.Create("LeashedPet").Transform);

        yard.Teleport(BoxAt);
        yard.Step(1f);

        Assert.False(box.BarPanel.IsActive);
        Assert.Empty(yard.Player.CarriedToys);
    }

    [Fact]
    public void Leaving_halfway_hides_the_bar_and_the_next_entry_starts_from_nothing()
    {
        var (yard, box) = Yard(pickUpSpeed: 1f);

        yard.Teleport(BoxAt);
        yard.Step(0.5f);
        Assert.InRange(box.BarFill.FillFraction, 0.3f, 0.6f);
        yard.Teleport(Vector3.Zero);
        // Eleven frames, enough for the panel to finish hiding.
        yard.Step(0.22f);

        Assert.False(box.BarPanel.IsActive);
        Assert.Equal(0f, box.Timer);
        Assert.Equal(0f, box.BarFill.FillFraction);
        Assert.Empty(yard.Player.CarriedToys);

        yard.Teleport(BoxAt);
        Assert.True(yard.StepUntil(() => box.BarPanel.IsActive, 0.1f));
        // Had the first half second been kept, the toy would come after about 0.5 s. It is still
        // missing at 0.9 s and arrives once the full second has passed.
        yard.Step(0.9f);
        Assert.Empty(yard.Player.CarriedToys);
        yard.Step(0.15f);
        Assert.Single(yard.Player.CarriedToys);
    }

    [Fact]
    public void Coming_back_while_the_bar_is_still_hiding_shows_it_again()
    {
        var (yard, box) = Yard(pickUpSpeed: 1f);
        yard.Teleport(BoxAt);
        yard.Step(0.3f);

        yard.Teleport(Vector3.Zero);
        // Three frames are too few to finish hiding, so the panel is still active when the player
        // returns.
        yard.Step(0.06f);
        Assert.True(box.BarPanel.IsActive);
        yard.Teleport(BoxAt);
        yard.Step(0.4f);

        Assert.True(box.BarPanel.IsActive);
        // Full size again, and 0.4 s is longer than a hide takes, so the earlier hide was
        // cancelled and did not end later.
        Assert.Equal(new Vector3(0.0015f), box.BarPanel.Transform.LocalScale);
    }

    [Fact]
    public void The_bar_shows_its_time_before_each_step_and_pulses_only_on_an_exact_multiple_of_a_fifth()
    {
        var (yard, box) = Yard(pickUpSpeed: 1f);
        // Started directly, with the player away from the box, so that frames of 0.1 s give known
        // timer values.
        box.StartBar(1f);

        var fills = new List<float>();
        var pulses = new List<int>();
        for (int frame = 1; frame <= 3; frame++)
        {
            yard.Scene.Frame(0.1f);
            fills.Add(box.BarFill.FillFraction);
            pulses.Add(yard.Pulses(HapticPulse.LightImpact));
        }

        // The timers are 0.1, 0.2 and 0.3 (which single precision leaves a little off 0.3).
        Assert.Equal(new[] { 0f, 0.1f, 0.2f }, fills);
        // The one pulse falls in the second frame, where the timer is 0.2; the third frame adds
        // none.
        Assert.Equal(new[] { 0, 1, 1 }, pulses);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.4f)]
    public void Without_load_time_one_prop_comes_each_frame_and_the_fill_stays_empty(float pickUpSpeed)
    {
        var (yard, box) = Yard(pickUpSpeed);

        yard.Teleport(BoxAt);
        // The first prop comes in the very frame the bar starts.
        Assert.True(yard.StepUntil(() => box.BarPanel.IsActive, 0.1f));
        // StepUntil returns without another frame once the panel is active, so the count is 1 on
        // the first pass, then 2 and 3 after one tick each.
        for (int k = 1; k <= 3; k++)
        {
            Assert.Equal(k, yard.Player.CarriedToys.Count);
            Assert.Equal(0f, box.BarFill.FillFraction);
            yard.Tick(SiteYard.Frame);
        }
        yard.Step(0.3f);
        Assert.False(box.BarPanel.IsActive);
        Assert.Equal(3, Clones(yard));
    }

    [Fact]
    public void An_assistant_takes_a_prop_at_once_without_touching_the_players_bar()
    {
        var (yard, box) = Yard(pickUpSpeed: 1f);
        var fencing = yard.AddEnclosure("Pen", new Vector3(8f, 0f, 8f), Kind, bought: true);
        var assistant = Assistant(yard, BoxAt + new Vector3(1f, 0f, 0f));
        assistant.Pen = fencing;

        yard.Teleport(BoxAt);
        yard.Step(0.4f);
        // Read right before the call and compared with no frame in between, so a difference could
        // come only from the hand-over.
        float timer = box.Timer;
        box.HandToyToAssistant(assistant);

        Assert.NotNull(assistant.CarriedToy);
        Assert.Equal(Kind, assistant.CarriedToy!.Get<Toy>()!.Kind);
        Assert.Same(assistant.CarryPoint, assistant.CarriedToy.Transform.Parent);
        Assert.Equal(timer, box.Timer);
        Assert.True(box.BarPanel.IsActive);
        Assert.Empty(yard.Player.CarriedToys);

        // With the earlier 0.4 s this passes the 1 s load time, so the player's own toy still
        // comes on schedule.
        yard.Step(0.7f);
        Assert.Single(yard.Player.CarriedToys);
    }

    /// <summary>
    /// Sets the assistant up on a template and returns the component of a clone placed in the yard.
    /// </summary>
    private static Assistant Assistant(SiteYard yard, Vector3 at)
    {
        var t = yard.Scene.CreateTemplate("Assistant");
        var animator = t.Add<AnimationPlayer>();
        t.Add<NavAgent>();
        var e = t.Add<Assistant>();
        e.Animator = animator;
        e.IdleClip = SiteYard.Clip("assistant idle");
        e.WalkClip = SiteYard.Clip("assistant walk");
        e.WalkSpeed = 4f;
        e.CarryPoint = yard.Scene.Create("Hands", t.Transform).Transform;
        e.ArmChains.Add(yard.Scene.Create("ArmL", t.Transform).Add<IKChain>());
        e.ArmChains.Add(yard.Scene.Create("ArmR", t.Transform).Add<IKChain>());
        return yard.Scene.Clone(e, at, Quaternion.Identity);
    }
}
