/*
 * Turns a bare bike object and a design into a complete, mostly dormant bike. Dress builds the
 * model first, then hangs lamps, sounds, exhausts and figures on the model's mount transforms, and
 * finally gathers the switchable parts into VehicleProperties. Lights, projectors, smoke, flames,
 * the police bar, the passengers and the first-person arms all start off, to be switched on by the
 * components that receive them. Wire must follow Dress, because it passes on the arms that Dress
 * stores in the model. A few lens meshes are kept in static fields and shared between bikes.
 */
using System.Numerics;
using QuarryRiders.Assets;
using QuarryRiders.Garage;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Scenes;

/// <summary>
/// Dresses a bike object with a catalogue design: the model, its appearance profile, lamps with lights and
/// ground pools, dashboard read-outs, plate, police light bar, exhausts, springs, engine sound, the rider
/// outfits with their ride poses and the passengers. <see cref="Wire"/> then hands the moving parts to the
/// bike's controller.
/// </summary>
public static class BikeLooks
{
    private static readonly Color LampWhite = new(1f, 0.97f, 0.9f);
    private static readonly Color Amber = new(1f, 0.6f, 0.1f);
    private static readonly Color TailRed = new(1f, 0.08f, 0.05f);

    /// <summary>
    /// Built on first use and handed out again to bikes dressed later, so treat them as read-only:
    /// a change to one would reach the bikes already using it.
    /// </summary>
    private static Mesh? _lensDisc, _lensBox, _lensBlob, _barMesh;

    /// <summary>Builds everything under <paramref name="bike"/>; the model's ground is at <paramref name="modelOffset"/> in the bike's frame.</summary>
    public static BikeModel Dress(SceneObject bike, BikeDesign d, Vector3 modelOffset = default)
    {
        var e = bike.Engine;
        var model = BikeModelBuilder.Build(bike, d);
        // Set before anything else is attached, because the arms and figures below are placed from
        // the world positions of the model's seats and grips.
        model.root.localPosition = modelOffset;
        var mats = model.materials;
        if (d.style == BikeStyle.Police) mats.paint.detailMap = PoliceLivery.Texture;
        var g = d.geometry;
        var f = new BikeFittings(d, new BikeLayout(g));

        // Lamps.
        var front = Pool(model.headLamp, "Front Light Projector", 45f, 35f, 8f);
        Lamp(model.headLamp, KDM_Light.LightType.HeadLight, LightType.Spot, LampWhite, 60f, 40f, LensFor(f, 1), LampWhite, front);
        Lamp(model.lowHeadLamp, KDM_Light.LightType.LowHeadLight, LightType.Spot, LampWhite, 35f, 60f, LensFor(f, -1), LampWhite, null);
        // The yaw of 180 turns this pool to face behind the bike. It is pitched down 40 degrees
        // and reaches only 4, against 8 degrees and 35 for the front one.
        var rear = Pool(model.brakeLamp, "Rear Light Projector", 60f, 4f, 40f, 180f);
        Lamp(model.brakeLamp, KDM_Light.LightType.BrakeLight, LightType.Point, TailRed, 4f, 60f,
            (_lensBox ??= Done(MeshBuilder.Box(new Vector3(0.11f, 0.045f, 0.02f)))), TailRed, rear, new Color(0.25f, 0.02f, 0.02f));
        Lamp(model.reverseLamp, KDM_Light.LightType.ReverseLight, LightType.Point, LampWhite, 3f, 60f,
            Done(MeshBuilder.Box(new Vector3(0.05f, 0.02f, 0.015f))), LampWhite, null);
        // One small sphere serves all the indicators; their separate materials let each be lit by
        // itself.
        _lensBlob ??= Done(MeshBuilder.Sphere(0.022f, 8, 5));
        foreach (var t in model.indicators)
            Lamp(t, KDM_Light.LightType.Indicator, LightType.Point, Amber, 2.5f, 60f, _lensBlob, Amber, null, new Color(0.25f, 0.12f, 0.02f));

        // Dashboard digits and plate.
        var digital = model.kmhDigital.owner.Add<TextMesh>(t => { t.characterSize = 0.016f; t.color = new Color(0.45f, 0.95f, 1f); t.text = "0"; });
        // The text is left unset here and reaches VehicleProperties as plateTextMesh. The small
        // negative z keeps it from lying in the same plane as the plate.
        var plateText = e.CreateObject("Plate Text", model.plate);
        plateText.transform.localPosition = new Vector3(0.01f, 0f, -0.003f);
        var plate = plateText.Add<TextMesh>(t => { t.characterSize = 0.028f; t.color = new Color(0.08f, 0.08f, 0.12f); });

        // Built for every design, not only the police style. It starts switched off and is handed
        // over as policeLights.
        var police = PoliceBar(e, model.policeLightsMount, mats);
        foreach (var tip in model.exhaustTips) Exhaust(e, tip);
        var engineSound = e.CreateObject("Engine", model.engineSound);
        engineSound.Add<EngineSound>(s =>
        {
            // Sport, police and naked bikes sound as four cylinders, all other styles as one. The
            // rev range comes from the same tuning that Wire applies to the controller, so sound
            // and engine agree.
            s.layout = d.style is BikeStyle.Sport or BikeStyle.Police or BikeStyle.Naked ? EngineSound.Layout.FourCylinder : EngineSound.Layout.SingleCylinder;
            s.idleRPM = d.tuning.minEngineRPM;
            s.maxRPMLimit = d.tuning.maxEngineRPM;
            s.outputGroup = GameMixer.Of(e).vehicle;
        });
        bike.Add<Spring>(s =>
        {
            var pairs = new Spring.SpringPair[model.springs.Count];
            for (int i = 0; i < pairs.Length; i++) pairs[i] = new Spring.SpringPair { SpringUp = model.springs[i].up, SpringDown = model.springs[i].down };
            s.SpringsObject = pairs;
        });

        // Riders and passengers.
        var poses = RidePoses.Build(e, model, d);
        // The poses are built once for the bike, and each rider then takes a table from them.
        var bikersRoot = e.CreateObject("Bikers", model.root).transform;
        var bikers = new SceneObject[d.outfits.Length];
        // One figure for each outfit index in the design, in the same order. Clamping keeps a bad
        // index usable: with five outfits, 7 becomes 4 and -1 becomes 0.
        for (int i = 0; i < bikers.Length; i++)
            bikers[i] = Rider(e, bike, model, d, RiderOutfits.All[Math.Clamp(d.outfits[i], 0, RiderOutfits.All.Length - 1)], bikersRoot, poses);
        // Stays an empty array, not null, for a bike without a passenger seat in use, so Friends
        // can be looped over without a check.
        var friends = Array.Empty<SceneObject>();
        if (d.haveFriend)
        {
            var friendsRoot = e.CreateObject("Friends", model.root).transform;
            friends = new SceneObject[RiderOutfits.Passengers.Length];
            for (int i = 0; i < friends.Length; i++) friends[i] = Passenger(e, bike, model, d, RiderOutfits.Passengers[i], friendsRoot);
        }

        // The first-person arms wear the design's first outfit, so a design must list at least
        // one.
        var arms = RiderFigureBuilder.BuildArms(e, RiderOutfits.All[Math.Clamp(d.outfits[0], 0, RiderOutfits.All.Length - 1)], model.root,
            model.rightGrip, model.leftGrip);
        arms.transform.position = model.riderSeat.position;
        // Leans the arms by the style's seated angle, to match the posture of a rider on this kind
        // of bike.
        arms.transform.localRotation = Quat.Euler(RidePoses.SeatedLean(d.style), 0f, 0f);
        arms.SetOn(false);
        // Stored in the model because Wire sees only the controller and the model.
        model.arms = arms.transform;

        // Rounds the top speed up to the next multiple of 20 for the end of the dial: 187 / 20 =
        // 9.35, which rounds up to 10 and gives 200.
        var maxDial = MathF.Ceiling(d.tuning.maxspeed / 20f) * 20f;
        bike.Add<VehicleProperties>(p =>
        {
            p.vehicleId = d.vehicleId;
            p.kmhDigital = digital;
            p.RPMNeedle = model.rpmNeedle;
            p.KMHNeedle = model.kmhNeedle;
            // The two Y values are ratios in opposite directions over the same sweep of 240. An
            // engine limit of 12000 gives 50 revs per unit of sweep, while a dial ending at 200
            // gives 1.2 units of sweep per unit of speed.
            p.RPMNeedleStartSpeed = new Vector2(120f, d.tuning.maxEngineRPM / 240f);
            p.KMHNeedleStartSpeed = new Vector2(120f, 240f / maxDial);
            p.policeLights = police;
            p.engineSound = model.engineSound;
            p.FrontLightPro = front;
            p.RearLightPro = rear;
            p.plateTextMesh = plate;
            p.bodyMats = new[] { mats.paint };
            p.rimMat = mats.rim;
            p.haveBodyColor = d.haveBodyColor;
            p.havePattern = d.havePattern;
            p.haveRimColor = d.haveRimColor;
            p.haveFriend = d.haveFriend;
            p.bikers = bikers;
            p.Friends = friends;
        });
        return model;
    }

    /// <summary>Hands the model's moving parts, dent meshes and first-person arms to the bike's controller.</summary>
    public static void Wire(KDM_CarControllerV3 c, BikeModel m)
    {
        c.Steer = m.steer;
        c.Mudguard = m.mudguard;
        c.ForksRear = m.forksRear;
        c.FrontWheelTransform = m.frontWheel;
        c.RearWheelTransform = m.rearWheel;
        // Copied into an array, so meshes added to the model's list after this call do not reach
        // the controller.
        c.deformableMeshFilters = m.deformable.ToArray();
        c.arms = m.arms;
        // The tuning is read from the design held by the model, so the controller is tuned for the
        // same bike whose parts it has just received.
        m.design.tuning.ApplyTo(c);
    }

    // ------------------------------------------------------------------ lamps

    private static Mesh LensFor(BikeFittings f, int side)
    {
        // Twin lamps get a unit sphere flattened into a wide lens: a lamp radius of 0.1 gives
        // radii of 0.135 across, 0.09 up and 0.015 deep.
        if (f.twinLamps > 0f) return Done(MeshBuilder.Sphere(1f, 14, 6), new Vector3(f.headLampRadius * 1.35f, f.headLampRadius * 0.9f, 0.015f));
        return _lensDisc ??= Done(MeshBuilder.Sphere(1f, 16, 6), new Vector3(f.headLampRadius, f.headLampRadius, 0.02f));
    }

    /// <summary>
    /// The projector sits on its own child, so it can be aimed by pitch and yaw without turning the
    /// lamp.
    /// </summary>
    private static LightProjector Pool(Transform lamp, string name, float fov, float far, float pitch, float yaw = 0f)
    {
        var o = lamp.owner.CreateChild(name);
        o.transform.localRotation = Quat.Euler(pitch, yaw, 0f);
        return o.Add<LightProjector>(p =>
        {
            p.fieldOfView = fov;
            p.farClipPlane = far;
            // The name decides the colour: one starting with "Rear" gives a faint red pool, any
            // other a stronger warm white. Renaming a pool can therefore change its look.
            p.material = new Material(Shader.Additive, name) { color = name.StartsWith("Rear") ? new Color(1f, 0.1f, 0.05f, 0.13f) : new Color(1f, 0.96f, 0.85f, 0.55f) };
            p.enabled = false;
        });
    }

    /// <summary>
    /// Puts a glowing lens on a child, and the light with its KDM_Light on the lamp object itself.
    /// KDM_Light is given the glass, the optional ground pool and the lit and unlit colours, so one
    /// component has all it needs to switch the lamp.
    /// </summary>
    private static void Lamp(Transform at, KDM_Light.LightType role, LightType kind, Color color, float range, float angle, Mesh lens,
        Color glow, LightProjector? projector, Color? dark = null)
    {
        var glassObj = at.owner.CreateChild("Lens");
        var glass = glassObj.Add<MeshRenderer>(r =>
        {
            r.mesh = lens;
            // Each lamp gets its own material, so lighting one does not tint the glass of another.
            // Coloured lamps pass a dim shade of their own as the dark colour.
            r.material = new Material(Shader.Unlit, $"{at.name} lens") { color = dark ?? new Color(0.3f, 0.3f, 0.3f), mainTexture = BikeTextures.Lens };
        });
        at.owner.Add<Light>(l =>
        {
            l.type = kind;
            l.color = color;
            l.range = range;
            l.spotAngle = angle;
            // Unlit until something raises the intensity.
            l.intensity = 0f;
        });
        at.owner.Add<KDM_Light>(k =>
        {
            k.lightType = role;
            k.projector = projector;
            k.glass = glass;
            k.glassColor = glow;
            k.glassDark = dark ?? new Color(0.18f, 0.18f, 0.18f);
        });
    }

    private static SceneObject PoliceBar(Engine e, Transform mount, BikeMaterials mats)
    {
        var bar = e.CreateObject("Police Lights", mount);
        // The bar's body is shared between bikes, but its material is this bike's own frame
        // material.
        bar.Add<MeshRenderer>(r => { r.mesh = _barMesh ??= Done(MeshBuilder.Box(new Vector3(0.36f, 0.035f, 0.07f))); r.material = mats.frame; });
        MeshRenderer Lens(string name, float x, Color c)
        {
            // Taking box sizes as full widths, each lens spans 0.015 to 0.165 from the middle,
            // which leaves a gap between the two and stays within the bar's half width of 0.18.
            var o = bar.CreateChild(name, new Vector3(x, 0.04f, 0f));
            return o.Add<MeshRenderer>(r =>
            {
                r.mesh = Done(MeshBuilder.Box(new Vector3(0.15f, 0.05f, 0.065f)));
                r.material = new Material(Shader.Unlit, name) { color = c };
            });
        }
        var redLens = Lens("Red Lens", -0.09f, new Color(0.7f, 0.1f, 0.08f));
        var blueLens = Lens("Blue Lens", 0.09f, new Color(0.1f, 0.2f, 0.8f));
        Light L(string name, float x, Color c) => bar.CreateChild(name, new Vector3(x, 0.08f, 0f)).Add<Light>(l =>
        {
            l.type = LightType.Point; l.color = c; l.range = 9f; l.intensity = 0f;
        });
        var red = L("Red Light", -0.09f, new Color(1f, 0.1f, 0.06f));
        var blue = L("Blue Light", 0.09f, new Color(0.15f, 0.35f, 1f));
        // Lenses and lights are passed by colour, so each red or blue light stays paired with its
        // own glass.
        bar.Add<PoliceLightBar>(p => { p.red = red; p.blue = blue; p.redLens = redLens; p.blueLens = blueLens; });
        bar.SetOn(false);
        return bar;
    }

    private static void Exhaust(Engine e, Transform tip)
    {
        // At 5 puffs a second living 1.2 seconds, about 6 are alive at once, well under the cap of
        // 50. Emission stays off until KDM_Exhaust, which is given this system, turns it on.
        var smoke = tip.owner.Add<ParticleSystem>(p =>
        {
            p.startColor = new Color(0.55f, 0.55f, 0.57f, 0.22f);
            p.rateOverTime = 5f; p.startSize = 0.15f; p.sizeOverLifetime = 4f; p.startSpeed = 0.3f; p.startLifetime = 1.2f;
            p.gravityModifier = -0.03f; p.coneAngle = 12f; p.drag = 1f; p.maxParticles = 50; p.emissionEnabled = false;
        });
        // The flame has its own child object because the tip already carries the smoke system. Its
        // particles live 0.12 seconds at 60 a second, so about 7 show at a time as a short burst.
        var flameObj = tip.owner.CreateChild("Flame");
        var flame = flameObj.Add<ParticleSystem>(p =>
        {
            p.startColor = new Color(1f, 0.55f, 0.15f, 1f);
            p.rateOverTime = 60f; p.startSize = 0.09f; p.sizeOverLifetime = 0.4f; p.startSpeed = 1.6f; p.startLifetime = 0.12f;
            p.coneAngle = 8f; p.drag = 0f; p.maxParticles = 20; p.additive = true; p.emissionEnabled = false;
        });
        var light = flameObj.CreateChild("Flame Light", new Vector3(0f, 0f, 0.1f)).Add<Light>(l =>
        {
            l.type = LightType.Point; l.range = 3f; l.intensity = 0f; l.color = new Color(1f, 0.55f, 0.15f);
        });
        tip.owner.Add<KDM_Exhaust>(x => { x.smoke = smoke; x.flame = flame; x.flameLight = light; });
    }

    // ------------------------------------------------------------------ riders

    private static SceneObject Rider(Engine e, SceneObject bike, BikeModel model, BikeDesign d, RiderOutfit outfit, Transform holder, RidePoses poses)
    {
        var figure = RiderFigureBuilder.Build(e, $"Rider {outfit.name}", outfit, holder, d.geometry.seatHeight + 0.04f);
        // A provisional place at the seat; the figure moves to the spine anchor once that exists.
        figure.transform.position = model.riderSeat.position;
        var table = figure.Add<SkinPoints>(s => s.ridePoints = poses.Table());
        // The anchors hang from the model, not from the figure, so they ride with the bike and do
        // not shift when the figure itself is moved.
        var anchors = e.CreateObject($"{outfit.name} anchors", model.root).transform;
        Transform Anchor(string name, Transform? at)
        {
            var a = e.CreateObject(name, anchors).transform;
            // Copies the world pose once, without following the source afterwards. With no source,
            // the anchor keeps the pose it was created with.
            if (at != null) a.SetPositionAndRotation(at.position, at.rotation);
            return a;
        }
        // The first ride pose supplies the starting anchors, so the table must hold at least one
        // entry.
        var first = table.ridePoints[0];
        var spine = Anchor("Spine Point", first.spine);
        var leftFoot = Anchor("Left Foot Point", first.leftFoot);
        var rightFoot = Anchor("Right Foot Point", first.rightFoot);
        var look = Anchor("Look Point", null);
        // Forward is +z, so the rider starts by looking at a point 20 ahead and slightly down.
        look.localPosition = new Vector3(0f, -1f, 20f);
        figure.transform.SetPositionAndRotation(spine.position, spine.rotation);
        // Hands and feet are tied to the model's grips and pegs, while the spine and foot anchors
        // made above are this rider's own, so several riders can share one bike.
        figure.Add<BikeAnimation>(a =>
        {
            a.motorbike = bike.transform;
            a.bikerRoot = holder;
            a.lookPoint = look;
            a.IKPoints = new BikeAnimation.IKPointsClass
            {
                BSP = table, SpinePoint = spine, LeftFootPoint = leftFoot, RightFootPoint = rightFoot,
                rightHand = model.rightGrip, leftHand = model.leftGrip, rightFoot = model.rightPeg, leftFoot = model.leftPeg,
            };
        });
        figure.Add<IKControl>();
        return figure;
    }

    private static SceneObject Passenger(Engine e, SceneObject bike, BikeModel model, BikeDesign d, RiderOutfit outfit, Transform holder)
    {
        var figure = RiderFigureBuilder.Build(e, $"Passenger {outfit.name}", outfit, holder, d.geometry.seatHeight + 0.1f);
        // A passenger sits straight on the seat's pose and needs no pose table or anchors, unlike
        // a rider.
        figure.transform.SetPositionAndRotation(model.passengerSeat.position, model.passengerSeat.rotation);
        // Relies on the figure builder having added a HumanoidRig; without one the next line would
        // throw.
        var rig = figure.Get<HumanoidRig>()!;
        rig.restHand = new Vector3(0.18f, -0.02f, -0.02f);
        rig.spineBend = 4f;
        var look = e.CreateObject($"{outfit.name} Look Point", model.root).transform;
        look.localPosition = new Vector3(0f, -1f, 20f);
        figure.Add<FriendAnimation>(a =>
        {
            a.motorbike = bike.transform;
            a.friendRoot = holder;
            a.lookPoint = look;
            a.IKPoints = new FriendAnimation.IKPointsClass
            {
                sitPoint = model.passengerSeat, rightHand = model.rightGrab, leftHand = model.leftGrab,
                rightFoot = model.rightPassengerPeg, leftFoot = model.leftPassengerPeg,
            };
        });
        figure.Add<IKControl>();
        // Passengers start hidden and reach VehicleProperties as Friends.
        figure.SetOn(false);
        return figure;
    }

    /// <summary>
    /// Finishes a mesh in place and returns the same instance. Pass only freshly built meshes with
    /// a scale, since a second pass would scale the vertices again.
    /// </summary>
    private static Mesh Done(Mesh m, Vector3? scale = null)
    {
        if (scale is { } s)
        {
            var v = m.vertices;
            for (int i = 0; i < v.Length; i++) v[i] *= s;
            m.vertices = v;
            // Uneven scaling tilts the surfaces, so the old normals would light the flattened lens
            // wrongly.
            m.RecalculateNormals();
        }
        // Runs last, with or without a scale, so that the bounds fit the final vertices.
        m.RecalculateBounds();
        return m;
    }
}
