namespace QuarryRiders.Platform.UI;

/// <summary>The kind of device the player used last: picks the button hints shown and whether the focus ring shows.</summary>
public enum InputDevice { Pointer, Keyboard, Gamepad }
