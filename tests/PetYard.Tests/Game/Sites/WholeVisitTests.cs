using System.Numerics;
using PetYard.Platform;

namespace PetYard.Tests.Game.Sites;

/// <summary>
/// One pet's whole visit in a small yard, played only through the joystick: fetch the pet, lead it into the
/// enclosure, fetch the toy it asks for, throw it, and collect the fee it leaves on the pile.
/// </summary>
public sealed class WholeVisitTests
{
    private static readonly Vector3 HouseAt = new(-8f, 0f, 10f);
    private static readonly Vector3 WaitAt = new(-8f, 0f, 6f);
    private static readonly Vector3 PenAt = new(8f, 0f, 8f);
    private static readonly Vector3 BoxAt = new(-6f, 0f, -2f);
    private static readonly Vector3 PileAt = new(0f, 0f, -6f);
    private static readonly Vector3 EndAt = new(8f, 0f, -5f);
    private const int Toy = 1;
    private const int Fee = 12;

    [Fact]
    public void A_pet_is_fetched_plays_gets_its_toy_pays_and_goes_home_and_the_next_one_comes()
    {
        var yard = new SiteYard();
        var house = yard.AddHouse(HouseAt, WaitAt, EndAt);
        var zone = yard.AddZone("Zone", new Vector3(20f, 0f, 20f), bought: true, cost: 0);
        var pen = yard.AddEnclosure("Pen", PenAt, Toy, bought: true, timeLoad: 2f);
        pen.Fee = Fee;
        zone.Pens.Add(pen);
        yard.AddToyBox("ToyBox", BoxAt, Toy, 0.5f);
        yard.AddToyBox("OtherToyBox", new Vector3(14f, 0f, -10f), Toy + 1, 0.3f);
        yard.AddPayTrigger(new Vector3(8f, 0f, 0f), new Vector3(3f, 2f, 1f));
        var pile = yard.AddPile(PileAt, 20);
        yard.AddPickUpTrigger(1.2f);
        yard.Begin();
        Assert.Equal(new[] { pen }, yard.Manager.OpenPens);
        house.RefreshLook(); // as the save store does once it has loaded
        yard.Tick(SiteYard.Frame);

        var pet = Assert.Single(yard.Manager.Pets);
        Assert.True(yard.StepUntil(() => pet.Agent!.ReachedEnd && Vector3.Distance(pet.Transform.Position, WaitAt) < 2f, 5f));

        // Fetch the pet: stand by it until its bar has filled.
        Assert.True(yard.WalkTo(WaitAt + new Vector3(0f, 0f, -1.2f)));
        Assert.True(yard.StepUntil(() => yard.Player.LedPets.Count == 1, 2f));
        Assert.True(pet.IsFollowing);

        // Lead it into the enclosure: it takes the pet, which walks to its place and starts playing.
        Assert.True(yard.WalkTo(PenAt + new Vector3(-1.3f, 0f, 0f)));
        Assert.Empty(yard.Player.LedPets);
        Assert.Same(pet, pen.Pet);
        Assert.Equal(1, yard.Manager.OccupiedPens);
        Assert.True(yard.StepUntil(() => pen.IsPetInPlace, 3f));
        Assert.Same(pen.Machine!.WorkClip, pen.Machine.Animator.Current!.Clip);
        Assert.DoesNotContain(pet, yard.Manager.Pets);

        // Fetch one toy of the kind it will ask for.
        Assert.True(yard.WalkTo(BoxAt));
        Assert.True(yard.StepUntil(() => yard.Player.CarriedToys.Count == 1, 2f));
        Assert.True(yard.BtnDropProp.IsActive);
        Assert.True(yard.StepUntil(() => pen.ToyRequestPanel.IsActive, 5f));

        // Walk in with it: the toy flies to the pet, and the pet leaves once it lands.
        Assert.True(yard.WalkTo(PenAt + new Vector3(-1.3f, 0f, 0f)));
        Assert.Equal(1, yard.LogCount("DropEnter"));
        Assert.Empty(yard.Player.CarriedToys);
        Assert.True(yard.StepUntil(() => pet.VisitOver, 1f));
        double visitEnded = yard.Scene.Clock.Elapsed;
        double nextPetAt = -1;
        yard.AfterFrame = () =>
        {
            if (nextPetAt < 0 && NextPet(yard, pet) != null) nextPetAt = yard.Scene.Clock.Elapsed;
        };
        Assert.False(pen.IsTaken);
        Assert.Equal(0, yard.Manager.OccupiedPens);

        // The pet pays on its way out; the player collects the fee at the pile.
        Assert.True(yard.WalkTo(PileAt));
        Assert.True(yard.StepUntil(() => yard.Manager.Wallet.Balance == Fee, 10f));
        Assert.Equal("12", yard.MoneyLabel.Text);
        Assert.Equal("+12", yard.Player.EarnedText.Text);
        Assert.Equal(0, pile.CoinCount);
        Assert.Equal(0, pile.ShownStacks);

        // It runs home and is gone; its house sends the next pet 5 s after the visit ended.
        Assert.True(yard.StepUntil(() => pet.Owner.IsDestroyed, 10f));
        Assert.True(yard.StepUntil(() => nextPetAt >= 0, 8f));
        Assert.InRange(nextPetAt - visitEnded, 5.0, 5.0 + 2 * SiteYard.Frame);
    }

    private static Pet? NextPet(SiteYard yard, Pet previous)
    {
        foreach (var o in yard.Scene.Objects)
        {
            var dog = o.Get<Pet>();
            if (dog != null && dog != previous && !o.IsTemplate && !o.IsDestroyed) return dog;
        }
        return null;
    }
}
