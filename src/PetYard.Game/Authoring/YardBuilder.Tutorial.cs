using PetYard.Platform;

namespace PetYard.Game.Authoring;

internal sealed partial class YardBuilder
{
    /// <summary>
    /// The first loop, step by step, with the arrow at the player's feet and a hint at the bottom of the screen.
    /// Targets whose name holds a "+" wait for an event: the first leash pick-up and the capacity purchase. The other
    /// targets pass on arrival, often before the loop has got there (the pile before the pet has paid), so the
    /// banner follows the loop's state rather than the arrow's step.
    /// </summary>
    private void BuildTutorial()
    {
        var firstHouse = _houses[0];
        var firstPen = _pens[0][0];
        var door = _penDoors[0];
        var toy = (Art.PropKind)firstPen.ToyKind;
        var box = _boxes[toy];
        string name = toy.ToString().ToLowerInvariant();

        var root = _scene.Create("Tutorial");
        var tutorial = root.Add<Tutorial>();
        tutorial.Arrow = _tutorialArrow.Transform;
        tutorial.HintText = _tutorialHint;
        Step(tutorial, "WaitingPet+", firstHouse.WaitPoint, "Walk up to the waiting pet to put it on a leash");
        Step(tutorial, "FirstPen", door, "Lead it to its pen: walk up to the gate");
        Step(tutorial, "ToyBox", box.Transform, "While it plays, fetch a " + name + " from the toy box");
        Step(tutorial, "FirstPenAgain", door, "Bring the " + name + " back to the pen");
        Step(tutorial, "MoneyPile", _pile.Transform, "Wait at the money pile for the pet's fee");
        Step(tutorial, "Station", _stationFront, "Got the coins? Go to the upgrade station");
        Step(tutorial, "Capacity+", _stationFront, "Buy more capacity to lead two pets at once");

        var loop = root.Add<FirstLoopHints>();
        loop.Pen = firstPen;
        loop.FirstPrice = _plan.CapacityCosts[0];
        loop.Texts.AddRange(
        [
            "Walk up to the waiting pet to put it on a leash",
            "Lead it to its pen: walk up to the gate",
            "While it plays, fetch a " + name + " from the toy box",
            "It wants a " + name + " now: fetch one from the toy box",
            "Bring the " + name + " back to the pen",
            "The pet pays on its way out: wait at the money pile",
            "Stand on the money pile to collect the coins",
            "Got the coins? Go to the upgrade station",
            "Buy more capacity to lead two pets at once",
        ]);
        tutorial.Loop = loop;
        BuildNextGoal();
        BuildYardComplete();
    }

    /// <summary>
    /// The soft hint after the tutorial: an arrow of its own at the player's feet and a slim banner low in the middle
    /// of the screen, clear of the drop buttons in the corner and of the sites around the player.
    /// </summary>
    private void BuildNextGoal()
    {
        var arrow = _scene.Create("GoalArrow");
        Prefabs.AddRenderer(arrow, YardMeshes.Arrow);
        arrow.Add<FollowPosition>().Target = _player.Transform;
        arrow.Transform.LocalScale = new System.Numerics.Vector3(0.8f);
        arrow.IsActive = false;

        var hud = _scene.Find("HUD")!.Transform;
        var banner = UiKit.Image(_scene, "GoalHint", hud, new System.Numerics.Vector2(0f, 60f), new System.Numerics.Vector2(860f, 64f),
            UiKit.Shade, anchor: Anchor.Bottom, corner: 1f);
        var text = UiKit.Text(_scene, "Text", banner.Transform, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(830f, 58f), "", 32f);
        banner.Owner.IsActive = false;

        var goal = _scene.Create("NextGoal").Add<NextGoal>();
        goal.Arrow = arrow.Transform;
        goal.Banner = banner.Owner;
        goal.Text = text;
    }

    /// <summary>The ending's card, drawn above everything else, and the confetti burst that goes with it.</summary>
    private void BuildYardComplete()
    {
        var card = _scene.Create("YardCompleteCard");
        card.Add<Surface>().DrawOrder = 20;
        var t = card.Transform;
        UiKit.Image(_scene, "Dim", t, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(4000f, 3000f), new Color(0.05f, 0.07f, 0.12f, 0.45f), corner: 0f);
        var window = UiKit.Image(_scene, "Window", t, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(900f, 640f), UiKit.Paper, corner: 0.12f);
        var w = window.Transform;
        UiKit.Text(_scene, "Title", w, new System.Numerics.Vector2(0f, 240f), new System.Numerics.Vector2(820f, 90f), "Yard complete!", 72f, UiKit.Ink, outline: false);
        UiKit.Text(_scene, "Line", w, new System.Numerics.Vector2(0f, 165f), new System.Numerics.Vector2(820f, 50f),
            _plan.GateOpensWhenComplete
                ? "Everything is bought: the gate to " + YardPlans.Harbour.Name + " is open!"
                : "Everything is bought. Play on as long as you like.", 32f, UiKit.Ink, outline: false);
        var figures = UiKit.Text(_scene, "Figures", w, new System.Numerics.Vector2(0f, -10f), new System.Numerics.Vector2(700f, 250f), "", 42f,
            UiKit.Ink, TextAlign.Left, outline: false);
        UiKit.Button(_scene, "BtnKeepPlaying", w, new System.Numerics.Vector2(0f, -235f), new System.Numerics.Vector2(420f, 100f), UiKit.Green,
            "Keep playing", 46f, () => card.IsActive = false, Key.Enter);
        card.IsActive = false;

        var ending = _scene.Create("YardComplete").Add<YardComplete>();
        ending.Card = card;
        ending.Figures = figures;
        ending.Celebration = Confetti(ending.Transform, System.Numerics.Vector3.Zero, burst: 160);
    }

    /// <summary>A target of its own (named for the tutorial) where <paramref name="at"/> stands, with its hint.</summary>
    private void Step(Tutorial tutorial, string name, Transform at, string hint)
    {
        tutorial.Targets.Add(Point("Tutorial." + name, at.Position, tutorial.Transform));
        tutorial.Hints.Add(hint);
    }
}
