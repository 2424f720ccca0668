using System.Text.Json.Nodes;
using PetYard.Desktop;
using PetYard.Game.Away;
using PetYard.Game.Authoring;
using PetYard.Platform;
using PetYard.Tests.Game.Away;

namespace PetYard.Tests.Desktop;

/// <summary>
/// The desktop host on a staffed save last written three hours ago by the machine's clock: the welcome-back card is
/// drawn over the yard, and the quit save keeps the untaken coins' time and stamps the machine's time.
/// </summary>
public sealed class WelcomeBackWindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    private readonly string _dir = Directory.CreateTempSubdirectory("petyard-away-").FullName;

    [WindowFact]
    public void A_staffed_save_from_three_hours_ago_opens_on_the_welcome_back_card()
    {
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        long threeHoursAgo = DateTimeOffset.UtcNow.AddHours(-3).ToUnixTimeSeconds();
        File.WriteAllText(Path.Combine(data, SaveStore.SaveFileName), AwayYard.Save(houses: 3, zones: 2, assistants: 2, stamp: threeHoursAgo));
        File.WriteAllText(Path.Combine(data, FilePreferences.FileName), "{\"" + PreferenceKeys.Tutorial + "\":1}");
        string png = Path.Combine(_dir, "card.png");
        // The card comes up a fixed two game seconds in; a screenshot steps 1/90 s frames.
        int frames = (int)(AwayEarnings.ResultDelay * 90) + 40;

        var result = DesktopProcess.RunWindowed(new[] { "--screenshot", png, "--frames", frames.ToString(), "--data-dir", data }, Timeout);
        long after = DateTimeOffset.UtcNow.ToUnixTimeSeconds();

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        var image = PngImage.Read(png);
        var stats = ScreenshotStats.Of(image);
        var card = CardRect(image.Width, image.Height);
        double paper = stats.Share(card, p => p.R > 235 && p.G > 230 && p.B > 215);
        Assert.True(paper >= 0.4, $"the card's window at {card} is only {paper:P0} paper");
        Assert.True(stats.SharpEdges(card) >= 400, "no text on the card");

        var away = JsonNode.Parse(File.ReadAllText(Path.Combine(data, SaveStore.SaveFileName)))![SaveKeys.Extras]![AwayEarnings.SectionKey]!;
        Assert.InRange((long)away[AwayEarnings.SavedAtKey]!, threeHoursAgo + 3 * 3600 - 5, after);
        Assert.InRange((double)away[AwayEarnings.UnclaimedKey]!, 3 * 3600 - 5, 3 * 3600 + 120);
    }

    [WindowFact]
    public void Enter_takes_the_coins_as_the_cards_button_says()
    {
        Assert.True(DesktopProcess.FindOnPath("xdotool") != null, "the key is pressed with xdotool: install it (./test.sh does as root)");
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        long threeHoursAgo = DateTimeOffset.UtcNow.AddHours(-3).ToUnixTimeSeconds();
        File.WriteAllText(Path.Combine(data, SaveStore.SaveFileName), AwayYard.Save(houses: 3, zones: 2, assistants: 2, stamp: threeHoursAgo));
        File.WriteAllText(Path.Combine(data, FilePreferences.FileName), "{\"" + PreferenceKeys.Tutorial + "\":1}");
        // The card comes up two game seconds in, later on a slow machine: Enter is held a few times over a while,
        // which does nothing before the card is up; then the polite kill saves the whole state.
        string script = $$"""
            dotnet '{{DesktopProcess.DesktopDll}}' --data-dir '{{data}}' &
            pid=$!
            xdotool search --sync --name PetYard >/dev/null
            for i in $(seq 1 8); do sleep 1.5; xdotool keydown Return sleep 0.3 keyup Return; done
            kill $pid
            wait $pid
            """;
        using var display = PrivateDisplay.Start(1280, 720);
        var result = display.Bash(script, Timeout);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        var save = JsonNode.Parse(File.ReadAllText(Path.Combine(data, SaveStore.SaveFileName)))!;
        var away = save[SaveKeys.Extras]![AwayEarnings.SectionKey]!;
        Assert.True((double)away[AwayEarnings.UnclaimedKey]! < 60, "the coins were not taken: " + away.ToJsonString());
        Assert.True((int)save[SaveKeys.Player]![SaveKeys.Money]! > 1000, "no coins came with the card: " + save[SaveKeys.Player]!.ToJsonString());
    }

    /// <summary>Where the card's window is drawn on a window of this size.</summary>
    private static UiRect CardRect(int width, int height)
    {
        var host = new HeadlessHost(new YardCatalog(), ServicesFactory.Headless(4, Path.Combine(AppContext.BaseDirectory, "data"), developerMode: false));
        host.Scene.System<UiSystem>().SetScreen(width, height);
        host.Step(3);
        var card = host.Scene.Shared.Get<AwayEarnings>().Card;
        var window = card.Panel.Transform.Children.Select(c => c.Owner.Get<ImageBox>()).First(i => i != null && i.Owner.Name == "Window")!;
        return UiLayout.ScreenRect(window, width, height, 1f);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
