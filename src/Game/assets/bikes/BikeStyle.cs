namespace QuarryRiders.Assets;

/// <summary>The family a catalogue bike belongs to; it decides the shape of its body, bars, wheels and exhaust.</summary>
public enum BikeStyle { Naked = 0, Scooter = 1, Dirt = 2, Cruiser = 3, Sport = 4, Police = 5 }
