using System.Numerics;
using PetYard.Platform;

namespace PetYard.Tests.Game.Staff;

/// <summary>
/// Half an hour of a full small yard run by four assistants alone: five houses, four enclosures, three toy boxes,
/// the player idle. Every visit must complete, nobody may stay in one phase longer than its bound, and the pile
/// must hold exactly the fees of the completed visits (and, between a pet's payment and its arrival home, its own).
/// </summary>
/// <remarks>
/// The bounds come from the yard's size. A leg is the longest straight walk in the yard at a given speed, plus
/// the time to reach that speed and some slack. With the player idle nobody gives a pet up and nobody drops one:
/// <list type="bullet">
/// <item>Free (no pet): a house sends its next pet at most 8 s after its visit ended, and a visit ends 0.6 s after
/// its assistant let go of it. While an assistant is free the others hold at most three pets, so at least two of
/// the five houses have a pet nobody holds, each free to take or at most 8.6 s from being sent. The bound allows for
/// being beaten to one such pet by another free assistant, whose own house then sends one: twice 8.6 s.</item>
/// <item>Going to the pet, to the box and back to the exit are one assistant leg each.</item>
/// <item>Leashed until the hand-over: while k assistants lead pets, the others serve at most 4 − k enclosures, so
/// at least k enclosures are free (a thrown prop holds its enclosure only 0.6 s); a search therefore succeeds at
/// once, and an assistant loses its enclosure to another at most three times, so four legs.</item>
/// <item>Handed over until the request: the pet's walk in (a pet leg) and the longest play bar.</item>
/// <item>A pet waits unchosen at most one whole assistant job (with the scripted random the game manager takes the
/// oldest free pet, and at most two pets wait while an assistant is free), is led within the assistant's bound,
/// plays until the prop lands (pet leg, play bar, two assistant legs, the flight), and is home within three pet legs
/// (to the exit, the end point and its house).</item>
/// </list>
/// The scripted random makes every choice the first free one (most races for one enclosure, the shortest house
/// delay); the seeded runs choose at random, may pass a waiting pet over, and are held to the same bounds.
/// </remarks>
public sealed class AssistantSoakTests
{
    private const float Minutes = 30f;
    private const float AssistantSpeed = 4f;
    private const float Acceleration = 12f; // the agents' default
    private const float MaxHouseDelay = 8f;
    private const float Flight = 0.6f;
    private static readonly float[] PlayBars = { 2f, 3f, 2.5f, 3f };
    private static readonly int[] Fees = { 5, 7, 9, 11 };
    private static readonly int[] PropIds = { 1, 2, 1, 3 };

    private enum Job { Free, GoingToPet, Leashed, Serving, GoingToBox, Carrying }

    private enum Stage { Waiting, Chosen, Led, InEnclosure, Leaving }

    private sealed class Track<T>(T phase, double since)
    {
        public T Phase = phase;
        public double Since = since;
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    [InlineData(true, 2)]
    public void Four_assistants_keep_a_full_yard_going_for_half_an_hour(bool seeded, int seed)
    {
        var yard = BuildYard(out var station, seeded ? seed : null);
        var bounds = Bounds(yard);
        var jobs = new Dictionary<Assistant, Track<Job>>();
        var stages = new Dictionary<Pet, Track<Stage>>();
        var fees = new Dictionary<Pet, int>();
        var pets = new List<Pet>();
        var gone = new List<Pet>();
        int completed = 0, completedFees = 0, cleanChecks = 0;

        int frames = (int)(Minutes * 60f / StaffYard.Frame);
        for (int f = 0; f < frames; f++)
        {
            yard.Scene.Frame(StaffYard.Frame);
            double now = yard.Scene.Clock.Elapsed;

            foreach (var a in station.Assistants)
            {
                var job = JobOf(a);
                if (!jobs.TryGetValue(a, out var t)) jobs[a] = t = new Track<Job>(job, now);
                if (t.Phase != job) { t.Phase = job; t.Since = now; }
                double held = now - t.Since;
                Assert.True(held <= bounds.Job[(int)job], $"{a.Name} {job} for {held:0.0} s at {now:0.0} s");
            }

            pets.Clear();
            yard.Scene.FindAll(pets);
            int inTransit = 0;
            foreach (var p in pets)
            {
                var stage = StageOf(p);
                if (!stages.TryGetValue(p, out var t)) stages[p] = t = new Track<Stage>(stage, now);
                if (t.Phase != stage) { t.Phase = stage; t.Since = now; }
                double held = now - t.Since;
                Assert.True(held <= bounds.Stage[(int)stage],
                    $"pet {p.Owner.Id} {stage} for {held:0.0} s at {now:0.0} s, at {p.Transform.Position} heading for {p.Agent!.Destination}");
                if (p.Pen != null) fees[p] = p.Pen.Fee;
                if (Paid(p) && !p.Owner.IsDestroyed) inTransit += fees[p];
            }

            // A pet that is gone has completed its visit: it ended it, and paid on its way out.
            gone.Clear();
            foreach (var (p, _) in stages)
                if (p.Owner.IsDestroyed) gone.Add(p);
            foreach (var p in gone)
            {
                Assert.True(p.VisitOver && Paid(p), $"pet {p.Owner.Id} vanished without a finished visit");
                completed++;
                completedFees += fees[p];
                stages.Remove(p);
            }

            int occupied = 0;
            foreach (var fencing in yard.Fencings) if (fencing.IsTaken) occupied++;
            Assert.Equal(occupied, yard.Manager.OccupiedPens);

            // Between its payment and its arrival home a pet's fee is on the pile, its visit not yet complete.
            Assert.Equal(completedFees + inTransit, yard.PileMoney);
            if (inTransit == 0) cleanChecks++;
        }

        // Each assistant completes a job at least every (longest job) seconds.
        Assert.True(completed >= (int)(4 * Minutes * 60f / bounds.WholeJob), $"{completed} visits");
        Assert.True(cleanChecks > 0);
    }

    private static StaffYard BuildYard(out UpgradeStation station, int? seed)
    {
        var yard = new StaffYard(seed);
        for (int k = 0; k < 5; k++)
        {
            float z = -8f + 4f * k;
            yard.AddHouse(new Vector3(-15f, 0f, z), new Vector3(-11f, 0f, z));
        }
        for (int k = 0; k < 4; k++)
        {
            float z = -7.5f + 5f * k;
            yard.AddEnclosure(new Vector3(15f, 0f, z), new Vector3(11f, 0f, z), PropIds[k], Fees[k], PlayBars[k]);
        }
        yard.AddBox(new Vector3(4f, 0f, 12f), 1);
        yard.AddBox(new Vector3(4f, 0f, -12f), 2);
        yard.AddBox(new Vector3(-2f, 0f, 13f), 3);

        var o = yard.Scene.Create("UpgradeStation");
        station = o.Add<UpgradeStation>();
        station.AssistantSpawnPoint = yard.Scene.Create("AssistantSpawnPoint", new Vector3(0f, 0f, 3f)).Transform;
        station.AssistantTemplate = StaffParts.AssistantTemplate(yard.Scene, 1f);
        station.AssistantSpeed = AssistantSpeed;
        yard.Begin();

        // Four hires, each appearing near its own spot.
        for (int k = 0; k < 4; k++)
        {
            station.AssistantSpawnPoint.Position = new Vector3(-3f + 2f * k, 0f, 3f);
            station.AssistantCount++;
            station.SpawnAssistant();
        }
        return yard;
    }

    private static Job JobOf(Assistant a)
    {
        if (a.Pet == null) return Job.Free;
        if (a.CarriedToy != null) return Job.Carrying;
        if (a.ToyBox != null) return Job.GoingToBox;
        if (a.IsCarrying) return Job.Leashed;
        return a.Pen != null && a.Pen.IsTaken ? Job.Serving : Job.GoingToPet;
    }

    private static Stage StageOf(Pet p)
    {
        if (p.VisitOver) return Stage.Leaving;
        if (p.IsLeashed) return p.IsFollowing ? Stage.Led : Stage.InEnclosure;
        return p.IsBusy ? Stage.Chosen : Stage.Waiting;
    }

    private static bool Paid(Pet p) => p.Get<Volume>() is { Enabled: false };

    private sealed record PhaseBounds(double[] Job, double[] Stage, double WholeJob);

    private static PhaseBounds Bounds(StaffYard yard)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        void Add(Vector3 p)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        foreach (var h in yard.Houses) { Add(h.SpawnPoint.Position); Add(h.WaitPoint.Position); }
        foreach (var f in yard.Fencings) { Add(f.PlaySpot.Position); Add(f.ExitSpot.Position); }
        foreach (var b in yard.Boxes) Add(b.Transform.Position);
        Add(StaffYard.EndPoint);
        float longest = Vector3.Distance(min, max);
        double Leg(float speed) => longest / speed + speed / Acceleration + 1.0;

        double assistantLeg = Leg(AssistantSpeed);
        double petLeg = Leg(StaffYard.PetSpeed);
        double playBar = PlayBars.Max();
        double leashed = 4 * assistantLeg;
        double serving = petLeg + playBar;
        double wholeJob = 2 * (MaxHouseDelay + Flight) + assistantLeg + leashed + serving + 2 * assistantLeg + Flight;
        var job = new double[6];
        job[(int)Job.Free] = 2 * (MaxHouseDelay + Flight);
        job[(int)Job.GoingToPet] = assistantLeg;
        job[(int)Job.Leashed] = leashed;
        job[(int)Job.Serving] = serving;
        job[(int)Job.GoingToBox] = assistantLeg;
        job[(int)Job.Carrying] = assistantLeg;
        var stage = new double[5];
        stage[(int)Stage.Waiting] = wholeJob;
        stage[(int)Stage.Chosen] = assistantLeg;
        stage[(int)Stage.Led] = leashed;
        stage[(int)Stage.InEnclosure] = serving + 2 * assistantLeg + Flight;
        stage[(int)Stage.Leaving] = 3 * petLeg;
        return new PhaseBounds(job, stage, wholeJob);
    }
}
