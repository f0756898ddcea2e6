/*
 * Records the ride's camera requests for tests to read, without moving any view.
 */
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Tests.Game.gameplay;

public sealed class TestRideCamera : Component, IRideCamera
{
    public int changes;
    public bool cinematic;
    public void ChangeToCinematic() => cinematic = true;
    public void ChangeCamera() => changes++;
}
