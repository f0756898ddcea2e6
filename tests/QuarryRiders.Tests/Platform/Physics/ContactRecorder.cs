/*
 * Turns the callbacks its object receives into counts, an ordered log and a list of hits, which a
 * test reads after stepping the scene.
 */
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Tests.Platform.Physics;

/// <summary>Counts the trigger and collision callbacks its object receives.</summary>
internal sealed class ContactRecorder : Component
{
    public int enters, stays, exits;
    public readonly List<string> log = new();
    public readonly List<Contact> collisions = new();

    protected override void OnZoneEnter(Collider other) { enters++; log.Add("enter " + other.name); }
    /// <summary>
    /// Stays are counted but not logged, so the log holds just enters and exits in order.
    /// </summary>
    protected override void OnZoneStay(Collider other) => stays++;
    protected override void OnZoneExit(Collider other) { exits++; log.Add("exit " + other.name); }
    protected override void OnHit(Contact collision) => collisions.Add(collision);
}
