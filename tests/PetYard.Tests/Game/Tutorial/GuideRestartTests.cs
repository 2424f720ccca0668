using System.Numerics;

namespace PetYard.Tests.Game.TutorialGuide;

public sealed class GuideRestartTests
{
    /// <summary>The yard's three targets: a place next to the player, a leash pick-up, and a place far off.</summary>
    private static GuideYard ThreeSteps(GuideYard? restartOf = null)
    {
        var yard = new GuideYard(restartOf);
        yard.AddTarget("FirstPet", new Vector3(0.5f, 0f, 0f));
        yard.AddTarget("Leash+", new Vector3(10f, 0f, 14f));
        yard.AddTarget("Pen", new Vector3(-8f, 0f, 0f));
        return yard;
    }

    [Theory]
    // steps done before the restart (3 completes), progress reset before it
    [InlineData(2, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(3, true)]
    public void A_restart_keeps_only_completion(int stepsDone, bool resetProgress)
    {
        var first = ThreeSteps().Begin();
        first.PickUpPet();
        if (stepsDone == 3)
        {
            first.Pets.Player.Transform.Position = new Vector3(-8f, 0f, 0f);
            first.Step(0.1f);
        }
        Assert.Equal(stepsDone, first.Point);
        Assert.Equal(stepsDone == 3, first.Complete);

        if (resetProgress)
        {
            // The save store on an inactive object: its reset runs, its start-up load stays out of this test.
            var files = first.Services.Files;
            files.WriteAllText(files.Combine(files.PackagedDataPath, "assets/GameDataStart.json"), "{}");
            var store = first.Scene.Create("JsonReader");
            store.IsActive = false;
            store.Add<SaveStore>().ResetProgress();
            Assert.Equal(0, first.Scene.RequestedLoad);
        }
        Assert.Equal(stepsDone == 3, first.Complete);

        var again = ThreeSteps(restartOf: first).Begin();
        again.Step(0.5f);

        if (stepsDone == 3)
        {
            Assert.True(again.Complete);
            Assert.False(again.Arrow.Owner.IsActive);
            Assert.Equal(0, again.Point);
        }
        else
        {
            // From the first target again: the one by the player passes at once, the pick-up waits.
            Assert.False(again.Complete);
            Assert.True(again.Arrow.Owner.IsActive);
            Assert.Equal(1, again.Point);
        }
    }
}
