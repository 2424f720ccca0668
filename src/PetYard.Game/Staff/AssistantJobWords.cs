/*
 * Turns an assistant's job into a phrase for the staff list, and Line adds the count of visits.
 * Nothing is stored here: For reads the job from the assistant, then PenName and ToyName look up
 * the names through its pen. HireButton.ShowJob calls Line only when the job, pen, visits or idle
 * reason changed.
 */
using System.Globalization;

namespace PetYard.Game.Staff;

/// <summary>An assistant's job in words for the station's staff list, e.g. "leading a pet to the Mint Garden pen".</summary>
public static class AssistantJobWords
{
    public static string For(Assistant a, IReadOnlyList<string> zoneNames, IReadOnlyList<string> toyNames)
    {
        switch (a.Job)
        {
            case AssistantJob.Free: return "waiting: no pet waiting";
            case AssistantJob.WalkingHome: return "walking home";
            case AssistantJob.GoingToPet: return "going for a waiting pet";
            case AssistantJob.WaitingForPen: return "waiting: no free pen";
            case AssistantJob.LeadingPet: return "leading a pet to the " + PenName(a, zoneNames);
            case AssistantJob.WaitingForRequest: return "watching a pet play in the " + PenName(a, zoneNames);
            case AssistantJob.LookingForToyBox:
                return a.IdleReason == IdleReason.ToyBoxMissing ? "waiting: toy box missing" : "looking for a toy box";
            case AssistantJob.GoingToToyBox: return "fetching a " + ToyName(a, toyNames);
            case AssistantJob.CarryingToy: return "bringing a " + ToyName(a, toyNames) + " to the " + PenName(a, zoneNames);
            // AtPen is the one job without its own case, so a job added to the enum would also
            // read this way.
            default: return "at the " + PenName(a, zoneNames);
        }
    }

    /// <summary>The job and the visits done, one line.</summary>
    public static string Line(Assistant a, IReadOnlyList<string> zoneNames, IReadOnlyList<string> toyNames) =>
        For(a, zoneNames, toyNames) + "  ·  " + a.VisitsDone.ToString(CultureInfo.InvariantCulture) + (a.VisitsDone == 1 ? " visit" : " visits");

    /// <summary>
    /// Zone and name are matched by position, so a pen in Zones[2] takes zoneNames[2] and both
    /// lists must keep the same order. A pen in no zone, or past the end of the names, is just
    /// "pen".
    /// </summary>
    private static string PenName(Assistant a, IReadOnlyList<string> zoneNames)
    {
        var pen = a.Pen;
        if (pen == null) return "pen";
        var zones = a.Scene.Yard().Zones;
        for (int z = 0; z < zones.Count; z++)
            if (zones[z].Pens.Contains(pen) && z < zoneNames.Count) return zoneNames[z] + " pen";
        return "pen";
    }

    private static string ToyName(Assistant a, IReadOnlyList<string> toyNames)
    {
        // Without a pen the kind becomes -1, which fails the range check and gives "toy".
        int kind = a.Pen?.ToyKind ?? -1;
        return kind >= 0 && kind < toyNames.Count ? toyNames[kind] : "toy";
    }
}
