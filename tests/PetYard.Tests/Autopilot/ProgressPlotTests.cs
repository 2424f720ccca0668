using PetYard.Autopilot;
using PetYard.Tests.Desktop;

namespace PetYard.Tests.Autopilot;

/// <summary>The autopilot's plot: a PNG of the asked size with the balance line, each purchase in its kind's colour and a legend of all of them.</summary>
public sealed class ProgressPlotTests : IDisposable
{
    private readonly string _file = Path.Combine(Path.GetTempPath(), "petyard-plot-" + Guid.NewGuid().ToString("N") + ".png");

    [Fact]
    public void The_plot_draws_the_balance_the_purchases_by_colour_and_a_legend_of_every_kind()
    {
        var report = new ProgressReport();
        for (int s = 0; s <= 600; s += 5)
            report.Samples.Add(new BalanceSample(s, 20 + s, s % 60));
        report.Purchases.Add(new Purchase(120, PurchaseKind.House, "house 2", 100, 40));
        report.Purchases.Add(new Purchase(300, PurchaseKind.Zone, "zone 2", 200, 120));
        report.Purchases.Add(new Purchase(480, PurchaseKind.Capacity, "capacity 1", 150, 350));

        File.WriteAllBytes(_file, report.Plot(1000, 500));
        var image = PngImage.Read(_file);

        Assert.Equal((1000, 500), (image.Width, image.Height));
        Assert.True(Count(image, (40, 90, 200)) >= 400, "no balance line");
        Assert.True(Count(image, (240, 170, 60)) >= 200, "no line of the coins on the pile");
        // The legend sits in the upper left quarter and names every kind, bought or not; each purchase also shows in the rest.
        foreach (var kind in Enum.GetValues<PurchaseKind>())
            Assert.True(Count(image, ProgressReport.ColorOf(kind), 0, 0, 500, 250) >= 9, $"the legend has no {kind}");
        foreach (var kind in new[] { PurchaseKind.House, PurchaseKind.Zone, PurchaseKind.Capacity })
            Assert.True(Count(image, ProgressReport.ColorOf(kind), 0, 250, 1000, 250) >= 9, $"the {kind} purchase is not drawn");
        Assert.True(Count(image, ProgressReport.ColorOf(PurchaseKind.Hire), 0, 250, 1000, 250) == 0, "a hire is drawn that never happened");
        // Named axes: text under the plot and along its left edge.
        var stats = ScreenshotStats.Of(image);
        Assert.True(stats.SharpEdges(300, 460, 400, 40) >= 40, "the horizontal axis is not named");
        Assert.True(stats.SharpEdges(0, 150, 30, 200) >= 20, "the vertical axis is not named");
    }

    private static int Count(PngImage image, (byte R, byte G, byte B) c, int x0 = 0, int y0 = 0, int w = -1, int h = -1)
    {
        if (w < 0) w = image.Width;
        if (h < 0) h = image.Height;
        int n = 0;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                var p = image.Pixel(x, y);
                if (Math.Abs(p.R - c.R) + Math.Abs(p.G - c.G) + Math.Abs(p.B - c.B) < 24) n++;
            }
        return n;
    }

    public void Dispose()
    {
        try { File.Delete(_file); }
        catch (IOException) { }
    }
}
