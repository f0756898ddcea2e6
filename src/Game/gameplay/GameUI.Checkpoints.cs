using QuarryRiders.Vehicle;

namespace QuarryRiders.Gameplay;

// The bike's checkpoint and water hooks reach the ride controller through this.
public sealed partial class GameUI : IRideCheckpoints
{
}
