namespace QuarryRiders.Assets;

/// <summary>What a road of the map is: its carriageway, its markings and how traffic uses it.</summary>
public enum RoadKind
{
    /// <summary>Two-way, two lanes each way, double yellow centre line.</summary>
    Avenue,
    /// <summary>One-way, two lanes, traffic runs from the road's first junction to its second.</summary>
    Street,
}
