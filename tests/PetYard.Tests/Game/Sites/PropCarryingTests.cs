/*
 * Checks the stack of props a player carries: where each prop sits, how the stack closes when one
 * is delivered or all are dropped, and how the thrown copy flies to the pet. Carrying builds a
 * yard with a loaded player; GiveToyToPen then takes the lowest prop of the enclosure's kind,
 * restacks the rest at once and sends a loose copy on a 0.6 s flight that ends the visit on
 * landing. FlyingCopy finds that copy in the scene and also serves the enclosure tests.
 */
using System.Numerics;
using PetYard.Platform;

namespace PetYard.Tests.Game.Sites;

public sealed class PropCarryingTests
{
    private static readonly Vector3 Far = new(-10f, 0f, -10f);
    /// <summary>
    /// The heights all differ, so a wrong order or gap shows in the positions. The ids run from 1
    /// upward, which lets a test find a prop at index id - 1.
    /// </summary>
    private static readonly (int id, float height)[] Stack = { (1, 0.5f), (2, 0.3f), (3, 0.4f) };

    private static (SiteYard yard, List<Transform> props) Carrying((int id, float height)[] kinds, int capacity = 4)
    {
        var yard = new SiteYard();
        yard.Player.Capacity = capacity;
        yard.Begin();
        var props = new List<Transform>();
        foreach (var (id, height) in kinds)
        {
            var prop = yard.NewProp(id, height, Far);
            yard.Player.TakeToy(prop);
            props.Add(prop);
        }
        // A taken prop flies to its place; after a quarter second the last one has arrived and
        // heights can be compared.
        yard.Step(0.25f);
        return (yard, props);
    }

    private static float[] Heights(List<Transform> props)
    {
        // The numbers are copied out, because the transforms themselves would show the later
        // heights.
        var h = new float[props.Count];
        for (int k = 0; k < props.Count; k++) h[k] = props[k].LocalPosition.Y;
        return h;
    }

    private static void AssertHeights(float[] expected, List<Transform> props)
    {
        Assert.Equal(expected.Length, props.Count);
        for (int k = 0; k < expected.Length; k++)
        {
            // Heights are sums of floats and are compared to four decimals; the sideways offsets
            // must be exactly zero.
            Assert.Equal(expected[k], props[k].LocalPosition.Y, 4);
            Assert.Equal(0f, props[k].LocalPosition.X);
            Assert.Equal(0f, props[k].LocalPosition.Z);
        }
    }

    [Fact]
    public void Props_stack_by_the_heights_of_those_below_and_the_next_goes_on_top()
    {
        var (yard, props) = Carrying(Stack);

        // Each prop sits on the sum of the heights below it: 0, then 0.5, then 0.5 + 0.3 = 0.8.
        // The fourth follows at 0.8 + 0.4 = 1.2 and fills the capacity of 4.
        AssertHeights(new[] { 0f, 0.5f, 0.8f }, props);
        Assert.Same(yard.Player.ToyPoint, props[0].Parent);
        Assert.Equal(Quaternion.Identity, props[2].LocalRotation);
        Assert.True(yard.Player.IsCarrying);
        Assert.True(yard.BtnDropProp.IsActive);
        Assert.True(yard.Player.ArmChains[0].IsOn && yard.Player.ArmChains[1].IsOn);
        Assert.Equal(3, yard.Pulses(HapticPulse.MediumImpact));

        var fourth = yard.NewProp(4, 0.2f, Far);
        yard.Player.TakeToy(fourth);
        yard.Step(0.25f);
        Assert.Equal(1.2f, fourth.LocalPosition.Y, 4);
        Assert.False(yard.Player.CanCarryMoreToys());
    }

    /// <summary>
    /// Without prop 1, prop 2 drops to 0, prop 3 to 0.3 and the next goes to 0.3 + 0.4 = 0.7.
    /// Without prop 2, prop 3 drops to 0.5 and the next goes to 0.9. Without prop 3 nothing moves
    /// and the next goes to 0.8.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0f, 0.3f }, 0.7f)]
    [InlineData(2, new[] { 0f, 0.5f }, 0.9f)]
    [InlineData(3, new[] { 0f, 0.5f }, 0.8f)]
    public void Delivering_a_prop_closes_the_gap_at_once(int delivered, float[] remaining, float nextAt)
    {
        var (yard, props) = Carrying(Stack);
        var fencing = yard.AddEnclosure("Pen", new Vector3(8f, 0f, 0f), delivered, bought: true);
        var kept = new List<Transform>(props);
        kept.RemoveAt(delivered - 1);

        yard.Player.GiveToyToPen(fencing);

        // No frame runs between the delivery and these checks, so the gap has to be closed within
        // the call itself.
        Assert.Equal(kept, yard.Player.CarriedToys);
        AssertHeights(remaining, kept);
        var next = yard.NewProp(5, 0.1f, Far);
        yard.Player.TakeToy(next);
        yard.Step(0.25f);
        Assert.Equal(nextAt, next.LocalPosition.Y, 4);
    }

    [Fact]
    public void A_restack_is_not_undone_by_a_prop_still_flying_onto_the_stack()
    {
        var (yard, props) = Carrying(new[] { (1, 0.5f), (2, 0.3f) });
        var late = yard.NewProp(3, 0.4f, Far);
        yard.Player.TakeToy(late);
        var fencing = yard.AddEnclosure("Pen", new Vector3(8f, 0f, 0f), 1, bought: true);

        // The late prop is still in the air toward 0.5 + 0.3 = 0.8 when prop 1 leaves; after the
        // restack it belongs at 0.3, and the rest of its flight must not carry it back up.
        yard.Player.GiveToyToPen(fencing);
        yard.Step(0.25f);

        AssertHeights(new[] { 0f, 0.3f }, yard.Player.CarriedToys);
        Assert.Same(late, yard.Player.CarriedToys[1]);
        Assert.Same(props[1], yard.Player.CarriedToys[0]);
    }

    [Fact]
    public void Of_two_props_of_the_kind_the_lower_one_goes()
    {
        var (yard, props) = Carrying(new[] { (7, 0.5f), (8, 0.3f), (7, 0.4f) });
        var fencing = yard.AddEnclosure("Pen", new Vector3(8f, 0f, 0f), 7, bought: true);

        yard.Player.GiveToyToPen(fencing);

        // Props 0 and 2 are both of kind 7; the search goes from the bottom, so props[0] is the
        // one delivered.
        Assert.Equal(new[] { props[1], props[2] }, yard.Player.CarriedToys);
    }

    [Fact]
    public void Without_a_prop_of_the_kind_only_the_pulse_fires()
    {
        var (yard, props) = Carrying(Stack);
        var fencing = yard.AddEnclosure("Pen", new Vector3(8f, 0f, 0f), 9, bought: true);
        int objects = yard.Scene.ObjectCount;
        int pulses = yard.Pulses(HapticPulse.MediumImpact);
        var before = Heights(props);

        yard.Player.GiveToyToPen(fencing);
        yard.Tick(SiteYard.Frame);

        Assert.Equal(props, yard.Player.CarriedToys);
        Assert.Equal(before, Heights(props));
        // An unchanged object count shows that no copy was made, although the pulse still fires.
        Assert.Equal(objects, yard.Scene.ObjectCount);
        Assert.Equal(pulses + 1, yard.Pulses(HapticPulse.MediumImpact));
    }

    [Fact]
    public void The_last_prop_delivered_empties_the_stack_and_frees_the_arms()
    {
        var (yard, props) = Carrying(new[] { (1, 0.5f) });
        var fencing = yard.AddEnclosure("Pen", new Vector3(8f, 0f, 0f), 1, bought: true);

        yard.Player.GiveToyToPen(fencing);
        // The arms and the drop button are read after a frame has run.
        yard.Tick(SiteYard.Frame);

        Assert.Empty(yard.Player.CarriedToys);
        Assert.True(props[0].Owner.IsDestroyed);
        Assert.False(yard.Player.IsCarrying);
        Assert.False(yard.BtnDropProp.IsActive);
        Assert.False(yard.Player.ArmChains[0].IsOn || yard.Player.ArmChains[1].IsOn);

        var next = yard.NewProp(2, 0.3f, Far);
        yard.Player.TakeToy(next);
        yard.Step(0.25f);
        // The next prop lands at height 0, so nothing of the delivered prop's 0.5 is left in the
        // stack height.
        Assert.Equal(Vector3.Zero, next.LocalPosition);
    }

    [Fact]
    public void The_thrown_copy_looks_like_the_prop_and_lands_on_the_pet_after_six_tenths()
    {
        var (yard, props) = Carrying(Stack);
        // Halving the holder makes a carried prop's world scale differ from its local one. The
        // copy has no parent, so it looks the same only if it takes over the world scale.
        yard.Player.ToyPoint.LocalScale = new Vector3(0.5f);
        var fencing = yard.AddEnclosure("Pen", new Vector3(8f, 0f, 0f), 2, bought: true);
        var house = yard.AddHouse(new Vector3(-8f, 0f, 8f), new Vector3(-8f, 0f, 5f), new Vector3(0f, 0f, -8f));
        var pet = yard.NewPet(house, new Vector3(8f, 0f, 1f));
        // Setting Pet directly gives the throw a target without starting a visit, so the pet does
        // not walk.
        fencing.Pet = pet;
        var carried = props[1];
        // Both values are read before the throw, because delivery destroys the carried prop.
        var (at, scale) = (carried.Position, carried.WorldScale);

        yard.Player.GiveToyToPen(fencing);
        var copy = FlyingCopy(yard, 2);
        Assert.Equal(at, copy.Position);
        Assert.Equal(scale, copy.LocalScale);
        Assert.Null(copy.Parent);

        // 0.58 s and then 0.04 s more put one check just before the landing at 0.6 s and one just
        // after it.
        yard.Step(0.58f);
        Assert.False(copy.Owner.IsDestroyed);
        Assert.NotEqual(pet.Transform.Position, copy.Position);
        yard.Step(0.04f);
        Assert.True(copy.Owner.IsDestroyed);
    }

    [Fact]
    public void The_copy_flies_to_where_the_pet_stood_at_the_throw_and_ends_the_visit_on_landing()
    {
        var (yard, _) = Carrying(Stack);
        var fencing = yard.AddEnclosure("Pen", new Vector3(8f, 0f, 0f), 2, bought: true);
        var house = yard.AddHouse(new Vector3(-8f, 0f, 8f), new Vector3(-8f, 0f, 5f), new Vector3(0f, 0f, -8f));
        var pet = yard.NewPet(house, new Vector3(8f, 0f, -3f));
        yard.Tick();
        fencing.TakePet(pet);
        yard.Step(0.2f);
        // The pet has walked for 0.2 s and has not arrived yet; this keeps its position at the
        // moment of the throw.
        var stoodAt = pet.Transform.Position;

        yard.Player.GiveToyToPen(fencing);
        var copy = FlyingCopy(yard, 2);

        // The pet walks on toward its place while the copy is in the air.
        yard.Step(0.58f);
        Assert.True(Vector3.Distance(stoodAt, pet.Transform.Position) > 0.5f);
        // The pet has moved on by more than 0.5 while the copy is within 0.05 of the old spot, so
        // the target is fixed at the throw. The visit stays open until the landing.
        Assert.True(Vector3.Distance(stoodAt, copy.Position) < 0.05f);
        Assert.True(fencing.IsTaken);
        Assert.False(pet.VisitOver);
        yard.Step(0.04f);
        Assert.True(copy.Owner.IsDestroyed);
        Assert.False(fencing.IsTaken);
        Assert.True(pet.VisitOver);
    }

    [Fact]
    public void The_drop_button_throws_the_whole_stack_away_and_does_nothing_when_empty()
    {
        var (yard, props) = Carrying(Stack);
        var button = yard.BtnDropProp.Get<Button>()!;
        int pulses = yard.Pulses(HapticPulse.MediumImpact);

        Assert.True(button.Press());
        yard.Tick(SiteYard.Frame);

        Assert.Empty(yard.Player.CarriedToys);
        Assert.All(props, p => Assert.True(p.Owner.IsDestroyed));
        Assert.False(yard.BtnDropProp.IsActive);
        Assert.False(yard.Player.IsCarrying);
        // Dropping the stack gives no pulse, unlike a delivery.
        Assert.Equal(pulses, yard.Pulses(HapticPulse.MediumImpact));

        // The button is hidden by now, so the empty case is reached by calling the method
        // directly.
        yard.Player.DropToys();
        Assert.Empty(yard.Player.CarriedToys);
        var next = yard.NewProp(1, 0.5f, Far);
        yard.Player.TakeToy(next);
        yard.Step(0.25f);
        Assert.Equal(Vector3.Zero, next.LocalPosition);
    }

    /// <summary>The loose copy of kind <paramref name="id"/> that flies from the stack to the pet.</summary>
    internal static Transform FlyingCopy(SiteYard yard, int id)
    {
        foreach (var o in yard.Scene.Objects)
        {
            var record = o.Get<Toy>();
            // Templates, destroyed objects and carried props are passed over, as is anything with
            // a parent. What remains is a loose prop of the kind, and the first one found is
            // returned, so a test should have no other loose prop of that kind lying about.
            if (record != null && record.Kind == id && !o.IsTemplate && !o.IsDestroyed && o.Transform.Parent == null
                && !yard.Player.CarriedToys.Contains(o.Transform))
                return o.Transform;
        }
        // Throwing here names the missing kind, where a null would fail later in the caller.
        throw new InvalidOperationException("No flying copy of prop " + id);
    }
}
