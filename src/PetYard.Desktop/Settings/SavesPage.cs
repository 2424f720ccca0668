using System.Globalization;
using PetYard.Platform;

namespace PetYard.Desktop.Settings;

/// <summary>The saves page's clickable parts; a backup row's button is told by its row.</summary>
public enum SavesControl { None, Restore, Confirm, Cancel, Export, Import }

/// <summary>
/// The saves page beside the open settings panel: the backups of the running yard with their time and progress,
/// a restore of one after a confirmation, and export and import of the save through two files in the data folder
/// (the game has no file dialog). Pure apart from those two files, so it is testable headless; texts are built only
/// when the page opens or an action ran, never per frame.
/// </summary>
public sealed class SavesPage
{
    /// <summary>The first yard's export and import names; every yard has its own (<see cref="SaveFiles"/>).</summary>
    public static string ExportFileName => SaveFiles.Meadow.Export;
    public static string ImportFileName => SaveFiles.Meadow.Import;

    // Reference sizes inside the page, in the settings panel's units.
    internal const float PageWidth = 460f, Header = 74f, RowHeight = 84f, ActionsHeight = 84f, StatusHeight = 96f, Gap = 20f, Pad = 22f;
    internal const float ButtonWidth = 112f, ButtonHeight = 56f;

    private readonly Func<Scene> _scene;
    private readonly IFileSystem _files;
    private readonly List<SaveBackup> _backups = new();
    private readonly List<string> _times = new();
    private readonly List<string> _progress = new();
    private readonly UiRect[] _rowButtons = new UiRect[SaveBackups.MaxCount];
    private readonly UiRect[] _rows = new UiRect[SaveBackups.MaxCount];

    /// <param name="scene">The running scene (it changes on a reload).</param>
    /// <param name="files">The data folder's files, where export and import files go.</param>
    public SavesPage(Func<Scene> scene, IFileSystem files)
    {
        _scene = scene;
        _files = files;
    }

    private string Folder => _files.PersistentDataPath;

    public IReadOnlyList<string> Times => _times;
    public IReadOnlyList<string> Progress => _progress;

    /// <summary>The row asking for a confirmation of its restore, or -1.</summary>
    public int Confirming { get; private set; } = -1;

    /// <summary>What the last action did, or how export and import work.</summary>
    public string Status { get; private set; } = "";

    public bool StatusIsProblem { get; private set; }

    /// <summary>Whether a restore or an import asked for the yard to reload, which it does only with the panel closed.</summary>
    public bool ReloadAsked { get; private set; }

    /// <summary>True once after a restore or an import asked for a reload.</summary>
    public bool TakeReload()
    {
        bool asked = ReloadAsked;
        ReloadAsked = false;
        return asked;
    }

    /// <summary>The status in lines that fit the page.</summary>
    public IReadOnlyList<string> StatusLines => _statusLines;

    private readonly List<string> _statusLines = new();
    private const int LineChars = 36;

    public UiRect Page { get; private set; }
    public UiRect Title { get; private set; }
    public UiRect ExportButton { get; private set; }
    public UiRect ImportButton { get; private set; }
    public UiRect StatusRect { get; private set; }
    public UiRect ConfirmButton { get; private set; }
    public UiRect CancelButton { get; private set; }
    public UiRect Row(int i) => _rows[i];
    public UiRect RowButton(int i) => _rowButtons[i];

    /// <summary>Lists the backups again; called when the settings panel opens.</summary>
    public void Refresh()
    {
        Confirming = -1;
        _backups.Clear();
        _times.Clear();
        _progress.Clear();
        if (Store() is { } store)
            foreach (var b in store.Backups.List())
            {
                _backups.Add(b);
                _times.Add(b.Stamp);
                _progress.Add(Zones(b.ZonesBought) + " \u00b7 " + b.Money.ToString(CultureInfo.InvariantCulture) + " coins" + KindNote(b.Kind));
            }
        SetStatus(_backups.Count == 0 ? "No backups yet: one is made each session and every 10 minutes of play." : "", false);
    }

    /// <summary>Places the page to the right of the settings panel, or over its right part when the window is narrow.</summary>
    public void Place(UiRect panel, float windowWidth)
    {
        float u = panel.PixelsPerUnit;
        float w = PageWidth * u;
        float x = panel.X + panel.Width + Gap * u;
        if (x + w > windowWidth) x = MathF.Max(0f, windowWidth - w);
        Page = new UiRect(x, panel.Y, w, panel.Height, u);
        Title = new UiRect(x + Pad * u, panel.Y, w - 2f * Pad * u, Header * u, u);
        float y = panel.Y + Header * u;
        for (int i = 0; i < SaveBackups.MaxCount; i++)
        {
            _rows[i] = new UiRect(x + Pad * u, y + i * RowHeight * u, w - 2f * Pad * u, RowHeight * u, u);
            _rowButtons[i] = new UiRect(x + w - (Pad + ButtonWidth) * u, _rows[i].Y + (RowHeight - ButtonHeight) * 0.5f * u, ButtonWidth * u, ButtonHeight * u, u);
        }
        float actions = y + SaveBackups.MaxCount * RowHeight * u;
        float half = (w - 3f * Pad * u) * 0.5f;
        ExportButton = new UiRect(x + Pad * u, actions + (ActionsHeight - ButtonHeight) * 0.5f * u, half, ButtonHeight * u, u);
        ImportButton = new UiRect(x + 2f * Pad * u + half, ExportButton.Y, half, ButtonHeight * u, u);
        StatusRect = new UiRect(x + Pad * u, actions + ActionsHeight * u, w - 2f * Pad * u, StatusHeight * u, u);
        if (Confirming >= 0) PlaceConfirm();
    }

    /// <summary>The part under a pixel; <paramref name="row"/> is the backup row of a Restore.</summary>
    public SavesControl HitTest(float x, float y, out int row)
    {
        row = -1;
        if (Confirming >= 0)
        {
            if (ConfirmButton.Contains(x, y)) { row = Confirming; return SavesControl.Confirm; }
            if (CancelButton.Contains(x, y)) return SavesControl.Cancel;
        }
        for (int i = 0; i < _backups.Count; i++)
            if (i != Confirming && _rowButtons[i].Contains(x, y))
            {
                row = i;
                return SavesControl.Restore;
            }
        if (ExportButton.Contains(x, y)) return SavesControl.Export;
        if (ImportButton.Contains(x, y)) return SavesControl.Import;
        return SavesControl.None;
    }

    /// <summary>A click: true when it fell on the page (the settings panel must not take it then).</summary>
    public bool Click(float x, float y)
    {
        if (!Page.Contains(x, y)) return false;
        var hit = HitTest(x, y, out int row);
        switch (hit)
        {
            case SavesControl.Restore:
                Confirming = row;
                PlaceConfirm();
                SetStatus("Restore the backup of " + _times[row] + "? The yard as it is now is kept as a backup.", true);
                break;
            case SavesControl.Cancel:
                Confirming = -1;
                SetStatus("", false);
                break;
            case SavesControl.Confirm:
                Restore(row);
                break;
            case SavesControl.Export:
                Export();
                break;
            case SavesControl.Import:
                Import();
                break;
        }
        return true;
    }

    private void Restore(int row)
    {
        Confirming = -1;
        var store = Store();
        if (store != null && row < _backups.Count && store.RestoreBackup(_backups[row]))
        {
            ReloadAsked = true;
            SetStatus("Restored: the yard reloads from the backup of " + _times[row] + ".", false);
        }
        else SetStatus("That backup could not be restored; see the log.", true);
    }

    private void Export()
    {
        var store = Store();
        string path = _files.Combine(Folder, store?.FileNames.Export ?? ExportFileName);
        if (store == null)
        {
            SetStatus("There is no yard to export.", true);
            return;
        }
        try
        {
            _files.WriteAllText(path, store.ExportText());
            SetStatus("Exported to " + path, false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetStatus("Export failed: " + e.Message, true);
        }
    }

    private void Import()
    {
        var store = Store();
        if (store == null) return;
        string name = store.FileNames.Import;
        string path = _files.Combine(Folder, name);
        if (!_files.Exists(path))
        {
            SetStatus("To import, put a save named " + name + " in " + Folder + " and press Import.", false);
            return;
        }
        string text;
        try
        {
            // Read as the save itself is: only a plain file of a sensible size.
            text = _files.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetStatus("Import refused: " + e.Message, true);
            return;
        }
        if (store.ImportSave(text, out string problem))
        {
            ReloadAsked = true;
            SetStatus("Imported " + path + ": the yard reloads.", false);
        }
        else SetStatus("Import refused: " + problem, true);
    }

    private void PlaceConfirm()
    {
        var b = _rowButtons[Confirming];
        float u = b.PixelsPerUnit;
        ConfirmButton = b;
        CancelButton = new UiRect(b.X - b.Width - 10f * u, b.Y, b.Width, b.Height, u);
    }

    private void SetStatus(string text, bool problem)
    {
        Status = text;
        StatusIsProblem = problem;
        _statusLines.Clear();
        string rest = text;
        while (rest.Length > LineChars && _statusLines.Count < 2)
        {
            int cut = rest.LastIndexOf(' ', LineChars);
            if (cut <= 0) cut = LineChars;
            _statusLines.Add(rest[..cut]);
            rest = rest[cut..].TrimStart();
        }
        if (rest.Length > 0) _statusLines.Add(rest);
    }

    private SaveStore? Store() => _scene().FindFirst<SaveStore>();

    private static string Zones(int n) => n == 1 ? "1 zone" : n.ToString(CultureInfo.InvariantCulture) + " zones";

    private static string KindNote(string kind) => kind switch
    {
        SaveBackups.SessionKind => " \u00b7 session",
        SaveBackups.ReplacedKind => " \u00b7 replaced",
        _ => " \u00b7 play",
    };
}
