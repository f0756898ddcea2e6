namespace QuarryRiders.Platform.Input;

/// <summary>Where a rebinding prompt stands: waiting for the new input, or how it ended.</summary>
public enum CaptureState { Idle, Listening, Captured, Cleared, Cancelled }
