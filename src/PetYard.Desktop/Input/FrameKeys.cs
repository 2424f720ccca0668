using Raylib_cs;

namespace PetYard.Desktop.Input;

/// <summary>
/// The keys pressed since the last frame, read once from raylib's queue of presses. raylib's own "pressed" test
/// compares the key's state at two frames, so a tap that goes down and up between them (a quick finger on a slow
/// frame, or a key sent by a tool) is lost there but not in the queue; <see cref="Pressed"/> takes either.
/// </summary>
internal sealed class FrameKeys
{
    private readonly KeyboardKey[] _keys = new KeyboardKey[32];
    private int _count;

    /// <summary>Empties raylib's queue into this frame's list; call once a frame, before anything asks.</summary>
    public void Read()
    {
        _count = 0;
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            if (_count < _keys.Length) _keys[_count++] = (KeyboardKey)code;
    }

    /// <summary>Whether the key was pressed since the last frame.</summary>
    public bool Pressed(KeyboardKey key)
    {
        if (key == KeyboardKey.Null) return false;
        if (Raylib.IsKeyPressed(key)) return true;
        for (int i = 0; i < _count; i++)
            if (_keys[i] == key) return true;
        return false;
    }

    /// <summary>The first key pressed this frame that has a name on a key cap, or Null.</summary>
    public KeyboardKey FirstNameable()
    {
        for (int i = 0; i < _count; i++)
            if (KeyNames.OfKeyboard(_keys[i]).Length > 0) return _keys[i];
        return KeyboardKey.Null;
    }
}
