/*
 * Paints the saves page beside the open settings panel from state it only reads: SettingsHost
 * places the page and handles its clicks during Update, then calls Draw after the panel's own
 * drawing. Draw goes from background and header to the backup rows, the confirm buttons, export
 * and import, and last the status lines. Fixed captions are encoded once as fields, while changing
 * texts go through the text drawer's cache under one key object per slot.
 */
using PetYard.Desktop.Rendering;
using PetYard.Platform;
using Raylib_cs;
using Color = PetYard.Platform.Color;
using RlColor = Raylib_cs.Color;

using static PetYard.Desktop.Settings.PanelStyle;

namespace PetYard.Desktop.Settings;

/// <summary>Draws the saves page in the settings panel's colours. Its texts are encoded only when they change.</summary>
internal sealed class SavesPageDrawer
{
    private const float TitleFont = 44f, TimeFont = 24f, ProgressFont = 20f, ButtonFont = 24f, StatusFont = 22f;

    private readonly Utf8Text _title = Text("Saves");
    private readonly Utf8Text _restore = Text("Restore");
    private readonly Utf8Text _confirm = Text("Confirm");
    private readonly Utf8Text _cancel = Text("Cancel");
    private readonly Utf8Text _export = Text("Export");
    private readonly Utf8Text _import = Text("Import");
    /// <summary>
    /// Indexed by row, so the page must not list more than SaveBackups.MaxCount backups, or Draw
    /// runs past the end.
    /// </summary>
    private readonly object[] _timeKeys = Keys(SaveBackups.MaxCount);
    private readonly object[] _progressKeys = Keys(SaveBackups.MaxCount);
    private readonly object[] _statusKeys = Keys(3);

    public void Draw(SavesPage page, TextDrawer text, float mouseX, float mouseY)
    {
        var p = page.Page;
        float u = p.PixelsPerUnit;
        Rounded(p, 24f * u, PanelFill);
        Rounded(new UiRect(p.X, p.Y, p.Width, SavesPage.Header * u, u), 24f * u, HeaderFill);
        // Squares off the header's lower corners: the strip is as tall as the 24-unit corner
        // radius, so the header meets the rows with a straight edge.
        Raylib.DrawRectangleRec(new Rectangle(p.X, p.Y + (SavesPage.Header - 24f) * u, p.Width, 24f * u), HeaderFill);
        text.Draw(_title, page.Title, TitleFont * u, TextAlign.Left, TextColor, outline: false);

        for (int i = 0; i < page.Times.Count; i++)
        {
            var row = page.Row(i);
            // At least one pixel thick, so the line doesn't thin out when the unit drops below 1.
            if (i > 0) Raylib.DrawRectangleRec(new Rectangle(row.X, row.Y, row.Width, MathF.Max(1f, u)), RowLine);
            float textWidth = row.Width - (SavesPage.ButtonWidth + 10f) * u;
            // Each text gets half the row less 8 units at the outer edge: in an 80-pixel row at
            // unit 1, time spans 8 to 40 and progress 40 to 72.
            var top = new UiRect(row.X, row.Y + 8f * u, textWidth, row.Height * 0.5f - 8f * u, u);
            var bottom = new UiRect(row.X, row.Y + row.Height * 0.5f, textWidth, row.Height * 0.5f - 8f * u, u);
            text.Draw(text.Cache.Get(_progressKeys[i], page.Progress[i]), bottom, ProgressFont * u, TextAlign.Left, DimText, outline: false);
            // While a restore is asked about, its buttons take the time's place; the question below names the time.
            if (i == page.Confirming) continue;
            text.Draw(text.Cache.Get(_timeKeys[i], page.Times[i]), top, TimeFont * u, TextAlign.Left, TextColor, outline: false);
            var b = page.RowButton(i);
            DrawButton(b, _restore, ButtonFill, b.Contains(mouseX, mouseY), false, ButtonFont, text);
        }
        if (page.Confirming >= 0)
        {
            DrawButton(page.ConfirmButton, _confirm, DangerFill, page.ConfirmButton.Contains(mouseX, mouseY), false, ButtonFont, text);
            DrawButton(page.CancelButton, _cancel, NeutralFill, page.CancelButton.Contains(mouseX, mouseY), false, ButtonFont, text);
        }

        DrawButton(page.ExportButton, _export, NeutralFill, page.ExportButton.Contains(mouseX, mouseY), false, ButtonFont, text);
        DrawButton(page.ImportButton, _import, NeutralFill, page.ImportButton.Contains(mouseX, mouseY), false, ButtonFont, text);

        var s = page.StatusRect;
        // The divisor matches the three status keys; further lines are dropped by the loop's
        // bound.
        float line = s.Height / 3f;
        var color = page.StatusIsProblem ? WarnText : DimText;
        for (int i = 0; i < page.StatusLines.Count && i < _statusKeys.Length; i++)
            text.Draw(text.Cache.Get(_statusKeys[i], page.StatusLines[i]), new UiRect(s.X, s.Y + i * line, s.Width, line, u), StatusFont * u, TextAlign.Left, color, outline: false);
    }

    /// <summary>
    /// Fills every slot with its own object, since plain objects are equal only to themselves and
    /// so keep the slots' cache entries apart.
    /// </summary>
    private static object[] Keys(int n)
    {
        var keys = new object[n];
        for (int i = 0; i < n; i++) keys[i] = new object();
        return keys;
    }
}
