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

    public List<Purchase> Purchases { get; } = new();
    public List<BalanceSample> Samples { get; } = new();

    /// <summary>Game seconds until everything was bought, or null while something is left.</summary>
    public double? EverythingBoughtAt { get; set; }

    /// <summary>Records the frame just stepped: its purchases, and a balance sample when one is due.</summary>
    public void Record(double time, IReadOnlyList<Purchase> purchases, int balance, int pile)
    {
        for (int i = 0; i < purchases.Count; i++) Purchases.Add(purchases[i]);
        if (time < _nextSample) return;
        Samples.Add(new BalanceSample(time, balance, pile));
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

    /// <summary>The plot as a PNG: balance and pile over game minutes, purchases marked.</summary>
    public byte[] Plot(int width = 1200, int height = 560)
    {
        var c = new PixelCanvas(width, height, Background);
        const int left = 70, right = 20, top = 20, bottom = 70;
        int w = width - left - right, h = height - top - bottom;
        double end = 60;
        foreach (var b in Samples) end = Math.Max(end, b.Time);
        foreach (var p in Purchases) end = Math.Max(end, p.Time);
        double minutes = Math.Ceiling(end / 60.0 / 5.0) * 5.0;
        int maxBalance = 10;
        foreach (var b in Samples) maxBalance = Math.Max(maxBalance, Math.Max(b.Balance, b.Pile));
        foreach (var p in Purchases) maxBalance = Math.Max(maxBalance, p.BalanceAfter);
        int step = NiceStep(maxBalance / 5.0);
        int yTop = (maxBalance / step + 1) * step;

        int X(double t) => left + (int)Math.Round(t / 60.0 / minutes * w);
        int Y(double v) => top + h - (int)Math.Round(v / yTop * h);

        for (double m = 0; m <= minutes + 1e-9; m += 5)
        {
            c.Line(X(m * 60), top, X(m * 60), top + h, Grid);
            string label = ((int)m).ToString(CultureInfo.InvariantCulture) + "m";
            c.Text(X(m * 60) - PixelCanvas.TextWidth(label) / 2, top + h + 30, label, Axis);
        }
        for (int v = 0; v <= yTop; v += step)
        {
            c.Line(left, Y(v), left + w, Y(v), Grid);
            string label = v.ToString(CultureInfo.InvariantCulture);
            c.Text(left - 8 - PixelCanvas.TextWidth(label), Y(v) - 5, label, Axis);
        }
        c.Line(left, top, left, top + h, Axis);
        c.Line(left, top + h, left + w, top + h, Axis);

        for (int i = 1; i < Samples.Count; i++)
        {
            var a = Samples[i - 1];
            var b = Samples[i];
            c.Line(X(a.Time), Y(a.Pile), X(b.Time), Y(b.Pile), PileLine);
            c.Line(X(a.Time), Y(a.Balance), X(b.Time), Y(b.Balance), BalanceLine, 2);
        }
        foreach (var p in Purchases)
        {
            var color = ColorOf(p.Kind);
            c.Fill(X(p.Time) - 1, top + h + 4, 3, 14, color);
            c.Fill(X(p.Time) - 3, Y(p.BalanceAfter) - 3, 7, 7, color);
        }
        Legend(c, left + 16, top + 8);
        c.Text(left + w / 2 - PixelCanvas.TextWidth("GAME MINUTES") / 2, top + h + 46, "GAME MINUTES", Axis);
        return PngEncoder.Encode(width, height, c.Rgb);
    }

    /// <summary>What the lines and the colours stand for, one entry a row.</summary>
    private static void Legend(PixelCanvas c, int x, int y)
    {
        c.Fill(x, y + 4, 18, 3, BalanceLine);
        c.Text(x + 26, y, "BALANCE", Axis);
        c.Fill(x, y + 20, 18, 1, PileLine);
        c.Text(x + 26, y + 16, "COINS ON THE PILE", Axis);
        int row = 2;
        foreach (var kind in Enum.GetValues<PurchaseKind>())
        {
            c.Fill(x + 5, y + 16 * row + 1, 7, 7, ColorOf(kind));
            c.Text(x + 26, y + 16 * row, Label(kind), Axis);
            row++;
        }
    }

    private static string Label(PurchaseKind kind) => kind switch
    {
        PurchaseKind.House => "HOUSE",
        PurchaseKind.Enclosure => "PEN",
        PurchaseKind.Zone => "ZONE",
        PurchaseKind.Capacity => "CAPACITY",
        PurchaseKind.PickUpSpeed => "PICK-UP SPEED",
        PurchaseKind.AssistantSpeed => "ASSISTANT SPEED",
        _ => "HIRE",
    };

    /// <summary>Minutes and seconds of game time, as 12:34.</summary>
    public static string Clock(double seconds)
    {
        int s = (int)Math.Floor(seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", s / 60, s % 60);
    }

    private static int NiceStep(double raw)
    {
        double p = Math.Pow(10, Math.Floor(Math.Log10(Math.Max(1, raw))));
        foreach (double m in new[] { 1.0, 2.0, 5.0, 10.0 })
            if (p * m >= raw) return (int)(p * m);
        return (int)(10 * p);
    }
}
