using System.Numerics;

namespace QuarryRiders.Assets;

/// <summary>A junction of the map: where road ends meet, with a signal cycle when <see cref="greenTime"/> is above 0.</summary>
public sealed class MapJunction(string name, float x, float z, float greenTime = 0f)
{
    public readonly string name = name;
    public readonly Vector2 position = new(x, z);
    /// <summary>Seconds of green per phase; 0 leaves the junction without lights.</summary>
    public readonly float greenTime = greenTime;

    public bool signalled => greenTime > 0f;
}
