namespace PetYard.Platform;

/// <summary>A clickable element bound to a game operation. Its rectangle is what mouse clicks hit.</summary>
public sealed class Button : Widget
{
    /// <summary>When clear the button ignores presses and clicks pass it over.</summary>
    public bool IsPressable = true;
    /// <summary>Keyboard or gamepad shortcut shown on the button and pressed by the host.</summary>
    public Key Shortcut;
    /// <summary>The bound operation. Never copied to clones: bind each copy yourself.</summary>
    [NoClone] public Action? Clicked;

    /// <summary>Binds the operation a click runs, replacing any earlier one.</summary>
    public void Bind(Action operation) => Clicked = operation;

    /// <summary>Presses the button as a click would: runs its operation if it is active and interactable.</summary>
    public bool Press()
    {
        if (!IsLive || !IsPressable || Clicked == null) return false;
        Clicked();
        return true;
    }
}
