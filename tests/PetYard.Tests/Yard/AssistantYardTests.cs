/*
 * Plays a loaded yard through YardRun and checks what hired assistants do there: which pets they
 * take, how they wait for a pen, what they sound like, and what the badge and staff rows say about
 * them. Most tests skip the tutorial with TutorialDone, get an assistant from Hire or the
 * station's buttons, and let WaitUntil advance the game until a state appears or the seconds run
 * out. Conditions given to WaitUntil often sample state at each poll as well, and a condition that
 * stays false is simply a delay. Walking the player to the money pile takes him away from the
 * waiting pets before an assistant works.
 */
using System.Numerics;
using PetYard.Autopilot;
using PetYard.Platform;

namespace PetYard.Tests.Yard;

/// <summary>Assistants in the real yard, disturbed the way a new player disturbs them.</summary>
public sealed class AssistantYardTests
{
    /// <summary>
    /// The flag is written in the prepare callback, so it is in the preferences the yard is built
    /// with rather than changed under a running tutorial.
    /// </summary>
    private static YardRun TutorialDone() =>
        new YardRun(prepare: s => s.Preferences.WriteInt(PreferenceKeys.Tutorial, 1)).Loaded();

    /// <summary>
    /// Hires without money or a button. The count is raised by hand next to the spawn so that it
    /// agrees with the list, and the newest assistant is read from the list's end.
    /// </summary>
    private static Assistant Hire(YardRun run)
    {
        var station = run.Scene.Station();
        station.AssistantCount++;
        station.SpawnAssistant();
        return station.Assistants[^1];
    }

    /// <summary>The player starts the first pet's leash bar and walks off, or leashes it and drops it with the button.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pet_the_player_left_or_dropped_is_taken_by_the_next_assistant(bool leashAndDrop)
    {
        var run = TutorialDone();
        var house = run.Manager.Houses[0];
        // Pets[0] would throw on an empty list, so the first arrival is awaited.
        Assert.True(run.WaitUntil(() => run.Manager.Pets.Count > 0, 5f));
        var pet = run.Manager.Pets[0];
        Assert.True(run.WalkTo(house.WaitPoint.Position, within: 1f));
        if (leashAndDrop)
        {
            Assert.True(run.WaitUntil(() => run.Player.LedPets.Count == 1, 5f));
            Assert.True(run.WalkTo(run.Manager.MoneyPile.Transform.Position));
            Assert.True(run.Host.PressButton("BtnDropPets"));
            Assert.False(pet.IsFollowing);
        }
        else
        {
            // A plain delay of 0.3 s: enough for the leash bar to start, too short for it to
            // finish, which the next assertion confirms.
            run.WaitUntil(() => false, 0.3f);
            Assert.True(pet.IsLeashing);
            Assert.True(run.WalkTo(run.Manager.MoneyPile.Transform.Position));
            Assert.False(pet.IsLeashing);
        }
        // Both ways of letting go must end in the same stage, or the assistant hired below would
        // start from different situations.
        Assert.Equal(PetStage.Waiting, pet.Stage);

        // Hired only now, so no assistant can have touched the pet while the player had it.
        var assistant = Hire(run);
        var pen = run.Manager.Zones[0].Pens[0];
        // The message is built after the wait has ended, so it reports the job and stage the two
        // were stuck in.
        Assert.True(run.WaitUntil(() => pen.IsTaken, 60f),
            $"the assistant stood {assistant.Job} with the pet {pet.Stage} for a minute");
        // Identity matters here: a pen filled with some later pet would also count as taken.
        Assert.Same(pet, pen.Pet);
        Assert.Same(assistant, pet.Assistant);
        Assert.True(run.WaitUntil(() => run.Manager.MoneyPile.CoinCount > 0, 60f), "the visit never paid");
    }

    /// <summary>Two assistants, two pets and one pen: the second waits with its pet until the pen is free again.</summary>
    [Fact]
    public void An_assistant_waiting_for_a_pen_stands_still_and_its_pet_stands_calmly_beside_it()
    {
        var run = TutorialDone();
        var second = run.Manager.Houses[1];
        run.Manager.AddMoney(second.Price);
        Assert.True(run.BuyOnPad(second.Transform.Position, () => second.IsBought));
        Assert.True(run.WalkTo(run.Manager.MoneyPile.Transform.Position));
        Hire(run);
        Hire(run);

        Assistant? waiting = null;
        // The condition stores what Find returned, so the assistant that ended the wait is the one
        // examined below.
        Assert.True(run.WaitUntil(() => (waiting = run.Scene.Station().Assistants.Find(a => a.Job == AssistantJob.WaitingForPen)) != null, 60f));
        var pet = waiting!.Pet!;
        run.WaitUntil(() => false, 0.5f); // the pet catches up
        var standsAt = waiting.Transform.Position;
        var petAt = pet.Transform.Position;
        double from = run.Host.Elapsed;
        float moved = 0f, petMoved = 0f;
        // A change of job ends the wait before anything is measured, so the first step towards a
        // freed pen is not counted as fidgeting. Keeping the largest distance also catches a
        // wobble that returns to its starting place.
        run.WaitUntil(() =>
        {
            if (waiting.Job != AssistantJob.WaitingForPen) return true;
            moved = MathF.Max(moved, Vector3.Distance(standsAt, waiting.Transform.Position));
            petMoved = MathF.Max(petMoved, Vector3.Distance(petAt, pet.Transform.Position));
            return false;
        }, 20f);

        // Without a minimum wait, the movement checks would pass on an assistant that waited for a
        // single frame.
        Assert.True(run.Host.Elapsed - from > 3, $"waited only {run.Host.Elapsed - from:0.0} s");
        Assert.True(moved < 0.02f, $"the waiting assistant moved {moved:0.00}");
        Assert.True(petMoved < 0.02f, $"its pet moved {petMoved:0.00}");
        Assert.InRange(Vector3.Distance(petAt, standsAt), 0.6f, 1f);
        Assert.True(pet.Animator.IsPlaying(pet.IdleClip));
    }

    [Fact]
    public void Hire_buttons_sell_in_order_so_that_every_one_of_them_can_be_bought()
    {
        var run = TutorialDone();
        var station = run.Scene.Station();
        // Adds exactly the sum of all hire prices, so the zero balance at the end shows that the
        // hires together cost that sum.
        foreach (int cost in Economy.HireCosts) run.Manager.AddMoney(cost);
        Assert.True(run.OpenStation());

        // k is the number hired so far. With k = 1, button 0 must look hired, button 1 for sale
        // and the later ones locked.
        for (int k = 0; k < station.HireButtons.Count; k++)
        {
            // Only the next one is for sale; a later one cannot be pressed.
            for (int j = 0; j < station.HireButtons.Count; j++)
            {
                var b = station.HireButtons[j];
                Assert.Equal(j < k, b.HiredLook.IsActiveInTree);
                Assert.Equal(j == k, b.ForSaleLook.IsActiveInTree);
                Assert.Equal(j > k, b.LockedLook!.IsActiveInTree);
            }
            // Skipped in the last round, where the last button is itself the one for sale and
            // calling Hire on it would be a proper purchase.
            if (k + 1 < station.HireButtons.Count)
            {
                // Button names count from 1 and k from 0, so k + 2 names the button after the one
                // for sale: BtnHire2 when k is 0.
                Assert.Null(run.Host.FindButton("BtnHire" + (k + 2)));
                station.HireButtons[^1].Hire(); // even called directly, the last one does not sell out of turn
                Assert.Equal(k, station.AssistantCount);
            }

            Assert.True(run.Host.PressButton("BtnHire" + (k + 1)));
            Assert.Equal(k + 1, station.AssistantCount);
            // Out and in again marks the same buttons.
            station.ClosePanel();
            Assert.True(run.WalkTo(run.Manager.MoneyPile.Transform.Position) && run.OpenStation());
        }

        Assert.Equal(station.HireButtons.Count, station.Assistants.Count);
        Assert.Equal(0, run.Manager.Wallet.Balance);
        Assert.All(station.HireButtons, b => Assert.True(b.HiredLook.IsActiveInTree));
    }

    [Fact]
    public void A_saved_count_of_two_shows_two_hired_the_third_for_sale_and_the_rest_locked()
    {
        // The two hires come from the prepared save; nothing here calls SpawnAssistant, so loading
        // has to bring the assistants back.
        var run = new YardRun(prepare: s => LateGame.Prepare(s.Files, s.Preferences, hires: 2)).Loaded();
        var buttons = run.Scene.Station().HireButtons;
        Assert.Equal(2, run.Scene.Station().Assistants.Count);
        for (int k = 0; k < buttons.Count; k++)
        {
            // Reads IsActive rather than IsActiveInTree, because this test never opens the station
            // panel.
            Assert.Equal(k < 2, buttons[k].HiredLook.IsActive);
            Assert.Equal(k == 2, buttons[k].ForSaleLook.IsActive);
            Assert.Equal(k > 2, buttons[k].LockedLook!.IsActive);
        }
    }

    [Fact]
    public void An_assistant_throwing_a_toy_plays_the_throw_sound_as_the_player_does()
    {
        var run = new YardRun(prepare: s => s.Preferences.WriteInt(PreferenceKeys.Tutorial, 1)).Loaded();
        var played = (RecordingAudio)run.Scene.Services.Audio;
        run.WalkTo(run.Manager.MoneyPile.Transform.Position);
        Hire(run);
        var pen = run.Manager.Zones[0].Pens[0];
        Assert.True(run.WaitUntil(() => pen.IsTaken, 60f));
        // Counted once the pet is in its pen, so the difference below covers just this visit, up
        // to the pen becoming free: exactly one throw.
        int before = Count(played, SoundNames.Throw);
        Assert.True(run.WaitUntil(() => !pen.IsTaken, 60f));
        Assert.Equal(before + 1, Count(played, SoundNames.Throw));
    }

    private static int Count(RecordingAudio audio, string name)
    {
        int n = 0;
        foreach (string s in audio.Played) if (s == name) n++;
        return n;
    }

    [Fact]
    public void A_badge_shows_over_an_idle_assistant_only_and_hides_while_the_camera_is_far()
    {
        var run = TutorialDone();
        run.WalkTo(run.Manager.MoneyPile.Transform.Position);
        var a = Hire(run);
        var badge = a.Get<AssistantBadge>()!;
        var seen = new HashSet<string>();
        bool shownWhileWorking = false;
        string? text = null;
        bool rebuiltWithoutChange = false;
        var reason = IdleReason.None;
        run.WaitUntil(() =>
        {
            // A panel that is still active but smaller than ShownScale does not count as shown
            // while the assistant works.
            if (a.IdleReason == IdleReason.None && badge.Panel.IsActive && badge.Panel.Transform.LocalScale.X >= AssistantBadge.ShownScale)
                shownWhileWorking = true;
            if (badge.Panel.IsActive && a.IdleReason != IdleReason.None) seen.Add(badge.Text.Text);
            // Compares references, not letters: while the reason stays the same, the badge must
            // keep the same string object instead of building an equal one again. The first poll
            // has no earlier text and is skipped.
            if (a.IdleReason == reason && text != null && !ReferenceEquals(text, badge.Text.Text)) rebuiltWithoutChange = true;
            (reason, text) = (a.IdleReason, badge.Text.Text);
            return a.VisitsDone > 0 && a.Job == AssistantJob.WalkingHome && badge.Panel.IsActive;
        }, 90f);

        Assert.True(a.VisitsDone > 0);
        Assert.False(shownWhileWorking);
        Assert.False(rebuiltWithoutChange);
        Assert.Contains("Going home", seen);
        Assert.Equal(IdleReason.WalkingHome, badge.Showing);

        badge.FarDistance = 1f; // the camera is now "far"
        // One step is enough for Showing to change; the panel gets another 0.3 s to switch off.
        run.Host.Step();
        Assert.Equal(IdleReason.None, badge.Showing);
        run.WaitUntil(() => false, 0.3f);
        Assert.False(badge.Panel.IsActive);
    }

    [Fact]
    public void The_staff_tab_lists_each_hired_assistant_with_its_job_and_visits()
    {
        var run = TutorialDone();
        run.Manager.AddMoney(Economy.HireCosts[0]);
        Assert.True(run.OpenStation());
        Assert.True(run.Host.PressButton("BtnHire1"));
        var rows = run.Scene.Station().HireButtons;
        var a = run.Scene.Station().Assistants[0];
        var seen = new List<string>();
        run.WaitUntil(() =>
        {
            // Adds a line only when it differs from the last one, so the list holds the sequence
            // of texts and not one entry per poll.
            if (seen.Count == 0 || seen[^1] != rows[0].JobText!.Text) seen.Add(rows[0].JobText!.Text);
            return a.VisitsDone == 1 && a.Job == AssistantJob.WalkingHome;
        }, 90f);

        Assert.True(rows[0].JobText!.Owner.IsActiveInTree);
        Assert.False(rows[1].JobText!.Owner.IsActiveInTree); // not hired: no job line
        Assert.Contains("leading a pet to the Sunny Lawn pen  ·  0 visits", seen);
        Assert.Contains(seen, line => line.StartsWith("fetching a ", StringComparison.Ordinal));
        // One visit is written in the singular, unlike the "0 visits" above.
        Assert.Equal("walking home  ·  1 visit", rows[0].JobText!.Text);
    }
}
