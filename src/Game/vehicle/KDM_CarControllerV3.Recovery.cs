using System.Numerics;
using QuarryRiders.Assets;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Vehicle;

// Putting a fallen or lost bike back: onto the nearest lane when the scene knows its roads, clear of the traffic in
// it, and always at rest, since a bike put somewhere new must not carry the speed or spin it had where it was.
public sealed partial class KDM_CarControllerV3
{
    /// <summary>Radius of the room a put-back bike needs around it, and how far along the lane to look for it.</summary>
    private const float PlaceClearance = 1.6f, PlaceShift = 8f;
    /// <summary>Height (m) below which a bike has left the world: every map's lowest ground lies well above it.</summary>
    public const float LostBelow = -50f;
    private const int PlaceObstacles = (1 << GameLayers.Default) | (1 << GameLayers.Vehicle) | (1 << GameLayers.Human) | (1 << GameLayers.Furniture);

    private readonly Collider[] _placeHits = new Collider[16];
    private Vector3 _crashHeading;

    /// <summary>Times the bike has been put back on a lane by the automatic recovery.</summary>
    public int laneRecoveries { get; private set; }

    private HitDetection _ridingHitDetection = HitDetection.Continuous;
    private bool _downContacts;

    /// <summary>
    /// A fallen bike's body box slides and tumbles on the road's triangles. With continuous contacts, meant for meeting
    /// a car's side at speed, a box spinning slowly on that mesh now and then gets a contact pushing the wrong way: it
    /// is thrown at hundreds of km/h or falls through the road. So once the fallen bike is down to a slide it takes
    /// plain contacts once it lies slowly on its side, and its riding ones again while it is fast (still meeting things),
    /// while it still stands on its wheels, and once it is put back.
    /// </summary>
    private void SlowDownContacts()
    {
        bool lying = Vector3.Dot(transform.up, Vector3.UnitY) < 0.5f;
        SetDownContacts(lying && (_downContacts ? speed < 40f : speed < 30f));
    }

    private void SetDownContacts(bool down)
    {
        if (rigid == null || down == _downContacts) return;
        _downContacts = down;
        if (down)
        {
            _ridingHitDetection = rigid.hitDetection;
            rigid.hitDetection = HitDetection.Discrete;
        }
        else rigid.hitDetection = _ridingHitDetection;
    }

    /// <summary>The way the bike was travelling as it went down: a two-way road puts it back going that way.</summary>
    private void NoteCrashHeading()
    {
        var v = rigid != null ? rigid.velocity : Vector3.Zero;
        v.Y = 0f;
        var f = transform.forward;
        f.Y = 0f;
        _crashHeading = v.LengthSquared() > 4f ? Vector3.Normalize(v) : f.LengthSquared() > 1e-6f ? Vector3.Normalize(f) : Vector3.Zero;
    }

    /// <summary>Moves the bike, upright on its wheels' height above a ground point, at rest.</summary>
    private void PlaceAtRest(Vector3 position, Quaternion rotation)
    {
        transform.SetPositionAndRotation(position, rotation);
        if (rigid == null) return;
        rigid.velocity = Vector3.Zero;
        rigid.angularVelocity = Vector3.Zero;
    }

    /// <summary>
    /// Puts the bike on the nearest lane of the scene's roads, facing along it, at the first spot along the lane with
    /// nothing standing in it; false when the scene has no lane finder or no road is near.
    /// </summary>
    private bool ReturnToLane()
    {
        var manager = AIControl.manage;
        if (manager == null || !manager.exists || manager.Engine != Engine || manager.nearestLane == null) return false;
        var facing = _crashHeading.LengthSquared() > 0f ? _crashHeading : transform.forward;
        if (manager.nearestLane(transform.position, facing) is not { } found) return false;
        var (point, heading) = found;
        if (!Vec3.IsFinite(point) || heading.LengthSquared() < 1e-6f) return false;
        var chosen = point;
        var chosenHeading = heading;
        for (int i = 0; i < 5; i++)
        {
            // 0, back one shift, on one, back two, on two: behind the crash first, where the rider came from.
            float along = (i % 2 == 1 ? -1f : 1f) * PlaceShift * ((i + 1) / 2);
            var lane = i == 0 ? (point, heading) : manager.nearestLane(point + heading * along, heading);
            if (lane is not { } spot || !Room(spot.point)) continue;
            (chosen, chosenHeading) = spot;
            break;
        }
        chosenHeading.Y = 0f;
        PlaceAtRest(chosen + new Vector3(0f, BikeFrame.RideHeight, 0f), Quat.LookRotation(Vector3.Normalize(chosenHeading), Vector3.UnitY));
        laneRecoveries++;
        return true;
    }

    /// <summary>Nothing solid but the ground (and this bike) within reach of a spot on the road.</summary>
    private bool Room(Vector3 ground)
    {
        var centre = ground + new Vector3(0f, PlaceClearance + 0.2f, 0f);
        int n = Engine.Physics().OverlapSphere(centre, PlaceClearance, _placeHits, PlaceObstacles);
        for (int i = 0; i < n; i++)
        {
            var c = _placeHits[i];
            if (c != null && !c.transform.IsChildOf(transform)) return false;
        }
        return true;
    }
}
