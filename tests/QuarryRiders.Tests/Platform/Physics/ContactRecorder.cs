/*
 * Records physics callbacks so that tests can assert on them after stepping: enters and exits are
 * counted and logged with the other collider's name, stays are counted without a log entry, and
 * collision starts are kept whole.
 */
using QuarryRiders.Platform;

namespace QuarryRiders.Tests.Platform.Physics;

/// <summary>Counts the trigger and collision callbacks its object receives.</summary>
internal sealed class ContactRecorder : Component
{
    public int enters, stays, exits;
    public readonly List<string> log = new();
    public readonly List<Collision> collisions = new();

    protected override void OnTriggerEnter(Collider other) { enters++; log.Add("enter " + other.name); }
    protected override void OnTriggerStay(Collider other) => stays++;
    protected override void OnTriggerExit(Collider other) { exits++; log.Add("exit " + other.name); }
    protected override void OnCollisionEnter(Collision collision) => collisions.Add(collision);
}
