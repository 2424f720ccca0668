using System.Globalization;
using System.Text;

namespace PetYard.Autopilot;

/// <summary>
/// The progression of a run: every purchase, hire and upgrade with its game time, and the balance over time. It
/// prints as a table and draws as a plot (balance as a line, purchases as coloured ticks along the bottom and
/// dots on the line, one colour per kind).
/// </summary>
public sealed class ProgressReport
{
    /// <summary>Game seconds between two balance samples.</summary>
    public const double SampleEvery = 5.0;

    private static readonly (byte R, byte G, byte B) Background = (250, 250, 247);
    private static readonly (byte R, byte G, byte B) Grid = (225, 225, 220);
    private static readonly (byte R, byte G, byte B) Axis = (90, 90, 90);
    private static readonly (byte R, byte G, byte B) BalanceLine = (40, 90, 200);
    private static readonly (byte R, byte G, byte B) PileLine = (240, 170, 60);

    private double _nextSample;

    /// <summary>A report of one yard, named <paramref name="yard"/>, whose clock starts at game second <paramref name="startedAt"/> of the run.</summary>
    public ProgressReport(string yard = "", double startedAt = 0)
    {
        Yard = yard;
        StartedAt = startedAt;
        _nextSample = startedAt;
    }

    /// <summary>The yard this report follows ("" when the run names none).</summary>
    public string Yard { get; }

    /// <summary>The run's game second at which this yard was entered; the report's times count from it.</summary>
    public double StartedAt { get; }

    public List<Purchase> Purchases { get; } = new();
    public List<BalanceSample> Samples { get; } = new();

    /// <summary>Game seconds until everything was bought, or null while something is left.</summary>
    public double? EverythingBoughtAt { get; set; }

    /// <summary>Records the frame just stepped: its purchases, and a balance sample when one is due.</summary>
    public void Record(double time, IReadOnlyList<Purchase> purchases, int balance, int pile)
    {
        for (int i = 0; i < purchases.Count; i++) Purchases.Add(purchases[i] with { Time = purchases[i].Time - StartedAt });
        if (time < _nextSample) return;
        Samples.Add(new BalanceSample(time - StartedAt, balance, pile));
        _nextSample = time + SampleEvery;
    }

    /// <summary>Colour of a kind of purchase on the plot.</summary>
    public static (byte R, byte G, byte B) ColorOf(PurchaseKind kind) => kind switch
    {
        PurchaseKind.House => (200, 60, 50),
        PurchaseKind.Enclosure => (60, 160, 70),
        PurchaseKind.Zone => (120, 60, 170),
        PurchaseKind.Capacity => (20, 150, 170),
        PurchaseKind.PickUpSpeed => (210, 140, 20),
        PurchaseKind.AssistantSpeed => (150, 110, 70),
        _ => (230, 80, 160),
    };

    /// <summary>The purchases, one a line, then the balance once a minute.</summary>
    public string Table()
    {
        var s = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        s.AppendLine("  game time  kind            item                      price   balance after");
        foreach (var p in Purchases)
            s.AppendLine(string.Format(inv, "  {0,9}  {1,-14}  {2,-24}  {3,6}  {4,8}", Clock(p.Time), p.Kind, p.Name, p.Price, p.BalanceAfter));
        if (EverythingBoughtAt is double all) s.AppendLine(string.Format(inv, "  everything bought at {0} ({1:0.0} game minutes)", Clock(all), all / 60.0));
        else s.AppendLine("  not everything was bought");
        s.AppendLine();
        s.AppendLine("  game time   balance   on the pile");
        double next = 0;
        foreach (var b in Samples)
        {
            if (b.Time + 1e-6 < next) continue;
            s.AppendLine(string.Format(inv, "  {0,9}  {1,8}  {2,12}", Clock(b.Time), b.Balance, b.Pile));
            next = b.Time + 60.0;
        }
        return s.ToString();
    }

    /// <summary>
    /// The plot as a PNG: balance and pile over game minutes, each purchase a dot on the balance line and a tick along
    /// the bottom in its kind's colour, with a legend of the lines and the colours and named axes.
    /// </summary>
    public byte[] Plot(int width = 1200, int height = 560)
    {
        double end = 60;
        foreach (var b in Samples) end = Math.Max(end, b.Time);
        foreach (var p in Purchases) end = Math.Max(end, p.Time);
        double minutes = Math.Ceiling(end / 60.0 / 5.0) * 5.0;
        int maxBalance = 10;
        foreach (var b in Samples) maxBalance = Math.Max(maxBalance, Math.Max(b.Balance, b.Pile));
        foreach (var p in Purchases) maxBalance = Math.Max(maxBalance, p.BalanceAfter);
        double yTop = maxBalance * 1.08;

        var plot = new ScottPlot.Plot();
        plot.FigureBackground.Color = ToColor(Background);
        plot.DataBackground.Color = ToColor(Background);
        plot.Grid.MajorLineColor = ToColor(Grid);

        var times = new double[Samples.Count];
        var balances = new double[Samples.Count];
        var piles = new double[Samples.Count];
        for (int i = 0; i < Samples.Count; i++)
        {
            times[i] = Samples[i].Time / 60.0;
            balances[i] = Samples[i].Balance;
            piles[i] = Samples[i].Pile;
        }
        var pile = plot.Add.ScatterLine(times, piles, ToColor(PileLine));
        pile.LineWidth = 1.5f;
        pile.LegendText = "Coins on the pile";
        var balance = plot.Add.ScatterLine(times, balances, ToColor(BalanceLine));
        balance.LineWidth = 2.5f;
        balance.LegendText = "Balance";

        // One series per kind, so the legend names every colour even for a kind the run never bought.
        double tick = yTop * 0.035;
        foreach (var kind in Enum.GetValues<PurchaseKind>())
        {
            var color = ToColor(ColorOf(kind));
            var xs = new List<double>();
            var ys = new List<double>();
            foreach (var p in Purchases)
            {
                if (p.Kind != kind) continue;
                xs.Add(p.Time / 60.0);
                ys.Add(p.BalanceAfter);
                var mark = plot.Add.Line(p.Time / 60.0, 0, p.Time / 60.0, tick);
                mark.Color = color;
                mark.LineWidth = 3;
                mark.MarkerSize = 0;
            }
            var dots = plot.Add.Markers(xs.ToArray(), ys.ToArray(), ScottPlot.MarkerShape.FilledSquare, 7, color);
            dots.LegendText = Label(kind);
        }

        plot.Axes.SetLimits(0, minutes, 0, yTop);
        plot.XLabel("Game minutes");
        plot.YLabel("Coins");
        plot.Title("Balance and purchases over game time");
        plot.Axes.Bottom.Label.ForeColor = ToColor(Axis);
        plot.Axes.Left.Label.ForeColor = ToColor(Axis);
        plot.Legend.Alignment = ScottPlot.Alignment.UpperLeft;
        plot.ShowLegend();
        return plot.GetImageBytes(width, height, ScottPlot.ImageFormat.Png);
    }

    private static ScottPlot.Color ToColor((byte R, byte G, byte B) c) => new(c.R, c.G, c.B);

    private static string Label(PurchaseKind kind) => kind switch
    {
        PurchaseKind.House => "House",
        PurchaseKind.Enclosure => "Pen",
        PurchaseKind.Zone => "Zone",
        PurchaseKind.Capacity => "Capacity",
        PurchaseKind.PickUpSpeed => "Pick-up speed",
        PurchaseKind.AssistantSpeed => "Assistant speed",
        _ => "Hire",
    };

    /// <summary>Minutes and seconds of game time, as 12:34.</summary>
    public static string Clock(double seconds)
    {
        int s = (int)Math.Floor(seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", s / 60, s % 60);
    }
}
