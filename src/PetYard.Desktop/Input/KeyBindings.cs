using PetYard.Platform;
using Raylib_cs;

namespace PetYard.Desktop.Input;

/// <summary>Everything a key can do on the desktop.</summary>
public enum GameAction
{
    WalkUp, WalkDown, WalkLeft, WalkRight,
    DropPet, DropToys,
    UpgradesTab, StaffTab,
    BuyCapacity, BuyPickUpSpeed, BuyAssistantSpeed,
    Hire1, Hire2, Hire3, Hire4, Hire5,
    ClosePanel, Confirm,
    Settings, Fullscreen, Mute, Screenshot,
    DeveloperCoins, DeveloperReset,
    ShowroomNext, ShowroomPrevious,
}

/// <summary>Where an action's key is live: a key may serve two actions only when they are never live together.</summary>
[Flags]
public enum KeyContext
{
    Yard = 1,
    Showroom = 2,
    Everywhere = Yard | Showroom,
}

/// <summary>
/// One row of the key table: what the action is called, the scene key it presses (the one the game's buttons and
/// queries are written against; none for walking, which drives the joystick axes), its default key, a second key
/// that always works too (the arrows for walking), where it is live, and whether the player may change it.
/// </summary>
public sealed record KeyAction(GameAction Action, string Label, Key SceneKey, KeyboardKey Default, KeyboardKey Alternate,
    KeyContext Context, bool Remappable = true, bool DeveloperOnly = false);

/// <summary>
/// The one table of desktop keys. No two actions that are live together share a key, among the defaults and among
/// the alternates alike; <see cref="KeyBindingSet"/> keeps it so when the player rebinds.
/// </summary>
public static class KeyTable
{
    public static readonly KeyAction[] Actions =
    {
        new(GameAction.WalkUp, "Walk up", Key.None, KeyboardKey.W, KeyboardKey.Up, KeyContext.Yard),
        new(GameAction.WalkDown, "Walk down", Key.None, KeyboardKey.S, KeyboardKey.Down, KeyContext.Yard),
        new(GameAction.WalkLeft, "Walk left", Key.None, KeyboardKey.A, KeyboardKey.Left, KeyContext.Yard),
        new(GameAction.WalkRight, "Walk right", Key.None, KeyboardKey.D, KeyboardKey.Right, KeyContext.Yard),
        new(GameAction.DropPet, "Drop pet", Key.Q, KeyboardKey.Q, KeyboardKey.Null, KeyContext.Yard),
        new(GameAction.DropToys, "Drop toys", Key.E, KeyboardKey.E, KeyboardKey.Null, KeyContext.Yard),
        new(GameAction.UpgradesTab, "Upgrades tab", Key.U, KeyboardKey.U, KeyboardKey.Null, KeyContext.Yard),
        new(GameAction.StaffTab, "Staff tab", Key.H, KeyboardKey.H, KeyboardKey.Null, KeyContext.Yard),
        new(GameAction.BuyCapacity, "Buy capacity", Key.Z, KeyboardKey.Z, KeyboardKey.Null, KeyContext.Yard),
        new(GameAction.BuyPickUpSpeed, "Buy pick-up speed", Key.X, KeyboardKey.X, KeyboardKey.Null, KeyContext.Yard),
        new(GameAction.BuyAssistantSpeed, "Buy staff speed", Key.C, KeyboardKey.C, KeyboardKey.Null, KeyContext.Yard),
        new(GameAction.Hire1, "Hire 1", Key.J, KeyboardKey.J, KeyboardKey.Null, KeyContext.Yard),
        new(GameAction.Hire2, "Hire 2", Key.K, KeyboardKey.K, KeyboardKey.Null, KeyContext.Yard),
        new(GameAction.Hire3, "Hire 3", Key.L, KeyboardKey.L, KeyboardKey.Null, KeyContext.Yard),
        new(GameAction.Hire4, "Hire 4", Key.N, KeyboardKey.N, KeyboardKey.Null, KeyContext.Yard),
        // M mutes, so the fifth hire takes the key beside the fourth's.
        new(GameAction.Hire5, "Hire 5", Key.M, KeyboardKey.B, KeyboardKey.Null, KeyContext.Yard),
        // Esc also steps out of the settings and cancels a rebinding, so it is not the player's to move.
        new(GameAction.ClosePanel, "Close panel", Key.Escape, KeyboardKey.Escape, KeyboardKey.Null, KeyContext.Yard, Remappable: false),
        // The cards' buttons ("Take the coins", "Keep playing") show Enter; Alt+Enter stays the full-screen toggle.
        new(GameAction.Confirm, "Confirm a card", Key.Enter, KeyboardKey.Enter, KeyboardKey.KpEnter, KeyContext.Yard, Remappable: false),
        new(GameAction.Settings, "Settings", Key.None, KeyboardKey.F1, KeyboardKey.Null, KeyContext.Everywhere),
        new(GameAction.Fullscreen, "Full screen", Key.None, KeyboardKey.F11, KeyboardKey.Null, KeyContext.Everywhere),
        new(GameAction.Mute, "Mute", Key.None, KeyboardKey.M, KeyboardKey.Null, KeyContext.Everywhere),
        new(GameAction.Screenshot, "Screenshot", Key.None, KeyboardKey.F12, KeyboardKey.Null, KeyContext.Everywhere),
        // A walks left, so the coins are G (for gold).
        new(GameAction.DeveloperCoins, "Add coins (developer)", Key.A, KeyboardKey.G, KeyboardKey.Null, KeyContext.Yard, DeveloperOnly: true),
        new(GameAction.DeveloperReset, "Reset progress (developer)", Key.R, KeyboardKey.R, KeyboardKey.Null, KeyContext.Yard, DeveloperOnly: true),
        new(GameAction.ShowroomNext, "Next view", Key.Tab, KeyboardKey.Tab, KeyboardKey.Right, KeyContext.Showroom, Remappable: false),
        new(GameAction.ShowroomPrevious, "Previous view", Key.Left, KeyboardKey.Left, KeyboardKey.Null, KeyContext.Showroom, Remappable: false),
    };

    /// <summary>The row of an action.</summary>
    public static KeyAction Of(GameAction action) => Actions[(int)action];

    /// <summary>The action that presses a scene key (a button's shortcut), or null.</summary>
    public static GameAction? ForSceneKey(Key key)
    {
        if (key == Key.None) return null;
        foreach (var a in Actions)
            if (a.SceneKey == key) return a.Action;
        return null;
    }

    /// <summary>Keys the player may bind: letters, digits, function keys, arrows, the keypad and the usual marks. Never Esc or a modifier.</summary>
    public static bool IsBindable(KeyboardKey key) => KeyNames.OfKeyboard(key).Length > 0 && key != KeyboardKey.Escape;
}

/// <summary>
/// The player's keys: one per action (an action's alternate stays as the table has it). Immutable, with value
/// equality, so settings holding it compare by content. <see cref="TryBind"/> refuses a key that another action live
/// at the same time already uses, and names that action.
/// </summary>
public sealed class KeyBindingSet : IEquatable<KeyBindingSet>
{
    private readonly KeyboardKey[] _keys;

    private KeyBindingSet(KeyboardKey[] keys) => _keys = keys;

    /// <summary>The table's defaults.</summary>
    public static KeyBindingSet Defaults { get; } = new(KeyTable.Actions.Select(a => a.Default).ToArray());

    /// <summary>The key bound to an action.</summary>
    public KeyboardKey this[GameAction action] => _keys[(int)action];

    /// <summary>Whether every action has its default key.</summary>
    public bool IsDefault => Equals(Defaults);

    /// <summary>
    /// These bindings with <paramref name="key"/> on <paramref name="action"/>, or null when that cannot be:
    /// the action is fixed, the key is not bindable, or another action live at the same time uses it
    /// (<paramref name="conflict"/> names it).
    /// </summary>
    public KeyBindingSet? TryBind(GameAction action, KeyboardKey key, out GameAction? conflict)
    {
        conflict = null;
        var row = KeyTable.Of(action);
        if (!row.Remappable || !KeyTable.IsBindable(key)) return null;
        conflict = UserOf(key, row.Context, except: action);
        if (conflict != null) return null;
        var keys = (KeyboardKey[])_keys.Clone();
        keys[(int)action] = key;
        return new KeyBindingSet(keys);
    }

    /// <summary>The action other than <paramref name="except"/> live in <paramref name="context"/> that a key presses, or null.</summary>
    public GameAction? UserOf(KeyboardKey key, KeyContext context, GameAction? except = null)
    {
        foreach (var a in KeyTable.Actions)
        {
            if (a.Action == except || (a.Context & context) == 0) continue;
            if (this[a.Action] == key || a.Alternate == key) return a.Action;
        }
        return null;
    }

    /// <summary>Pairs of actions live together that share a key (none in a valid set).</summary>
    public IEnumerable<(GameAction, GameAction)> Conflicts()
    {
        var actions = KeyTable.Actions;
        for (int i = 0; i < actions.Length; i++)
        for (int j = i + 1; j < actions.Length; j++)
        {
            var a = actions[i];
            var b = actions[j];
            if ((a.Context & b.Context) == 0) continue;
            var keysA = new[] { this[a.Action], a.Alternate };
            var keysB = new[] { this[b.Action], b.Alternate };
            if (keysA.Any(k => k != KeyboardKey.Null && keysB.Contains(k))) yield return (a.Action, b.Action);
        }
    }

    /// <summary>Bindings built from stored keys by action; anything missing, fixed or unbindable keeps its default. Null when they conflict.</summary>
    public static KeyBindingSet? From(IReadOnlyDictionary<GameAction, KeyboardKey> stored)
    {
        var keys = Defaults._keys.ToArray();
        foreach (var (action, key) in stored)
            if ((int)action < keys.Length && KeyTable.Of(action).Remappable && KeyTable.IsBindable(key)) keys[(int)action] = key;
        var set = new KeyBindingSet(keys);
        return set.Conflicts().Any() ? null : set;
    }

    public bool Equals(KeyBindingSet? other) => other is not null && _keys.AsSpan().SequenceEqual(other._keys);

    public override bool Equals(object? obj) => Equals(obj as KeyBindingSet);

    public override int GetHashCode()
    {
        var hash = new HashCode();
        foreach (var k in _keys) hash.Add(k);
        return hash.ToHashCode();
    }
}
