/*
 * Turns the command line into one run and its exit code. Main tries the modes in a fixed order and
 * returns from the first that applies: usage error, help, icon, bad path, benchmark, then
 * autopilot, showroom or the game. The last three start only after the data folder, if there is
 * one, has been claimed.
 */
using PetYard.Desktop.Bench;

namespace PetYard.Desktop;

/// <summary>The desktop entry point: read the command line, then run the game, a screenshot or the render benchmark.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var options = DesktopOptions.Parse(args);
        if (options.Error != null)
        {
            Console.Error.WriteLine("PetYard: " + options.Error);
            Console.Error.WriteLine(DesktopOptions.Usage);
            return DesktopOptions.UsageExitCode;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        if (options.IconPath is { } icon)
        {
            RaylibLog.Install();
            if (Rendering.GameIcon.Write(icon, 256)) return 0;
            Console.Error.WriteLine($"PetYard: could not write the icon to {icon}");
            return 1;
        }
        if (Session.PathCheck.Problem(options) is { } badPath)
        {
            Console.Error.WriteLine("PetYard: " + badPath);
            return DesktopOptions.UsageExitCode;
        }
        // Benchmarks return before a data folder is claimed; with autopilot set, both are passed
        // over and AutopilotCommand gets the options.
        if (!options.Autopilot && options.BenchRenderYard) return RenderBench.RunYard(options);
        if (!options.Autopilot && options.BenchRender is int count) return RenderBench.Run(options, count);

        Session.FolderClaim.Outcome? claim = null;
        // When DataFolderOf gives null, claim stays null and the run goes on without a lock.
        if (Session.PathCheck.DataFolderOf(options) is { } folder)
        {
            claim = Session.FolderClaim.Take(folder, named: options.DataDir != null);
            if (claim.Problem is { } refused)
            {
                Console.Error.WriteLine("PetYard: " + refused);
                if (claim.ExitCode == Session.FolderClaim.InUseExitCode && !options.Headless)
                    Session.InUseWindow.Show(refused, options.ScreenshotPath);
                return claim.ExitCode;
            }
        }
        // Declared at method scope so the lock is disposed only once the chosen run has returned;
        // a null is skipped.
        using var held = claim?.Lock;
        if (options.Autopilot) return AutopilotCommand.Run(options);
        if (options.Showroom) return Session.ShowroomHost.Run(options);
        return DesktopApp.Run(options, new PetYard.Game.Authoring.YardCatalog());
    }
}
