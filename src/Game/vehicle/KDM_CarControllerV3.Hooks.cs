using System.Numerics;
using QuarryRiders.Assets;
using QuarryRiders.Gameplay;
using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;
using QuarryRiders.Profile;

namespace QuarryRiders.Vehicle;

// The game's hooks on the bike: trigger volumes, collisions and the impact test, crash and recovery, the three
// resets and the routing of the bike's sounds into the game's mixer.
public sealed partial class KDM_CarControllerV3 : IRideVehicle
{
    public const string CrashSoundName = "Crash Sound AudioSource";

    /// <summary>Raised for every collision that counts as a hit (the follow camera shakes on it).</summary>
    public event Action<Contact>? onCollisionAnnounced;

    /// <summary>Where the checkpoint and water hooks report; the ride controller of the scene when unset.</summary>
    public IRideCheckpoints? checkpoints;

    private IRideCheckpoints? Checkpoints => checkpoints ?? Ride ?? _sceneCheckpoints;

    // Found once before the first frame, never on a trigger.
    private IRideCheckpoints? _sceneCheckpoints;
    private IPoliceRegistry? _policeRegistry;
    private IPoliceRegistry? PoliceRegistry => _policeRegistry is not Component c || c.exists ? _policeRegistry : null;

    private void FindRideCollaborators()
    {
        _policeRegistry = Engine.FindFirst<IPoliceRegistry>();
        _sceneCheckpoints = Engine.FindFirst<IRideCheckpoints>();
    }

    /// <summary>Crashes of this bike since it was created (hits while already down do not count again).</summary>
    public int crashCount { get; private set; }

    float IRideVehicle.speed => speed;
    bool IRideVehicle.crashing => crashing;
    bool IRideVehicle.grounded => grounded;
    float IRideVehicle.dotTitle => dotTitle;
    float IRideVehicle.rotate360 => rotate360;
    float IRideVehicle.distanceFromGround => distanceFromGround;
    bool IRideVehicle.frontWheelGrounded => FrontWheelCollider != null && FrontWheelCollider.isGrounded;
    bool IRideVehicle.rearWheelGrounded => RearWheelCollider != null && RearWheelCollider.isGrounded;
    Transform IRideVehicle.transform => transform;

    /// <summary>The ride controller of this bike's scene, if it has one.</summary>
    private GameUI? Ride
    {
        get
        {
            var ui = GameUI.manage;
            return IsAliveHere(ui) ? ui : null;
        }
    }

    private bool RideStarted()
    {
        var ui = Ride;
        return ui == null || ui.gameStarted;
    }

    /// <summary>The ride holds the bike: a challenge countdown runs or the ride has finished.</summary>
    internal bool HeldByRide()
    {
        var ui = Ride;
        return ui != null && (!ui.gameStarted || ui.gameFinished);
    }

    // ------------------------------------------------------------------ trigger volumes

    protected override void OnZoneEnter(Collider other)
    {
        var zone = other.owner;
        if (PoliceRegistry == null) return;
        var ui = Ride;
        switch (zone.tag)
        {
            case GameTags.Room:
                SetRoomLevel(0f);
                return;
            case GameTags.Coin:
                Engine.Destroy(zone);
                if (ui == null) return;
                ui.totalFSCoins += 1000;
                PlayEventSound(ui, ui.sounds.WinEvent);
                return;
            case GameTags.Rigidbody:
                BreakProp(zone);
                return;
            case GameTags.Reset:
                ResetCarFreeMode();
                return;
            case GameTags.CameraTraffic:
                if (ui != null && speed > 120f && ui.policeUI.CameraTrafficTimer == 0f)
                {
                    ui.policeUI.CameraTrafficTimer = 0.5f;
                    ui.LasttotalDriftCoins += (int)speed;
                    speedCameraCoins += (int)speed;
                }
                return;
            case GameTags.CheckPoint:
                Checkpoints?.GoNextPoint();
                return;
        }
        if (ui == null || ui.TargetPoint) return;
        var police = PoliceRegistry;
        if (police != null && police.policeCarCount > 0) return;
        switch (zone.tag)
        {
            case GameTags.TimeTrial:
                OfferChallenge(ui, zone, ui.panels.gamePlay.coinReward, ui.policeUI.TimeTrialPanel);
                break;
            case GameTags.ParkourTrial:
                OfferChallenge(ui, zone, ui.panels.gamePlay.coinReward2, ui.policeUI.ParkourTrialPanel);
                break;
        }
    }

    protected override void OnZoneStay(Collider other)
    {
        if (!other.HasTag(GameTags.JumpZone)) return;
        var ui = Ride;
        if (ui != null) ui.LasttotalDriftCoins += 1;
    }

    protected override void OnZoneExit(Collider other)
    {
        var ui = Ride;
        switch (other.tag)
        {
            case GameTags.Room:
                SetRoomLevel(-1000f);
                break;
            case GameTags.TimeTrial:
                ui?.policeUI.TimeTrialPanel?.SetOn(false);
                break;
            case GameTags.ParkourTrial:
                ui?.policeUI.ParkourTrialPanel?.SetOn(false);
                break;
        }
    }

    private void OfferChallenge(GameUI ui, SceneObject zone, Text? rewardText, SceneObject? panel)
    {
        var path = zone.Get<eventpath>();
        if (rewardText != null && path != null) rewardText.text = path.rewardCoins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        ui.currentPath = path;
        panel?.SetOn(true);
        PlayEventSound(ui, ui.sounds.StartEvent);
    }

    private static void PlayEventSound(GameUI ui, AudioClip? clip)
    {
        var source = ui.panels.gamePlay.driftWheel?.Get<AudioSource>();
        source?.PlayOnce(clip);
    }

    private void SetRoomLevel(float level)
    {
        PlayFabControl.Lookup(Engine)?.audioMixer?.audioMixer.SetFloat(GameMixer.Room, level);
    }

    /// <summary>A breakable prop: its pieces (or itself) turn into loose solid bodies and vanish later.</summary>
    private void BreakProp(SceneObject prop)
    {
        var t = prop.transform;
        if (t.childCount > 0)
        {
            for (int i = 0; i < t.childCount; i++) Loosen(t.GetChild(i).owner);
        }
        else Loosen(prop);
        Engine.Destroy(prop, 20f);
    }

    private static void Loosen(SceneObject piece)
    {
        var body = piece.Get<Rigidbody>();
        if (body != null) body.isKinematic = false;
        var col = piece.Get<Collider>();
        if (col != null) col.isTrigger = false;
    }

    // ------------------------------------------------------------------ collisions

    protected override void OnHit(Contact collision)
    {
        var other = collision.collider;
        if (other == null) return;
        if (other.HasTag(GameTags.Water)) Checkpoints?.ResetChackPointWater();

        if (collision.contactCount == 0) return;
        var rel = collision.relativeVelocity;
        if (rel.Length() < minimumCollisionForce) return;
        if (other.HasTag(GameTags.Human) || other.HasTag(GameTags.Rigidbody)) return;
        if (other.HasTag(GameTags.Reset)) ResetCarFreeMode();

        if (!externalController) onCollisionAnnounced?.Invoke(collision);
        if (!useDamage || (damageFilter & (1 << other.owner.layer)) == 0) return;

        var contact = collision.GetContact(0);
        CollisionParticles(contact.point);

        var up = transform.up;
        var n = contact.normal;
        var v = rel * (1f - MathF.Abs(Vector3.Dot(up, n)));
        float vLen = v.Length();
        float c = vLen > 1e-6f ? MathF.Abs(Vector3.Dot(n, v / vLen)) : 0f;
        if (vLen * c >= minimumCollisionForce)
        {
            repaired = false;
            localVector = transform.InverseTransformDirection(v) * (damageMultiplier / 50f);
            BikeCrash(true);
            if (!externalController && Engine.Prefs().ReadInt(PrefKeys.VibrateActive) == 0) Engine.App.Vibrate();
            DeformMeshes(collision, c);
        }
        PlayCrashSound(contact, rel.Length());
    }

    /// <summary>Impact speed (m/s, about 50 km/h) from which a crash sounds at its full level.</summary>
    public const float FullCrashImpact = 14f;

    /// <summary>A crash sound's level for an impact speed (m/s): in proportion to it up to <see cref="FullCrashImpact"/>, never under a fifth.</summary>
    public static float CrashSoundLevel(float impact) =>
        float.IsFinite(impact) ? Maths.Clamp(impact / FullCrashImpact, 0.2f, 1f) : 1f;

    private void PlayCrashSound(ContactPoint contact, float impact)
    {
        var clips = Settings.crashClips;
        if (clips.Length == 0) return;
        var parent = transform.parent;
        if (parent != null && contact.thisCollider != null && contact.thisCollider.transform.IsChildOf(parent)) return;
        var clip = clips[Engine.CosmeticRandom.Between(0, clips.Length)];
        var holder = owner.CreateChild(CrashSoundName);
        var source = holder.Add<AudioSource>(a =>
        {
            a.minDistance = 5f;
            a.maxDistance = 20f;
            a.volume = Settings.maxCrashSoundVolume * CrashSoundLevel(impact);
            a.clip = clip;
            a.loop = false;
            a.spatialBlend = 1f;
        });
        RouteToMixer(source);
        // Through the game mixer's vehicle group, a crash goes by its impacts group, lifted over the engine.
        var mixer = GameMixer.Of(Engine);
        if (source.mixerGroup == mixer.vehicle) source.mixerGroup = mixer.impacts;
        if (!source.isPlaying) source.Play();
        Engine.Destroy(holder, clip != null ? MathF.Max(clip.length, 0.05f) : 0.05f);
    }

    /// <summary>Sends a vehicle sound through the game's mixer group held by the save controller.</summary>
    public void RouteToMixer(AudioSource? source)
    {
        if (source == null) return;
        var group = PlayFabControl.Lookup(Engine)?.audioMixer;
        if (group != null) source.mixerGroup = group;
    }

    // ------------------------------------------------------------------ crash and recovery

    /// <summary>True: the rider falls off and control is lost. False: the rider is put back and control returns.</summary>
    public void BikeCrash(bool value)
    {
        var manager = IsAliveHere(AIControl.manage) ? AIControl.manage : null;
        var bodyCollider = BikeCollider != null ? BikeCollider.Get<Collider>() : null;
        if (value)
        {
            // A tumbling bike may be hit again while down; that is still the same crash.
            if (!crashing)
            {
                crashCount++;
                NoteCrashHeading();
            }
            crashing = true;
            if (biker != null)
            {
                if (biker.animator != null) biker.animator.enabled = false;
                biker.transform.SetParent(null, true);
                biker.DisableRagdoll(true);
            }
            if (friend != null)
            {
                if (friend.animator != null) friend.animator.enabled = false;
                friend.transform.SetParent(null, true);
                friend.DisableRagdoll(true);
            }
            canControl = false;
            if (bodyCollider != null && manager != null) bodyCollider.surface = manager.crash;
            PublishRideStats();
            return;
        }

        repairNow = true;
        SetDownContacts(false);
        Damage();
        if (biker != null)
        {
            biker.DisableRagdoll(false);
            biker.transform.SetParent(biker.bikerRoot, false);
            biker.transform.localPosition = bikerPos;
            biker.transform.localRotation = biker.restRotation;
            if (biker.animator != null) biker.animator.enabled = true;
        }
        if (friend != null)
        {
            friend.DisableRagdoll(false);
            friend.transform.SetParent(friend.friendRoot, false);
            if (friendSeatChosen) friend.transform.localPosition = friendPos;
            friend.transform.localRotation = friend.restRotation;
            if (friend.animator != null) friend.animator.enabled = true;
        }
        if (bodyCollider != null && manager != null) bodyCollider.surface = manager.play;
        canControl = true;
        crashing = false;
    }

    /// <summary>
    /// Automatic recovery, every frame: after more than 3 s crashed and slow the bike is put back on the nearest lane
    /// facing along it (stood up where it lies when the scene knows no lanes), at rest. A bike that has fallen out of
    /// the world is put back straight away.
    /// </summary>
    public void ResetCar()
    {
        if (rigid == null) return;
        if (transform.position.Y < LostBelow && !rigid.isKinematic && Settings.autoReset)
        {
            // Below everything the map has: no ground will ever stop it, so it is put back at once.
            if (!ReturnToLane()) ResetCarFreeMode();
            resetTime = 0f;
            if (crashing) BikeCrash(false);
            return;
        }
        if (crashing) SlowDownContacts();
        if (speed < 20f && !rigid.isKinematic && Settings.autoReset && crashing)
        {
            resetTime += Clock.frameTime;
            if (resetTime > 3f)
            {
                if (!ReturnToLane()) StandUpright();
                resetTime = 0f;
                BikeCrash(false);
            }
        }
        // Three slow seconds in a row: a fallen bike that tips over or slides on fast starts counting again.
        else if (crashing) resetTime = 0f;
    }

    /// <summary>Stands the bike upright where it is, keeping its heading, lifted by 1 and at rest.</summary>
    public void ResetCarManual() => StandUpright();

    private void StandUpright()
    {
        float yaw = Quat.ToEuler(transform.rotation).Y;
        PlaceAtRest(transform.position + Vector3.UnitY, Quat.Euler(0f, yaw, 0f));
    }

    /// <summary>
    /// Moves the bike to a random spawn point of the scene's vehicle manager, at rest; when a car stands on the one
    /// drawn, the next free one after it.
    /// </summary>
    public void ResetCarFreeMode()
    {
        var manager = AIControl.manage;
        if (manager == null || !manager.exists || manager.Engine != Engine || manager.spawnPoints.Count == 0) return;
        var points = manager.spawnPoints;
        int i = Engine.Random.Between(0, points.Count);
        if (rigid != null && rigid.isKinematic) return;
        var point = points[i];
        for (int k = 0; k < points.Count; k++)
        {
            var p = points[(i + k) % points.Count];
            if (p == null || !Room(p.position - new Vector3(0f, BikeFrame.RideHeight, 0f))) continue;
            point = p;
            break;
        }
        if (point == null) return;
        PlaceAtRest(point.position, point.rotation);
    }

    // The bike's looks add sounds, sparks, dents and their repair; without them these do nothing.
    partial void CreateSounds();
    partial void VehicleSounds();
    partial void SteeringWheelVisual();
    partial void CollisionParticles(Vector3 point);
    partial void DeformMeshes(Contact collision, float impact);
    partial void RepairStep();
    partial void GearShiftSound();
    partial void EngineStartSound();
    partial void ReversingSound();
    partial void LampsLook(Color color, int mode);

    /// <summary>Sets the flash pattern of every lamp on the bike and the colour of its low beams.</summary>
    public void SetLampsLook(Color color, int mode) => LampsLook(color, mode);

    /// <summary>Dent repair step, per frame while damage is on and once when a crash ends.</summary>
    public void Damage() => RepairStep();
}
