namespace QuarryRiders.Platform.Input;

/// <summary>Which pad layout labels and defaults to use: taken from the pad's name, or chosen by the player.</summary>
public enum GamepadStyle { Auto = 0, Xbox = 1, PlayStation = 2 }
