using System.Numerics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Dev;

/// <summary>A loop of waypoints over the map that the scripted rider follows, with the speed to ride it at.</summary>
public sealed class RiderRoute : Component
{
    public List<Vector3> points = new();
    /// <summary>Cruising speed in km/h on the straights.</summary>
    public float cruiseSpeed = 50f;
}
