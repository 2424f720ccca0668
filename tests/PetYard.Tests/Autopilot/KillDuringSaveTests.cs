using System.Diagnostics;
using System.Text;
using System.Text.Json.Nodes;
using PetYard.Autopilot;
using Xunit.Abstractions;

namespace PetYard.Tests.Autopilot;

/// <summary>
/// The desktop program's headless autopilot as a child process on a save folder on disk, killed again and again at
/// random moments just as it writes its save, and started again on the same folder: the save always loads, and it
/// holds the last completed save or the one being written, never anything older. The writes are slowed between the
/// temporary file and the replace, so most kills land inside a write: there the old file must survive whole, and the
/// next start must clear the temporary file the kill left.
/// </summary>
public sealed class KillDuringSaveTests(ITestOutputHelper output)
{
    private const int Kills = 24;
    private static readonly string Program = Path.Combine(AppContext.BaseDirectory, "PetYard.Desktop.dll");

    [Fact]
    public void Killing_the_game_while_it_saves_never_loses_a_completed_save()
    {
        string dir = Path.Combine(Path.GetTempPath(), "petyard-kill-" + Guid.NewGuid().ToString("N"));
        string save = Path.Combine(dir, WatchedFiles.SaveFileName);
        var random = new Random(2024);
        var shape = ShapeOfStartFile();
        string? lastCompleted = null;
        int killed = 0, launches = 0, newKept = 0, oldKept = 0, inside = 0, oldSurvived = 0;
        var seenTemps = new HashSet<string>();
        try
        {
            while (killed < Kills && launches < 3 * Kills)
            {
                launches++;
                // A quarter second between a write's temporary file and its move into place: wide enough that a kill
                // sent as the write is announced lands inside it even when the machine is loaded and the kill is late.
                var child = Launch(dir, seed: launches, minutes: 90, saveDelayMs: 250);
                int killAt = random.Next(1, 5);
                int starts = 0;
                string? inFlight = null;
                while (child.StandardOutput.ReadLine() is { } line)
                {
                    if (line.StartsWith("save starting ", StringComparison.Ordinal))
                    {
                        inFlight = line["save starting ".Length..];
                        if (++starts < killAt) continue;
                        // At once (the child is in the write as the line arrives), or a little later, up to just after it.
                        if (random.Next(2) == 1) SpinFor(random.NextDouble() * 0.003);
                        child.Kill(entireProcessTree: true);
                        killed++;
                        break;
                    }
                    if (line.StartsWith("save completed ", StringComparison.Ordinal))
                    {
                        lastCompleted = line["save completed ".Length..];
                        inFlight = null;
                    }
                }
                child.WaitForExit();
                // A temporary file that this launch made and never put in place: the kill landed inside the write.
                var newTemps = Temps(dir).Where(seenTemps.Add).ToList();
                bool landedInside = newTemps.Count > 0;
                if (landedInside) inside++;
                if (lastCompleted == null) continue;

                string onDisk = File.ReadAllText(save);
                // Under load the kill can come late: the write announced may have finished and the next one (not
                // announced to us yet) be the one cut short. Either way the file is a whole save we were told of.
                if (landedInside && onDisk == lastCompleted && inFlight != lastCompleted) oldSurvived++;
                Assert.True(SaveState.TryParse(onDisk, shape, out _, out string problem), $"after kill {killed} the save does not load: {problem}");
                Assert.True(onDisk == lastCompleted || onDisk == inFlight,
                    $"after kill {killed} the save is neither the last completed one nor the one being written:\n{onDisk}\nlast completed:\n{lastCompleted}");
                if (inFlight != null && inFlight != lastCompleted) { if (onDisk == inFlight) newKept++; else oldKept++; }
            }
            Assert.True(killed >= Kills, $"only {killed} kills landed in {launches} launches");
            Assert.True(2 * inside >= killed, $"only {inside} of {killed} kills landed inside a write");
            Assert.True(oldSurvived > 0, "no kill inside a write of a new state left the old save in place");

            // One more start on the same folder: it loads and plays on within every invariant.
            var last = Launch(dir, seed: 999, minutes: 2);
            string rest = last.StandardOutput.ReadToEnd();
            last.WaitForExit();
            Assert.True(last.ExitCode == 0, "the last run reported a problem:\n" + rest);
            Assert.Contains("0 violations", rest);
            Assert.True(SaveState.TryParse(File.ReadAllText(save), shape, out var final, out _));
            Assert.Empty(Temps(dir));
            output.WriteLine($"{killed} kills in {launches} launches, {inside} inside a write ({oldSurvived} of a new state, the old save kept); of the kills during a write, {newKept} left the new save and {oldKept} the one before; final save: {final}");
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>The temporary files of unfinished save writes in <paramref name="dir"/>.</summary>
    private static string[] Temps(string dir) => Directory.GetFiles(dir, "." + WatchedFiles.SaveFileName + ".*.tmp");

    private static Process Launch(string dir, int seed, int minutes, int? saveDelayMs = null)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardOutputEncoding = Encoding.UTF8,
        };
        foreach (string a in new[] { Program, "--autopilot", "--headless", "--log-saves", "--data-dir", dir, "--seed", seed.ToString(),
                     "--game-minutes", minutes.ToString(), "--plot", Path.Combine(dir, "plot.png") })
            start.ArgumentList.Add(a);
        if (saveDelayMs is int ms)
        {
            start.ArgumentList.Add("--save-delay");
            start.ArgumentList.Add(ms.ToString());
        }
        var p = Process.Start(start)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        return p;
    }

    private static void SpinFor(double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds) Thread.SpinWait(50);
    }

    /// <summary>A state with the start file's houses, zones and enclosures: what a save of this yard must have entries for.</summary>
    private static SaveState ShapeOfStartFile()
    {
        var doc = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "data", "assets", "GameDataStart.json")))!;
        var sites = new StringBuilder();
        foreach (var _ in doc["Builds"]!.AsArray()) sites.Append("H0:0 ");
        foreach (var zone in doc["Zones"]!.AsArray())
        {
            sites.Append("Z0:0 [");
            foreach (var _ in zone!["fencings"]!.AsArray()) sites.Append("E0:0 ");
            sites.Append(']');
        }
        return new SaveState(0, sites.ToString(), 0, 0, 0, 0, 0, 0, 0, 0);
    }
}
