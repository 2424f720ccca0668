using System.Numerics;
using PetYard.Platform;

namespace PetYard.Autopilot;

/// <summary>
/// The assistants' checks: none stands idle for more than <see cref="StaffIdleBound"/> while a free pet waits and a
/// pen is free, none moves while it waits with a pet for a pen, and (when <see cref="BoundPetWaits"/> is on, for a
/// yard with an assistant and a pen to spare for every house) no pet waits longer than <see cref="PetWaitBound"/>.
/// </summary>
public sealed partial class InvariantMonitor
{
    /// <summary>Seconds an assistant may stand idle while a free pet waits and a pen is free.</summary>
    public const double StaffIdleBound = 5.0;

    /// <summary>Sideways slack of a standing agent in one frame (rounding only).</summary>
    private const float StandingSlack = 1e-3f;

    private readonly Dictionary<Pet, double> _waitingSince = new();
    private readonly Dictionary<Assistant, Seen> _seen = new();
    private readonly List<Pet> _leftWaiting = new();

    /// <summary>Holds every pet to <see cref="PetWaitBound"/>; for yards with more assistants and pens than houses.</summary>
    public bool BoundPetWaits { get; set; }

    /// <summary>
    /// The longest a pet may wait (from its arrival, or from being let go by the player, until an assistant or the
    /// player leashes it): two of the yard's longest play times plus the longest assistant walk. With more assistants
    /// than houses there is always an assistant without a pet, and it takes a free pet in the frame it sees one; it
    /// then needs one walk to the pet. A player who starts the pet's bar or drops it sends the assistant back to
    /// look for work, and does so in acts that each take a play time or more, which the second play time covers.
    /// </summary>
    public double PetWaitBound { get; private set; }

    public double LongestPetWait { get; private set; }
    public double LongestStaffIdle { get; private set; }
    public int WaitingMoves { get; private set; }

    /// <summary>The staff checks' figures, one line.</summary>
    public string StaffSummary() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"staff: longest pet wait {LongestPetWait:0.0} s (bound {PetWaitBound:0.0} s), longest idle with work waiting {LongestStaffIdle:0.0} s (bound {StaffIdleBound:0} s), {WaitingMoves} moves while waiting for a pen");

    private void ForgetStaff()
    {
        _waitingSince.Clear();
        _seen.Clear();
    }

    private void CheckStaff(double time)
    {
        var b = _bounds!;
        PetWaitBound = 2.0 * b.LongestPlay + b.AssistantLeg;
        var manager = _watch.Scene.Yard();
        bool freePet = false;
        var pets = _watch.Pets;
        for (int i = 0; i < pets.Count; i++)
        {
            var dog = pets[i];
            if (!dog.IsAlive()) continue;
            bool waiting = dog.Stage is PetStage.Waiting or PetStage.ChosenByAssistant or PetStage.Leashing;
            if (dog.Stage == PetStage.Waiting && !dog.IsBusy) freePet = true;
            if (!waiting)
            {
                _waitingSince.Remove(dog);
                continue;
            }
            if (!_waitingSince.TryGetValue(dog, out double since)) _waitingSince[dog] = since = time;
            double waited = time - since;
            if (!BoundPetWaits) continue;
            LongestPetWait = Math.Max(LongestPetWait, waited);
            if (waited > PetWaitBound && waited - FrameTime <= PetWaitBound)
                Fail(time, $"pet {dog.Owner.Name} waited over {PetWaitBound:0.0} s ({dog.Stage})");
        }
        if (_frames % 600 == 0)
        {
            _leftWaiting.Clear();
            foreach (var dog in _waitingSince.Keys) if (!dog.IsAlive()) _leftWaiting.Add(dog);
            foreach (var dog in _leftWaiting) _waitingSince.Remove(dog);
        }

        bool freePen = false;
        foreach (var pen in manager.OpenPens)
            if (!pen.IsTaken && !pen.IsBusy) freePen = true;

        var station = _watch.Scene.Shared.Find<UpgradeStation>();
        if (!station.IsAlive()) return;
        var staff = station.Assistants;
        for (int i = 0; i < staff.Count; i++)
        {
            var a = staff[i];
            if (!a.IsAlive()) continue;
            var at = a.Transform.Position;
            var job = a.Job;
            if (!_seen.TryGetValue(a, out var seen)) _seen[a] = seen = new Seen { At = at, Job = job, IdleSince = -1 };
            float moved = Vector3.Distance(at, seen.At);
            if (job == AssistantJob.WaitingForPen && seen.Job == AssistantJob.WaitingForPen && moved > StandingSlack)
            {
                WaitingMoves++;
                if (!seen.Reported) Fail(time, $"{a.Owner.Name} moved {moved / FrameTime:0.00} units/s while it waited with its pet for a pen");
                seen.Reported = true;
            }
            bool stuck = moved <= StandingSlack && job is AssistantJob.GoingToPet or AssistantJob.LeadingPet or AssistantJob.WaitingForPen;
            // Without a pet while one is free to take, or standing still with a job that means walking.
            bool idle = freePen && ((job is AssistantJob.Free or AssistantJob.WalkingHome && freePet) || stuck);
            if (!idle) seen.IdleSince = -1;
            else
            {
                if (seen.IdleSince < 0) seen.IdleSince = time;
                double held = time - seen.IdleSince;
                LongestStaffIdle = Math.Max(LongestStaffIdle, held);
                if (held > StaffIdleBound && held - FrameTime <= StaffIdleBound)
                    Fail(time, $"{a.Owner.Name} stood idle ({job}) for {StaffIdleBound:0} s while a free pet waited and a pen was free"
                        + (a.Pet.IsAlive() ? $"; its pet {a.Pet.Stage}, {(a.Pet.Assistant == a ? "claimed by it" : "not claimed by it")}, {(a.Pet.Leader != null ? "led" : "not led")}, may move {a.Agent?.CanMove}, at {a.Transform.Position} heading for {a.Agent?.Destination}" : "") + PetsText(manager));
            }
            seen.At = at;
            seen.Job = job;
        }
    }

    private string PetsText(Yard manager)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var p in _watch.Pets)
            if (p.IsAlive()) sb.Append($" [{p.Owner.Name} {p.Stage} busy={p.IsBusy} listed={manager.Pets.Contains(p)} served={p.IsServed} leashed={p.IsLeashed}]");
        return sb.ToString();
    }

    private sealed class Seen
    {
        public Vector3 At;
        public AssistantJob Job;
        public double IdleSince;
        public bool Reported;
    }
}
