namespace PetYard.Platform;

/// <summary>Keys the game and the hosts know.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Up, Down, Left, Right, Space, Enter, Escape, Tab,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

/// <summary>
/// Input as the game sees it: the joystick's axes (each -1..1) and the keys pressed this frame.
/// The host writes it before each frame; the scene clears the per-frame part after the frame.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _pressed = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _held = new bool[Enum.GetValues<Key>().Length];

    /// <summary>Horizontal joystick value, -1 (left) to 1 (right).</summary>
    public float Horizontal { get; set; }

    /// <summary>Vertical joystick value, -1 (down) to 1 (up).</summary>
    public float Vertical { get; set; }

    public bool WasPressed(Key key) => _pressed[(int)key];

    public bool IsHeld(Key key) => _held[(int)key];

    /// <summary>Marks a key pressed this frame (and held until released).</summary>
    public void Press(Key key)
    {
        _pressed[(int)key] = true;
        _held[(int)key] = true;
    }

    public void Release(Key key) => _held[(int)key] = false;

    public void SetAxes(float horizontal, float vertical)
    {
        Horizontal = Math.Clamp(horizontal, -1f, 1f);
        Vertical = Math.Clamp(vertical, -1f, 1f);
    }

    internal void EndFrame() => Array.Clear(_pressed);
}
