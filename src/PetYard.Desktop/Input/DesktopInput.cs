using System.Numerics;
using PetYard.Platform;
using Raylib_cs;

namespace PetYard.Desktop.Input;

/// <summary>
/// Turns the devices into the engine's input before each frame: the walking keys of the key table, a mouse drag as a floating
/// joystick, and the first gamepad's left stick become the joystick axes (the device in use switches on the fly);
/// clicks, shortcut keys and the gamepad's buttons (see <see cref="PadMap"/>) press UI buttons; keyboard keys are
/// pressed into the scene for its key-down queries. The device used last decides which glyphs the buttons show.
/// </summary>
internal sealed class DesktopInput
{
    private readonly InputArbiter _arbiter = new();
    private readonly List<Button> _buttons = new();
    private bool _dragging;
    private Vector2 _dragOrigin;
    private Vector2 _dragCurrent;

    /// <summary>Whether a mouse drag is steering, with its centre and the mouse's position.</summary>
    public bool Dragging => _dragging;
    public Vector2 DragOrigin => _dragOrigin;
    public Vector2 DragCurrent => _dragCurrent;

    /// <summary>The device in use.</summary>
    public InputSource Source => _arbiter.Source;

    private FrameKeys? _presses;

    /// <summary>The keys in use (the settings own them).</summary>
    public KeyBindingSet Keys { get; set; } = KeyBindingSet.Defaults;

    /// <summary>Which of the table's actions are live: the yard's or the showroom's.</summary>
    public KeyContext Context { get; set; } = KeyContext.Yard;

    /// <summary>The UI button under the mouse, or null.</summary>
    public Button? Hovered { get; private set; }

    /// <summary>Reads the devices and writes the scene's input; call once per frame before stepping it.</summary>
    public void Update(Scene scene, float width, float height, float uiScale, FrameKeys presses)
    {
        var input = scene.Input;
        _presses = presses;
        PressKeys(scene, input);

        var mouse = Raylib.GetMousePosition();
        Hovered = UiLayout.HitTest(scene, mouse.X, mouse.Y, width, height, uiScale);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            _arbiter.Touch(InputSource.Mouse);
            // A press on a button clicks it and never starts steering.
            if (Hovered != null) Hovered.Press();
            else
            {
                _dragging = true;
                _dragOrigin = mouse;
            }
        }
        if (_dragging && !Raylib.IsMouseButtonDown(MouseButton.Left)) _dragging = false;
        _dragCurrent = mouse;
        var drag = _dragging ? StickMath.FromDrag(_dragOrigin, _dragCurrent, StickMath.JoystickRadius(height, uiScale)) : Vector2.Zero;

        var keys = Context.HasFlag(KeyContext.Yard)
            ? StickMath.FromKeys(Down(GameAction.WalkLeft), Down(GameAction.WalkRight), Down(GameAction.WalkUp), Down(GameAction.WalkDown))
            : Vector2.Zero;

        var pad = Vector2.Zero;
        if (Raylib.IsGamepadAvailable(0))
        {
            PressPadButtons(scene);
            // raylib's stick y grows downward.
            var raw = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            pad = StickMath.ApplyDeadZone(raw);
        }

        var axes = _arbiter.Update(keys, drag, pad);
        input.SetAxes(axes.X, axes.Y);
    }

    private bool Down(GameAction action)
    {
        var alternate = KeyTable.Of(action).Alternate;
        return Raylib.IsKeyDown(Keys[action]) || (alternate != KeyboardKey.Null && Raylib.IsKeyDown(alternate));
    }

    /// <summary>Each live action with a scene key presses it while its key (or alternate) is pressed.</summary>
    private void PressKeys(Scene scene, InputState input)
    {
        var actions = KeyTable.Actions;
        bool any = false;
        for (int i = 0; i < actions.Length; i++)
        {
            var a = actions[i];
            if (a.SceneKey == Key.None || (a.Context & Context) == 0) continue;
            if (a.Action == GameAction.Confirm && (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt))) continue;
            var key = Keys[a.Action];
            bool pressed = WasPressed(key) || WasPressed(a.Alternate);
            bool down = Raylib.IsKeyDown(key) || (a.Alternate != KeyboardKey.Null && Raylib.IsKeyDown(a.Alternate));
            if (pressed)
            {
                input.Press(a.SceneKey);
                PressShortcut(scene, a.SceneKey);
                any = true;
            }
            // A tap that is already up again is pressed this frame and held no longer.
            if (!down && input.IsHeld(a.SceneKey)) input.Release(a.SceneKey);
        }
        if (any || AnyWalkKey()) _arbiter.Touch(InputSource.Keyboard);
    }

    private bool AnyWalkKey() =>
        Context.HasFlag(KeyContext.Yard) && (Pressed(GameAction.WalkUp) || Pressed(GameAction.WalkDown) || Pressed(GameAction.WalkLeft) || Pressed(GameAction.WalkRight));

    private bool Pressed(GameAction action)
    {
        var alternate = KeyTable.Of(action).Alternate;
        return WasPressed(Keys[action]) || WasPressed(alternate);
    }

    private bool WasPressed(KeyboardKey key) => key != KeyboardKey.Null && (_presses?.Pressed(key) ?? Raylib.IsKeyPressed(key));

    private void PressPadButtons(Scene scene)
    {
        var buttons = PadMap.Buttons;
        for (int i = 0; i < buttons.Length; i++)
        {
            if (!Raylib.IsGamepadButtonPressed(0, buttons[i])) continue;
            _arbiter.Touch(InputSource.Gamepad);
            // One pad button may serve a key of each tab: the first key with a live button takes the press.
            var pairs = PadMap.Pairs;
            for (int k = 0; k < pairs.Length; k++)
                if (pairs[k].Button == buttons[i] && PressShortcut(scene, pairs[k].Key)) break;
        }
    }

    /// <summary>Presses the frontmost active button bound to this shortcut; false when none took it.</summary>
    private bool PressShortcut(Scene scene, Key key)
    {
        scene.FindAll(_buttons);
        for (int i = _buttons.Count - 1; i >= 0; i--)
        {
            var b = _buttons[i];
            if (b.Shortcut == key && b.IsLive && b.IsPressable && b.Owner.IsActiveInTree && b.Press())
            {
                _buttons.Clear();
                return true;
            }
        }
        _buttons.Clear();
        return false;
    }
}
