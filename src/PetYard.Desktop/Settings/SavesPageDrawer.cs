using PetYard.Desktop.Rendering;
using PetYard.Platform;
using Raylib_cs;
using Color = PetYard.Platform.Color;
using RlColor = Raylib_cs.Color;

namespace PetYard.Desktop.Settings;

/// <summary>Draws the saves page in the settings panel's colours. Its texts are encoded only when they change.</summary>
internal sealed class SavesPageDrawer
{
    private static readonly RlColor PanelFill = new(33, 39, 58, 246);
    private static readonly RlColor HeaderFill = new(45, 53, 80, 255);
    private static readonly RlColor RowLine = new(255, 255, 255, 22);
    private static readonly RlColor ButtonFill = new(70, 124, 226, 255);
    private static readonly RlColor DangerFill = new(214, 76, 66, 255);
    private static readonly RlColor NeutralFill = new(92, 100, 126, 255);
    private static readonly Color TextColor = new(0.97f, 0.97f, 1f);
    private static readonly Color DimText = new(0.72f, 0.76f, 0.86f);
    private static readonly Color WarnText = new(1f, 0.55f, 0.5f);

    private const float TitleFont = 44f, TimeFont = 24f, ProgressFont = 20f, ButtonFont = 24f, StatusFont = 22f;

    private readonly Utf8Text _title = Fixed("Saves");
    private readonly Utf8Text _restore = Fixed("Restore");
    private readonly Utf8Text _confirm = Fixed("Confirm");
    private readonly Utf8Text _cancel = Fixed("Cancel");
    private readonly Utf8Text _export = Fixed("Export");
    private readonly Utf8Text _import = Fixed("Import");
    private readonly object[] _timeKeys = Keys(SaveBackups.MaxCount);
    private readonly object[] _progressKeys = Keys(SaveBackups.MaxCount);
    private readonly object[] _statusKeys = Keys(3);

    public void Draw(SavesPage page, TextDrawer text, float mouseX, float mouseY)
    {
        var p = page.Page;
        float u = p.PixelsPerUnit;
        Rounded(p, 24f * u, PanelFill);
        Rounded(new UiRect(p.X, p.Y, p.Width, SavesPage.Header * u, u), 24f * u, HeaderFill);
        Raylib.DrawRectangleRec(new Rectangle(p.X, p.Y + (SavesPage.Header - 24f) * u, p.Width, 24f * u), HeaderFill);
        text.Draw(_title, page.Title, TitleFont * u, TextAlign.Left, TextColor, outline: false);

        for (int i = 0; i < page.Times.Count; i++)
        {
            var row = page.Row(i);
            if (i > 0) Raylib.DrawRectangleRec(new Rectangle(row.X, row.Y, row.Width, MathF.Max(1f, u)), RowLine);
            float textWidth = row.Width - (SavesPage.ButtonWidth + 10f) * u;
            var top = new UiRect(row.X, row.Y + 8f * u, textWidth, row.Height * 0.5f - 8f * u, u);
            var bottom = new UiRect(row.X, row.Y + row.Height * 0.5f, textWidth, row.Height * 0.5f - 8f * u, u);
            text.Draw(text.Cache.Get(_progressKeys[i], page.Progress[i]), bottom, ProgressFont * u, TextAlign.Left, DimText, outline: false);
            // While a restore is asked about, its buttons take the time's place; the question below names the time.
            if (i == page.Confirming) continue;
            text.Draw(text.Cache.Get(_timeKeys[i], page.Times[i]), top, TimeFont * u, TextAlign.Left, TextColor, outline: false);
            var b = page.RowButton(i);
            DrawButton(b, _restore, ButtonFill, b.Contains(mouseX, mouseY), text);
        }
        if (page.Confirming >= 0)
        {
            DrawButton(page.ConfirmButton, _confirm, DangerFill, page.ConfirmButton.Contains(mouseX, mouseY), text);
            DrawButton(page.CancelButton, _cancel, NeutralFill, page.CancelButton.Contains(mouseX, mouseY), text);
        }

        DrawButton(page.ExportButton, _export, NeutralFill, page.ExportButton.Contains(mouseX, mouseY), text);
        DrawButton(page.ImportButton, _import, NeutralFill, page.ImportButton.Contains(mouseX, mouseY), text);

        var s = page.StatusRect;
        float line = s.Height / 3f;
        var color = page.StatusIsProblem ? WarnText : DimText;
        for (int i = 0; i < page.StatusLines.Count && i < _statusKeys.Length; i++)
            text.Draw(text.Cache.Get(_statusKeys[i], page.StatusLines[i]), new UiRect(s.X, s.Y + i * line, s.Width, line, u), StatusFont * u, TextAlign.Left, color, outline: false);
    }

    private static void DrawButton(UiRect r, Utf8Text label, RlColor fill, bool hovered, TextDrawer text)
    {
        Rounded(r, 14f * r.PixelsPerUnit, fill);
        if (hovered) Rounded(r, 14f * r.PixelsPerUnit, new RlColor(255, 255, 255, 44));
        text.Draw(label, r, ButtonFont * r.PixelsPerUnit, TextAlign.Center, TextColor, outline: false);
    }

    private static void Rounded(UiRect r, float radius, RlColor color)
    {
        float shorter = MathF.Min(r.Width, r.Height);
        float roundness = shorter > 0f ? Math.Clamp(2f * radius / shorter, 0f, 1f) : 0f;
        Raylib.DrawRectangleRounded(new Rectangle(r.X, r.Y, r.Width, r.Height), roundness, 10, color);
    }

    private static Utf8Text Fixed(string s)
    {
        var t = new Utf8Text();
        t.Set(s);
        return t;
    }

    private static object[] Keys(int n)
    {
        var keys = new object[n];
        for (int i = 0; i < n; i++) keys[i] = new object();
        return keys;
    }
}
