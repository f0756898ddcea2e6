using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Bench;

/// <summary>Casts the load's 64 rays each physics step, as the game's wheels, cameras and pedestrians would.</summary>
internal sealed class RayProbe : Component
{
    public CityLayout layout = null!;
    public int hits;
    private int _next;

    protected override void OnPhysicsStep()
    {
        var physics = Engine.Physics();
        for (int i = 0; i < CityLayout.RaysPerStep; i++)
        {
            int k = _next++ & 4095;
            if (physics.Raycast(layout.rayOrigins[k], layout.rayDirections[k], out _, 100f)) hits++;
        }
    }
}
