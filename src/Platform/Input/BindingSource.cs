namespace QuarryRiders.Platform.Input;

/// <summary>What a binding listens to: a key, a pad button, or one direction of a pad axis.</summary>
public enum BindingSource : byte { None, Key, PadButton, PadAxisPositive, PadAxisNegative }
