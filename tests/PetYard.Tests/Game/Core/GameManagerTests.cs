/*
 * Checks the manager's money rules, its set-up of frame rate and layer collisions, its
 * registration with the scene, and its lists of pens and pets. Tests of money and set-up run a
 * CoreYard, where the HUD label shows the balance. The list tests use a bare scene that is never
 * started, since adding and removing need no hooks.
 */
using System.Globalization;
using PetYard.Platform;

namespace PetYard.Tests.Game;

public sealed class GameManagerTests
{
    /// <summary>
    /// Plus and MinusCount pass the row's count on, while Minus takes a single coin and ignores it.
    /// </summary>
    public enum MoneyOp { Plus, Minus, MinusCount }

    /// <summary>
    /// TakeMoney stops at zero, so 3 less 10 gives 0, but TakeOneCoin has no floor and turns 0 into
    /// -1. AddMoney works from a negative balance as well: -40 plus 10 gives -30.
    /// </summary>
    [Theory]
    [InlineData(3, MoneyOp.MinusCount, 10, 0, "0")]
    [InlineData(0, MoneyOp.Plus, 5, 5, "5")]
    [InlineData(5, MoneyOp.MinusCount, 5, 0, "0")]
    [InlineData(200, MoneyOp.MinusCount, 51, 149, "149")]
    [InlineData(1, MoneyOp.Minus, 0, 0, "0")]
    [InlineData(0, MoneyOp.Minus, 0, -1, "-1")]
    [InlineData(-1, MoneyOp.Plus, 1234566, 1234565, "1234565")]
    [InlineData(-40, MoneyOp.Plus, 10, -30, "-30")]
    public void Money_operations_keep_the_balance_rules_and_rewrite_the_text(int start, MoneyOp op, int count, int balance, string text)
    {
        var yard = new CoreYard().Begin();
        yard.Manager.Wallet.Set(start);
        // Makes sure that the expected text was written by the operation and not left over from
        // start-up.
        yard.MoneyLabel.Text = "stale";

        switch (op)
        {
            case MoneyOp.Plus: yard.Manager.AddMoney(count); break;
            case MoneyOp.Minus: yard.Manager.TakeOneCoin(); break;
            default: yard.Manager.TakeMoney(count); break;
        }

        Assert.Equal(balance, yard.Manager.Wallet.Balance);
        Assert.Equal(text, yard.MoneyLabel.Text);
    }

    [Fact]
    public void Money_text_uses_plain_digits_and_a_hyphen_whatever_the_language()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // Swedish formats negatives with U+2212 and groups thousands with a space.
            CultureInfo.CurrentCulture = new CultureInfo("sv-SE");
            var yard = new CoreYard().Begin();
            yard.Manager.Wallet.Set(0);
            yard.Manager.TakeMoney(0);
            // AddMoney accepts a negative amount, and five digits show the sign and the grouping
            // in one check.
            yard.Manager.AddMoney(-12345);
            Assert.Equal("-12345", yard.MoneyLabel.Text);
        }
        finally
        {
            // Restored even when an assertion throws, so that later tests do not inherit the
            // Swedish culture.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void First_frame_sets_the_frame_rate_and_exactly_the_ten_never_colliding_layer_pairs()
    {
        var yard = new CoreYard().Begin();
        (int, int)[] pairs = { (6, 7), (6, 14), (6, 15), (6, 13), (7, 13), (7, 14), (7, 15), (7, 7), (14, 13), (14, 14) };

        Assert.Equal(90, yard.Scene.Clock.TargetFps);
        var physics = yard.Scene.Physics;
        for (int a = 0; a < 32; a++)
        {
            for (int b = 0; b < 32; b++)
            {
                // Each pair is listed in one order but must hold in both. Going through all 32 by
                // 32 combinations also catches a pair that is kept apart without being listed.
                bool listed = Array.IndexOf(pairs, (a, b)) >= 0 || Array.IndexOf(pairs, (b, a)) >= 0;
                Assert.True(listed == physics.AreLayersApart(a, b), $"layers {a} and {b}");
            }
        }
    }

    [Fact]
    public void Registers_itself_with_its_scene_in_its_creation_hook()
    {
        var yard = new CoreYard();
        // Runs the creation hooks without a frame, so a registration made in a first-frame hook
        // would fail here.
        yard.Scene.Begin();
        Assert.Same(yard.Manager, yard.Scene.Yard());
        Assert.Same(yard.Hud, yard.Scene.Hud());
        Assert.Same(yard.Player, yard.Scene.Player());
    }

    [Fact]
    public void AddFencing_lists_an_enclosure_once_however_often_it_announces_itself()
    {
        var scene = new Scene(new TestServices().Build());
        var manager = scene.Create("GameManager").Add<PetYard.Game.Core.Yard>();
        var first = scene.Create("Fencing A").Add<Pen>();
        var second = scene.Create("Fencing B").Add<Pen>();

        manager.AddOpenPen(first);
        manager.AddOpenPen(second);
        manager.AddOpenPen(first);

        Assert.Equal(new[] { first, second }, manager.OpenPens);
    }

    [Fact]
    public void RemoveDog_takes_out_the_first_occurrence_and_ignores_absent_pets()
    {
        var scene = new Scene(new TestServices().Build());
        var manager = scene.Create("GameManager").Add<PetYard.Game.Core.Yard>();
        var a = scene.Create("A").Add<Pet>();
        var b = scene.Create("B").Add<Pet>();
        var stranger = scene.Create("C").Add<Pet>();
        manager.AddPet(a);
        manager.AddPet(b);
        manager.AddPet(a);

        manager.RemovePet(stranger);
        manager.RemovePet(a);

        // The list was a, b, a. Only the first a goes; removing every match would leave b alone.
        Assert.Equal(new[] { b, a }, manager.Pets);
    }
}
