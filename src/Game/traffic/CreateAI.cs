using System.Numerics;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;

namespace QuarryRiders.Traffic;

/// <summary>
/// The traffic spawner: every few seconds places vehicles on free road nodes in a ring around the player (close in
/// on the first pass, beyond the near view afterwards) and drops pedestrians on the walkable surface nearby.
/// </summary>
public sealed class CreateAI : Component
{
    public const float SearchRadius = 200f;
    /// <summary>Told of every car and pedestrian made (the ride's replay records them).</summary>
    public Action<SceneObject>? onSpawned;
    public const float HumanRange = 150f;
    public const float HumanSpacing = 25f;
    public const string VehicleName = "AIVehicle";

    public int nodeMask = ~0;
    public float InstantiateTime = 2f;
    public float offsetDistance = 25f;
    public bool createVehicles = true;
    public bool createHumans = true;
    public SceneObject? AiVehicleCreated;
    public Template? AIVehicle;
    public float vehicleTimer;
    public float humanTimer;
    public bool firstCeateVehicles;
    public float minDist;
    public float maxDist;
    public int randomWay;
    public int policeCars;
    /// <summary>The ring after the first pass (the traffic density's; 140 … 190 as the city always had).</summary>
    public float laterMinDist = 140f;
    public float laterMaxDist = 190f;
    /// <summary>How far away a placed car or person that nobody sees is taken away; 0 keeps its template's distance.</summary>
    public float clearDistance;
    /// <summary>Pedestrians a pass tries to place.</summary>
    public int humansPerPass = 1;

    /// <summary>Cars and pedestrians the despawn rule took away, handed out again before new ones are built.</summary>
    public readonly TrafficPool pool = new();

    /// <summary>Objects of each kind built ahead beyond its share of the cap.</summary>
    public const int SpareOfEachKind = 3;
    private bool _stocked;
    /// <summary>Spots of this pass where a car would have been placed only to leave on its first frame.</summary>
    private readonly Vector3[] _leavingAt = new Vector3[256];
    private int _leaving;

    private readonly Collider[] _nodes = new Collider[2048];
    /// <summary>
    /// Shared scratch buffer for VehicleNear and HumanNear. Each reads its hits before returning,
    /// so neither may be called from inside the other's loop.
    /// </summary>
    private readonly Collider[] _near = new Collider[1024];

    protected override void OnCreate()
    {
        minDist = 5f;
        maxDist = 100f;
    }

    protected override void OnFrame()
    {
        var registry = AIContoller.manager;
        if (registry == null) return;
        float dt = Clock.frameTime;
        StockPool(registry);
        if (createHumans && registry.humanTemplates.Length > 0)
        {
            if (humanTimer == 0f)
            {
                for (int i = 0; i < Math.Max(1, humansPerPass); i++)
                    CeateAIHuman(registry.humanTemplates[Engine.Random.Between(0, registry.humanTemplates.Length)]);
                humanTimer = InstantiateTime;
            }
            else humanTimer = Maths.Approach(humanTimer, 0f, dt);
        }
        if (createVehicles)
        {
            if (vehicleTimer == 0f)
            {
                VehiclePass();
                vehicleTimer = InstantiateTime;
            }
            else vehicleTimer = Maths.Approach(vehicleTimer, 0f, dt);
        }
    }

    /// <summary>
    /// Builds, one a frame, the cars and pedestrians the caps can call for (each kind's share of its cap and a few
    /// spare, since kinds are drawn at random), so a car or person is later only handed out again.
    /// </summary>
    private void StockPool(AIContoller registry)
    {
        if (_stocked) return;
        if (createVehicles && StockOne(registry.vehicleTemplates, registry.maxVehicles)) return;
        if (createHumans && StockOne(registry.humanTemplates, registry.maxHumans)) return;
        _stocked = true;
    }

    private bool StockOne(Template[] templates, int cap)
    {
        if (templates.Length == 0 || cap <= 0) return false;
        int each = (cap + templates.Length - 1) / templates.Length + SpareOfEachKind;
        for (int i = 0; i < templates.Length; i++)
        {
            if (pool.Made(templates[i]) >= each) continue;
            pool.Stock(Engine, templates[i]);
            return true;
        }
        return false;
    }

    /// <summary>Places vehicles on the free nodes of the spawn ring; the first pass narrows the ring to beyond the near view.</summary>
    public void VehiclePass()
    {
        var registry = AIContoller.manager;
        if (registry == null || !registry.playerPresent) return;
        var centre = registry.player!.position;
        _leaving = 0;
        int count = Engine.Physics().OverlapSphere(centre, SearchRadius, _nodes, nodeMask, ZoneQuery.Include);
        for (int i = 0; i < count; i++)
        {
            var col = _nodes[i];
            if (col == null) continue;
            float d = Vector3.Distance(col.transform.position, centre);
            if (!(d > minDist && d < maxDist)) continue;
            var node = col.owner.Get<TNode>();
            if (node == null || registry.vehicleTemplates.Length == 0) continue;
            InstantiateVehicle(node);
        }
        _leaving = 0;
        if (!firstCeateVehicles)
        {
            firstCeateVehicles = true;
            minDist = laterMinDist;
            maxDist = laterMaxDist;
        }
    }

    /// <summary>Tries to place one vehicle at the node, set up to drive its road (or parked on a parking lane).</summary>
    public void InstantiateVehicle(TNode CurrentNode)
    {
        var registry = AIContoller.manager;
        if (registry == null || CurrentNode == null) return;
        var nodeT = CurrentNode.transform;
        var nodePos = nodeT.position;
        bool free = !VehicleNear(nodePos, offsetDistance) && !LeavingNear(nodePos, offsetDistance);

        policeCars = registry.PoliceCars.Count > 3 ? 2 : 0;
        int choices = registry.vehicleTemplates.Length - policeCars;
        AIVehicle = choices > 0 ? pool.KeptOrSame(registry.vehicleTemplates, Engine.Random.Between(0, choices), choices) : null;

        if (!free || AIVehicle == null || registry.currentVehicles + _leaving >= registry.maxVehicles) return;
        if (!Engine.Physics().Raycast(nodePos, -Vector3.UnitY, out var ground, float.PositiveInfinity, ~0)) return;
        if (LeavesAtOnce(registry, ground.point, CarBox, CarSetupReach))
        {
            // Not placed, but for the rest of this pass it holds its place and its share of the cap, as a car
            // placed there would until its first frame.
            if (_leaving < _leavingAt.Length) _leavingAt[_leaving++] = nodePos;
            return;
        }

        registry.currentVehicles += 1;
        var car = pool.Take(Engine, AIVehicle, ground.point + Vector3.UnitY * 0.5f, Quaternion.Identity);
        car.name = VehicleName;
        AiVehicleCreated = car;
        onSpawned?.Invoke(car);
        SetClearDistance(car);

        var driver = car.Get<TrafficAIVehicle>();
        if (driver == null) return;
        var t = car.transform;
        float w = CurrentNode.widthDistance;
        switch (CurrentNode.mode)
        {
            case TNode.ModePark:
                driver.vehicleStatus = VehicleStatus.Empty;
                driver.driverSkin?.owner.SetOn(false);
                driver.enabled = false;
                t.SetPositionAndRotation(nodePos, nodeT.rotation);
                break;
            case TNode.ModeTwoWay:
                randomWay = Engine.Random.Between(1, 3);
                if (randomWay == 1)
                {
                    driver.wayMove = WayMove.Left;
                    driver.myStatue = TNode.StateNext;
                    Face(t, CurrentNode.previousNode);
                    driver.currentNode = nodeT;
                    driver.nextNode = CurrentNode.previousNode;
                }
                else
                {
                    driver.wayMove = WayMove.Right;
                    driver.myStatue = TNode.StatePrevious;
                    Face(t, CurrentNode.nextNode);
                    driver.currentNode = nodeT;
                    driver.nextNode = CurrentNode.nextNode;
                }
                t.position = t.TransformPoint(new Vector3(w - 1f, 0f, 0f));
                break;
            default:
                driver.wayMove = WayMove.Right;
                driver.myStatue = TNode.StatePrevious;
                Face(t, CurrentNode.nextNode);
                driver.currentNode = nodeT;
                driver.nextNode = CurrentNode.nextNode;
                t.position = t.TransformPoint(new Vector3(Engine.Random.Between(-w, w) * 0.5f, 0f, 0f));
                break;
        }
    }

    private static void Face(Transform car, Transform? target)
    {
        // Without a target, or with one directly above or below, the car keeps its rotation, since
        // no level direction exists.
        if (target == null) return;
        var dir = target.position - car.position;
        dir.Y = 0f;
        if (dir.LengthSquared() < 1e-8f) return;
        car.rotation = Quat.LookRotation(dir, Vector3.UnitY);
    }

    private bool VehicleNear(Vector3 p, float radius)
    {
        int n = Engine.Physics().OverlapSphere(p, radius, _near, ~0, ZoneQuery.Include);
        for (int i = 0; i < n; i++)
            if (_near[i] != null && _near[i].HasTag(GameTags.Vehicle)) return true;
        return false;
    }

    private bool HumanNear(Vector3 p, float radius)
    {
        int n = Engine.Physics().OverlapSphere(p, radius, _near, ~0, ZoneQuery.Include);
        for (int i = 0; i < n; i++)
            if (_near[i] != null && _near[i].HasTag(GameTags.Human)) return true;
        return false;
    }

    /// <summary>Tries to place one pedestrian on the walkable surface within 150 of the player.</summary>
    public void CeateAIHuman(Template template)
    {
        var registry = AIContoller.manager;
        if (registry == null || !registry.playerPresent || template == null) return;
        var candidate = registry.player!.position + Engine.Random.InBall * HumanRange;
        if (!Engine.Navigation().SamplePosition(candidate, out var hit, HumanRange)) return;
        if (HumanNear(hit.position, HumanSpacing) || registry.currentHumans >= registry.maxHumans) return;
        if (LeavesAtOnce(registry, hit.position, PersonBox, 0f)) return;
        registry.currentHumans += 1;
        int drawn = Array.IndexOf(registry.humanTemplates, template);
        if (drawn >= 0) template = pool.KeptOrSame(registry.humanTemplates, drawn, registry.humanTemplates.Length);
        var human = pool.Take(Engine, template, hit.position, Quaternion.Identity);
        SetClearDistance(human);
        onSpawned?.Invoke(human);
    }

    /// <summary>The room a placed car or person takes, above its ground point, for the test below.</summary>
    /// <summary>Generous on purpose (a car is moved up to its lane's width after placing): only a spot surely unseen is left.</summary>
    private static readonly Vector3 CarBox = new(24f, 6f, 24f), PersonBox = new(3f, 3f, 3f);
    /// <summary>How far a car may end up from its node's ground point once turned and moved into its lane.</summary>
    private const float CarSetupReach = 12f;

    /// <summary>
    /// True where the despawn rule would take a newly placed object away on its first frame: farther from the player
    /// than the take-away distance and seen by no camera. Placing it would only build or wake its bodies to remove
    /// them again (the spawn ring reaches past the take-away distance, and a person may be placed up to 300 away), so
    /// the spawner leaves the spot, and the counts, as they are.
    /// </summary>
    private bool LeavesAtOnce(AIContoller registry, Vector3 ground, Vector3 size, float margin)
    {
        float reach = (clearDistance > 0f ? clearDistance : DestroyRootObject.DefaultClearDistance) + margin;
        if ((ground - registry.player!.position).LengthSquared() <= reach * reach) return false;
        var box = new Bounds(ground + new Vector3(0f, size.Y * 0.5f, 0f), size);
        return !RenderWorld.Of(Engine).IsVisibleToAnyCamera(box);
    }

    private bool LeavingNear(Vector3 p, float radius)
    {
        for (int i = 0; i < _leaving; i++)
            if ((_leavingAt[i] - p).LengthSquared() <= radius * radius) return true;
        return false;
    }

    private void SetClearDistance(SceneObject placed)
    {
        if (clearDistance <= 0f) return;
        var despawn = placed.Get<DestroyRootObject>();
        if (despawn != null) despawn.clearDistance = clearDistance;
    }
}
