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
        if (options.Autopilot) return AutopilotCommand.Run(options);
        if (options.BenchRenderYard) return RenderBench.RunYard(options);
        if (options.BenchRender is int count) return RenderBench.Run(options, count);
        if (options.Showroom) return Session.ShowroomHost.Run(options);
        return DesktopApp.Run(options, new PetYard.Game.Authoring.YardCatalog());
    }
}
