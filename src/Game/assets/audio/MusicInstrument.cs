namespace QuarryRiders.Assets;

/// <summary>The instruments of the music track.</summary>
public enum MusicInstrument : byte { Kick, Snare, Clap, HatClosed, HatOpen, Crash, Bass, Pad, Pluck, Lead }
