using PetYard.Game;
using PetYard.Platform;

namespace PetYard.Tests.Game;

/// <summary>
/// The game manager's job queries over minimal enclosures, pets, houses and toy boxes that carry only the fields
/// the queries read. The scene is never started: the queries need no hooks.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class AssistantQueryTests
{
    private readonly TestServices _services = new();
    private readonly Scene _scene;
    private readonly GameManager _manager;
    private readonly Build _house;

    public AssistantQueryTests()
    {
        _scene = new Scene(_services.Build());
        _manager = _scene.Create("GameManager").Add<GameManager>();
        _house = _scene.Create("House").Add<Build>();
        _house.waitPoint = _scene.Create("WaitPoint", new System.Numerics.Vector3(3f, 0f, 2f)).Transform;
    }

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

        var result = _manager.ChooseFreeFencing();

        Assert.Same(chosen < 0 ? null : fencings[chosen], result);
    }

    [Fact]
    public void FindFencing_without_a_bought_enclosure_draws_nothing_and_assigns_nothing()
    {
        var enemy = Enemy();
        _services.Random.QueueInts(0); // would be rejected by an empty range if it were drawn

        _manager.FindFencing(enemy);

        Assert.Null(enemy.myFencing);
        Assert.Null(_manager.ChooseFreeFencing());
    }

    [Fact]
    public void FindDog_serves_an_enclosure_whose_pet_nobody_serves_before_fetching_a_waiting_pet()
    {
        var fencings = Fencings("tt");
        var servedPet = Pet();
        servedPet._enemy = Enemy();
        fencings[0].myDog = servedPet;
        fencings[1].myDog = Pet();
        var waiting = SpawnedPet();

        Assert.Same(fencings[1], _manager.FencingNeedingHelp());
        var enemy = Enemy();
        _manager.FindDog(enemy);

        Assert.Same(fencings[1], enemy.myFencing);
        Assert.Same(enemy, fencings[1].myDog!._enemy);
        Assert.False(enemy.ai!.HasPath); // the query sends it nowhere
        Assert.False(waiting.isBusy);
        Assert.Null(waiting._enemy);
    }

    [Fact]
    public void FindDog_fetch_phase_takes_the_pet_for_the_assistant_and_sends_it_to_the_waiting_point()
    {
        var busy = SpawnedPet();
        busy.isBusy = true;
        var free = SpawnedPet();
        _services.Random.QueueInts(0);
        var enemy = Enemy();

        _manager.FindDog(enemy);

        Assert.Same(free, enemy.myDog);
        Assert.Same(enemy, free._enemy);
        Assert.True(free.isBusy);
        Assert.Null(busy._enemy);
        Assert.Equal(_house.waitPoint.Position, enemy.ai!.Destination); // radius 0: no spread
    }

    [Theory]
    [InlineData("fff", 2, 2)]
    [InlineData("tft", 2, 1)]
    [InlineData("tff", 0, 1)]
    [InlineData("ttt", 1, -1)]
    public void ChooseFreeDog_takes_the_random_pick_if_free_else_the_first_free(string busy, int randomIndex, int chosen)
    {
        var pets = new List<Dog_AI>();
        foreach (char c in busy)
        {
            var pet = SpawnedPet();
            pet.isBusy = c == 't';
            pets.Add(pet);
        }
        _services.Random.QueueInts(randomIndex);

        Assert.Same(chosen < 0 ? null : pets[chosen], _manager.ChooseFreeDog());
    }

    [Fact]
    public void A_pet_chosen_by_one_assistant_is_not_chosen_by_the_next()
    {
        var pet = SpawnedPet();
        var first = Enemy();
        var second = Enemy();

        _manager.FindDog(first);
        _manager.FindDog(second);

        Assert.Same(pet, first.myDog);
        Assert.Null(second.myDog);
        Assert.Same(first, pet._enemy);
    }

    [Fact]
    public void FindDog_with_every_pet_busy_and_every_enclosure_served_changes_nothing()
    {
        var fencings = Fencings("t");
        var served = Pet();
        var other = Enemy();
        served._enemy = other;
        fencings[0].myDog = served;
        var busy = SpawnedPet();
        busy.isBusy = true;
        var enemy = Enemy();

        _manager.FindDog(enemy);

        Assert.Null(enemy.myDog);
        Assert.Null(busy._enemy);
        Assert.Same(other, served._enemy);
    }

    [Fact]
    public void FindFencingWithDog_runs_only_the_help_phase()
    {
        Fencings("f");
        var waiting = SpawnedPet();
        var enemy = Enemy();

        _manager.FindFencingWithDog(enemy);
        Assert.Null(enemy.myDog);
        Assert.False(waiting.isBusy);

        _manager.FindDog(enemy);
        Assert.Same(waiting, enemy.myDog);
    }

    [Theory]
    [InlineData(5, 1)]
    [InlineData(3, 0)]
    [InlineData(9, -1)]
    public void PropBoxFor_takes_the_first_box_of_the_prop_id(int propID, int chosen)
    {
        var boxes = new List<PropsBox>();
        foreach (int id in new[] { 3, 5, 5 })
        {
            var box = _scene.Create("Box " + id).Add<PropsBox>();
            box.propID = id;
            _manager._props.Add(box);
            boxes.Add(box);
        }

        Assert.Same(chosen < 0 ? null : boxes[chosen], _manager.PropBoxFor(propID));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)] // no box of the enclosure's prop: the request stays open
    public void FindPropBox_hands_the_box_of_the_enclosures_prop_to_the_assistant(int fencingPropID, bool found)
    {
        var box = _scene.Create("Box").Add<PropsBox>();
        box.propID = 1;
        _manager._props.Add(box);
        var fencing = Fencings("t")[0];
        fencing.propID = fencingPropID;
        fencing.isWaitProp = true;
        var enemy = Enemy();
        enemy.myFencing = fencing;

        _manager.FindPropBox(enemy);

        Assert.Same(found ? box : null, enemy.myPropBox);
        Assert.Equal(!found, fencing.isWaitProp);
    }

    private List<Fencing> Fencings(string petSet)
    {
        var list = new List<Fencing>();
        foreach (char c in petSet)
        {
            var f = _scene.Create("Fencing").Add<Fencing>();
            f.isActive = true;
            f.isPetSet = c == 't';
            f.fencingPointExit = _scene.Create("Exit", f.Transform).Transform;
            _manager.AddFencing(f);
            list.Add(f);
        }
        return list;
    }

    private Dog_AI Pet()
    {
        var pet = _scene.Create("Pet").Add<Dog_AI>();
        pet.myBuild = _house;
        return pet;
    }

    private Dog_AI SpawnedPet()
    {
        var pet = Pet();
        _manager.AddDog(pet);
        return pet;
    }

    private EnemyController Enemy()
    {
        var o = _scene.Create("Assistant");
        var enemy = o.Add<EnemyController>();
        enemy.ai = o.Add<NavAgent>();
        return enemy;
    }
}
