using QuarryRiders.Garage;
using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Prefs;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Profile;

namespace QuarryRiders.Vehicle;

// The bike's looks on its controller: the appearance profile, the chosen rider and passenger, the lamps' look
// and the group every vehicle sound source hangs under.
public sealed partial class KDM_CarControllerV3
{
    public const string AllAudioSourcesName = "All Audio Sources";

    /// <summary>The bike's appearance profile, found at creation.</summary>
    public VehicleProperties? VP;
    /// <summary>Smoke gauge value of the screen overlay; only the template sets it.</summary>
    public float SmokeValue;
    /// <summary>The exhausts may spit a backfire flame after the throttle closes at high revs.</summary>
    public bool useExhaustFlame = true;

    private Transform? _audioGroup;

    partial void BindAppearanceProfile()
    {
        VP = Get<VehicleProperties>();
        if (VP != null && VP.KDMV3 == null) VP.KDMV3 = this;
        SetUpDamage();
    }

    /// <summary>The rider of the profile's outfit and, when one is chosen, the profile's passenger.</summary>
    partial void ChooseRiders()
    {
        var p = VP;
        if (p == null) return;
        // Read from the store: the profile may load after this controller starts, and it loads these same values.
        var store = Engine.Prefs();
        int skin = store.ReadInt(p.Keys.Skin), passenger = store.ReadInt(p.Keys.Friend);
        if (skin >= 0 && skin < p.bikers.Length && p.bikers[skin] != null)
            biker = p.bikers[skin].Get<BikeAnimation>();
        int f = passenger - 1;
        if (passenger != 0 && f >= 0 && f < p.Friends.Length && p.Friends[f] != null)
            friend = p.Friends[f].Get<FriendAnimation>();
    }

    // The garage's light page sets the look every frame: the lamps are looked up once.
    private List<KDM_Light>? _lamps;

    partial void LampsLook(Color color, int mode)
    {
        var lamps = _lamps ??= GetAllInChildren<KDM_Light>(true);
        for (int i = 0; i < lamps.Count; i++)
        {
            var lamp = lamps[i];
            lamp.mode = mode;
            if (lamp.lightType != KDM_Light.LightType.LowHeadLight) continue;
            var light = lamp._light ?? lamp.Get<Light>();
            if (light != null) light.color = color;
        }
    }

    /// <summary>The holder of the bike's sound sources, made on first use.</summary>
    public Transform AudioGroup
    {
        get
        {
            if (_audioGroup != null && _audioGroup.owner.exists) return _audioGroup;
            _audioGroup = transform.Find(AllAudioSourcesName) ?? owner.CreateChild(AllAudioSourcesName).transform;
            return _audioGroup;
        }
    }

    /// <summary>
    /// A positional sound source on a child of that name under the bike's sound group, routed to the game mixer;
    /// one-shot sources remove themselves when their clip has ended.
    /// </summary>
    public AudioSource NewAudioSource(string sourceName, float minDistance, float maxDistance, float volume, AudioClip? clip,
        bool loop, bool playNow, bool destroyAfterFinished)
    {
        var holder = Engine.CreateObject(sourceName, AudioGroup);
        var s = holder.Add<AudioSource>(a =>
        {
            a.minDistance = minDistance;
            a.maxDistance = maxDistance;
            a.volume = volume;
            a.clip = clip;
            a.loop = loop;
            a.spatialBlend = 1f;
            a.destroyAfterFinished = destroyAfterFinished;
        });
        RouteToMixer(s);
        if (playNow) s.Play();
        return s;
    }
}
