/*
 * Checks how the yard manager picks a pen, a waiting pet or a toy box for an assistant, by calling
 * its queries directly and reading the references they leave on assistant, pet and pen. The
 * constructor builds one scene with a manager and a house, and xUnit creates a new instance for
 * each test case, so no scene state passes between cases. The helpers at the end build and
 * register the objects, and the random picks come from a queue that a test fills before the query
 * draws.
 */
using PetYard.Platform;

namespace PetYard.Tests.Game;

/// <summary>
/// The game manager's job queries over minimal enclosures, pets, houses and toy boxes that carry only the fields
/// the queries read. The scene is never started: the queries need no hooks.
/// </summary>
public sealed class AssistantQueryTests
{
    private readonly TestServices _services = new();
    private readonly Scene _scene;
    private readonly PetYard.Game.Core.Yard _manager;
    private readonly PetHouse _house;

    public AssistantQueryTests()
    {
        _scene = new Scene(_services.Build());
        _manager = _scene.Create("GameManager").Add<PetYard.Game.Core.Yard>();
        _house = _scene.Create("House").Add<PetHouse>();
        // Placed off the origin, so that a zero destination could not pass for the waiting point.
        _house.WaitPoint = _scene.Create("WaitPoint", new System.Numerics.Vector3(3f, 0f, 2f)).Transform;
    }

    /// <summary>
    /// Each letter is one pen, 't' for taken, and the last column is the expected index, or -1 for
    /// none. For "ftf" with pick 1, pen 1 is taken, so the scan from the start returns pen 0.
    /// </summary>
    [Theory]
    [InlineData("fff", 1, 1)]
    [InlineData("ttf", 0, 2)] // the random pick holds a pet and only the last one is free
    [InlineData("tff", 0, 1)] // the scan starts from the first
    [InlineData("ftf", 1, 0)]
    [InlineData("tt", 1, -1)]
    public void ChooseFreeFencing_takes_the_random_pick_if_free_else_the_first_free(string petSet, int randomIndex, int chosen)
    {
        var fencings = Fencings(petSet);
        _services.Random.QueueInts(randomIndex);

        var result = _manager.ChooseFreePen();

        Assert.Same(chosen < 0 ? null : fencings[chosen], result);
    }

    [Fact]
    public void FindFencing_without_a_bought_enclosure_draws_nothing_and_assigns_nothing()
    {
        var enemy = Enemy();
        _services.Random.QueueInts(0); // would be rejected by an empty range if it were drawn

        _manager.FindPenFor(enemy);

        Assert.Null(enemy.Pen);
        Assert.Null(_manager.ChooseFreePen());
    }

    [Fact]
    public void FindDog_serves_an_enclosure_whose_pet_nobody_serves_before_fetching_a_waiting_pet()
    {
        // The letters set only the taken flag; the pets inside are assigned separately below.
        var fencings = Fencings("tt");
        var servedPet = Pet();
        servedPet.Assistant = Enemy();
        fencings[0].Pet = servedPet;
        fencings[1].Pet = Pet();
        var waiting = SpawnedPet();

        // Asking claims nothing: the FindPetFor call below still gets the same pen. Pen 0 is
        // passed over because its pet already has an assistant.
        Assert.Same(fencings[1], _manager.PenNeedingHelp());
        var enemy = Enemy();
        _manager.FindPetFor(enemy);

        Assert.Same(fencings[1], enemy.Pen);
        // The pet's link back to the assistant marks it as served, which is what keeps later
        // queries away from this pen.
        Assert.Same(enemy, fencings[1].Pet!.Assistant);
        Assert.False(enemy.Agent!.HasPath); // the query sends it nowhere
        Assert.False(waiting.IsBusy);
        Assert.Null(waiting.Assistant);
    }

    [Fact]
    public void FindDog_fetch_phase_takes_the_pet_for_the_assistant_and_sends_it_to_the_waiting_point()
    {
        var busy = SpawnedPet();
        busy.IsBusy = true;
        var free = SpawnedPet();
        // The index counts busy pets too, so 0 lands on the busy pet and the query has to fall
        // back to the free one.
        _services.Random.QueueInts(0);
        var enemy = Enemy();

        _manager.FindPetFor(enemy);

        Assert.Same(free, enemy.Pet);
        Assert.Same(enemy, free.Assistant);
        Assert.True(free.IsBusy);
        Assert.Null(busy.Assistant);
        Assert.Equal(_house.WaitPoint.Position, enemy.Agent!.Destination); // radius 0: no spread
    }

    /// <summary>
    /// Follows the rule for pens, with the busy flag in place of the taken flag. For "tft" with
    /// pick 2, pet 2 is busy, so the scan returns pet 1.
    /// </summary>
    [Theory]
    [InlineData("fff", 2, 2)]
    [InlineData("tft", 2, 1)]
    [InlineData("tff", 0, 1)]
    [InlineData("ttt", 1, -1)]
    public void ChooseFreeDog_takes_the_random_pick_if_free_else_the_first_free(string busy, int randomIndex, int chosen)
    {
        var pets = new List<Pet>();
        foreach (char c in busy)
        {
            var pet = SpawnedPet();
            pet.IsBusy = c == 't';
            pets.Add(pet);
        }
        _services.Random.QueueInts(randomIndex);

        Assert.Same(chosen < 0 ? null : pets[chosen], _manager.ChooseFreePet());
    }

    [Fact]
    public void A_pet_chosen_by_one_assistant_is_not_chosen_by_the_next()
    {
        var pet = SpawnedPet();
        var first = Enemy();
        var second = Enemy();

        // Fetching marks the only pet busy, so the second assistant finds none left and the first
        // one's claim stands.
        _manager.FindPetFor(first);
        _manager.FindPetFor(second);

        Assert.Same(pet, first.Pet);
        Assert.Null(second.Pet);
        Assert.Same(first, pet.Assistant);
    }

    [Fact]
    public void FindDog_with_every_pet_busy_and_every_enclosure_served_changes_nothing()
    {
        var fencings = Fencings("t");
        var served = Pet();
        var other = Enemy();
        served.Assistant = other;
        fencings[0].Pet = served;
        var busy = SpawnedPet();
        busy.IsBusy = true;
        var enemy = Enemy();

        _manager.FindPetFor(enemy);

        Assert.Null(enemy.Pet);
        Assert.Null(busy.Assistant);
        // The served pet must keep its helper; a query that overwrote the link would leave two
        // assistants on one pet.
        Assert.Same(other, served.Assistant);
    }

    [Fact]
    public void FindFencingWithDog_runs_only_the_help_phase()
    {
        Fencings("f");
        var waiting = SpawnedPet();
        var enemy = Enemy();

        // The only pen is empty, so nobody needs help, and this query stops there instead of
        // fetching. The second call, on the same state, shows that the waiting pet was available
        // all along.
        _manager.FindPenNeedingHelp(enemy);
        Assert.Null(enemy.Pet);
        Assert.False(waiting.IsBusy);

        _manager.FindPetFor(enemy);
        Assert.Same(waiting, enemy.Pet);
    }

    [Theory]
    [InlineData(5, 1)]
    [InlineData(3, 0)]
    [InlineData(9, -1)]
    public void PropBoxFor_takes_the_first_box_of_the_prop_id(int propID, int chosen)
    {
        var boxes = new List<ToyBox>();
        // The id 5 occurs twice so that order matters: the box at index 1 must win over the one at
        // index 2. Id 9 has no box and gives null.
        foreach (int id in new[] { 3, 5, 5 })
        {
            var box = _scene.Create("Box " + id).Add<ToyBox>();
            box.ToyKind = id;
            _manager.ToyBoxes.Add(box);
            boxes.Add(box);
        }

        Assert.Same(chosen < 0 ? null : boxes[chosen], _manager.ToyBoxFor(propID));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)] // no box of the enclosure's prop: the request stays open
    public void FindPropBox_hands_the_box_of_the_enclosures_prop_to_the_assistant(int fencingPropID, bool found)
    {
        var box = _scene.Create("Box").Add<ToyBox>();
        box.ToyKind = 1;
        _manager.ToyBoxes.Add(box);
        var fencing = Fencings("t")[0];
        fencing.ToyKind = fencingPropID;
        fencing.IsWaitingForToy = true;
        var enemy = Enemy();
        // The query receives only the assistant, so it reaches the wanted toy kind and the waiting
        // flag through this pen.
        enemy.Pen = fencing;

        _manager.FindToyBoxFor(enemy);

        Assert.Same(found ? box : null, enemy.ToyBox);
        Assert.Equal(!found, fencing.IsWaitingForToy);
    }

    /// <summary>
    /// Creates one bought pen for each letter and registers it at once, so an index in the returned
    /// list is also the index that a queued random number refers to.
    /// </summary>
    private List<Pen> Fencings(string petSet)
    {
        var list = new List<Pen>();
        foreach (char c in petSet)
        {
            var f = _scene.Create("Fencing").Add<Pen>();
            f.IsBought = true;
            f.IsTaken = c == 't';
            f.ExitSpot = _scene.Create("Exit", f.Transform).Transform;
            _manager.AddOpenPen(f);
            list.Add(f);
        }
        return list;
    }

    /// <summary>
    /// Leaves the pet out of the manager's list, for pets that sit in a pen. Use SpawnedPet for one
    /// that the fetch phase may pick.
    /// </summary>
    private Pet Pet()
    {
        var pet = _scene.Create("Pet").Add<Pet>();
        pet.House = _house;
        return pet;
    }

    private Pet SpawnedPet()
    {
        var pet = Pet();
        _manager.AddPet(pet);
        return pet;
    }

    private Assistant Enemy()
    {
        var o = _scene.Create("Assistant");
        var enemy = o.Add<Assistant>();
        // Set by hand because the fetch phase writes its destination to the agent and the tests
        // read it back.
        enemy.Agent = o.Add<NavAgent>();
        return enemy;
    }
}
