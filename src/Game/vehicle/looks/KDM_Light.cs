/*
 * Drives one lamp from state that the bike's lamps share through its controller. OnFirstFrame
 * binds the light, projector, sound and lens; OnFrame then picks a routine by lightType, which
 * moves the light's intensity through Lighting or LightingLevel, and ShowGlow last turns that
 * intensity into lens colour and ground pool strength. State also flows back: FlashPattern and
 * Indicator restart the controller's clocks, and Lighting clears its beam switches under an
 * external controller. What a lamp reads can therefore depend on which lamps ran before it in the
 * same frame.
 */
using System.Numerics;
using QuarryRiders.Garage;
using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Vehicle;

/// <summary>
/// One lamp of a bike: headlamp, low headlamp, brake lamp, reversing lamp or turn indicator. Each frame it reads
/// the controller's switches and clocks and sets its light (and the glowing glass of its lens) to the level its
/// role calls for; it never changes how the bike moves.
/// </summary>
public sealed class KDM_Light : Component
{
    public enum LightType { HeadLight = 0, BrakeLight = 1, ReverseLight = 2, Indicator = 3, LowHeadLight = 4 }

    public const string IndicatorSoundName = "Indicator Sound AudioSource";

    public KDM_CarControllerV3? carController;
    public VehicleProperties? VP;
    public Light? _light;
    /// <summary>Optional pool of this lamp's light on the ground.</summary>
    public LightProjector? projector;
    public LightType lightType;
    /// <summary>Speed factor of intensity changes.</summary>
    public float inertia = 1f;
    public KDM_CarControllerV3.IndicatorsOn indicatorsOn;
    public AudioSource? indicatorSound;
    /// <summary>Flash mode of a low headlamp: 0 steady, 1 slow flash, 2 double flash.</summary>
    public int mode;
    /// <summary>Divisor of the target intensity.</summary>
    public float intensityValue = 1f;

    /// <summary>The lens whose glow follows the light (its material is this lamp's own).</summary>
    public MeshRenderer? glass;
    /// <summary>Glow of the lens at full level, and when dark (tail lamps keep a faint red).</summary>
    public Color glassColor = Color.white;
    public Color glassDark = new(0.08f, 0.08f, 0.08f);

    private Material? _glass;
    /// <summary>
    /// Starts at a red no real colour has, so the first ShowGlow call sees a large difference and
    /// writes the lens.
    /// </summary>
    private Color _shownGlass = new(-1f, 0f, 0f);
    /// <summary>
    /// The projector's alpha as found at start; ShowGlow scales from this rather than from the
    /// current alpha, which it overwrites.
    /// </summary>
    private float _projectorAlpha;
    /// <summary>
    /// Keeps OnFrame idle until OnFirstFrame has finished binding.
    /// </summary>
    private bool _started;

    private KDM_Settings Settings => KDM_Settings.Of(Engine);

    protected override void OnFirstFrame()
    {
        carController ??= GetInParents<KDM_CarControllerV3>();
        VP ??= GetInParents<VehicleProperties>();
        _light ??= Get<Light>();
        if (_light != null) _light.enabled = true;
        var s = Settings;
        if (s.useLightProjectorForLightingEffect)
        {
            // A projector assigned beforehand is kept; otherwise one is spawned at the lamp and
            // parented to it, so that it moves with the bike.
            if (projector == null && s.projector != null)
            {
                var made = Engine.Spawn(s.projector, transform.position, transform.rotation);
                made.transform.SetParent(transform, true);
                projector = made.Get<LightProjector>();
            }
            if (projector != null)
            {
                projector.ignoreLayers = s.projectorIgnoreLayer;
                if (lightType != LightType.HeadLight)
                {
                    // Lamps other than the high headlamp tilt their pool 20 degrees down, and
                    // those at or behind the bike's origin (z of 0 or less in its frame) also turn
                    // 180 degrees to throw it backward. Without a bike the lamp counts as being in
                    // front.
                    bool inFront = carController == null || carController.transform.InverseTransformPoint(transform.position).Z > 0f;
                    projector.transform.localEulerAngles = inFront ? new Vector3(20f, 0f, 0f) : new Vector3(20f, 180f, 0f);
                }
                _projectorAlpha = projector.material.color.a;
            }
        }
        if (_light != null)
        {
            if (s.useLightsAsVertexLights)
            {
                _light.renderMode = LightRenderMode.ForceVertex;
                _light.layerMask = 0;
            }
            else _light.renderMode = LightRenderMode.ForcePixel;
        }
        if (lightType == LightType.Indicator && carController != null) FindOrMakeIndicatorSound(carController);
        if (glass != null)
        {
            // The lens gets its own copy of the material, since ShowGlow recolours it and would
            // otherwise tint whatever else shares it.
            _glass = new Material(glass.material);
            glass.material = _glass;
        }
        _started = true;
    }

    private void FindOrMakeIndicatorSound(KDM_CarControllerV3 bike)
    {
        // Looks for an existing source by its path under the bike first, so indicator lamps can
        // share one sound instead of each adding its own.
        var found = bike.transform.Find(KDM_CarControllerV3.AllAudioSourcesName + "/" + IndicatorSoundName);
        indicatorSound = found != null ? found.owner.Get<AudioSource>() : null;
        indicatorSound ??= bike.NewAudioSource(IndicatorSoundName, 1f, 3f, 1f, Settings.IndicatorClip, false, false, false);
        bike.RouteToMixer(indicatorSound);
    }

    protected override void OnFrame()
    {
        var c = carController;
        if (c == null || _light == null || !_started) return;
        switch (lightType)
        {
            case LightType.HeadLight:
                if (c.highBeamHeadLightsOn)
                {
                    LightingLevel(1f, 200f, 45f);
                    // Resets the lamp's local rotation on each frame with the high beam on, so any
                    // other aim given to this object is lost.
                    transform.localEulerAngles = Vector3.Zero;
                    SetProjector(VP?.FrontLightPro, true);
                }
                else
                {
                    Lighting(0f);
                    SetProjector(VP?.FrontLightPro, false);
                }
                break;
            case LightType.LowHeadLight:
                // The low headlamp stays lit under the high beam too, and its flash clock is
                // restarted only while one of the two is on.
                if (c.lowBeamHeadLightsOn || c.highBeamHeadLightsOn) FlashPattern(c);
                else Lighting(0f);
                break;
            case LightType.BrakeLight:
                BrakeLamp(c);
                break;
            case LightType.ReverseLight:
                Lighting(c.direction == -1 ? 1f : 0f);
                break;
            case LightType.Indicator:
                indicatorsOn = c.indicatorsOn;
                Indicator(c);
                break;
        }
        ShowGlow();
    }

    private void BrakeLamp(KDM_CarControllerV3 c)
    {
        // The branches below run by priority: low beam, garage, high beam, then brake alone. With
        // beams on the lamp doubles as a tail lamp, resting at 0.4 (low) or 0.5 (high) and rising
        // to 1 under braking; in the garage it is held at 1.
        bool braking = c._brakeInput > 0f;
        if (c.lowBeamHeadLightsOn)
        {
            Lighting(c.PlayerinGarage ? 1f : braking || c.frontBrakeInput > 0f ? 1f : 0.4f);
            SetProjector(VP?.RearLightPro, true);
        }
        else if (c.PlayerinGarage)
        {
            Lighting(1f);
            SetProjector(VP?.RearLightPro, true);
        }
        else if (c.highBeamHeadLightsOn)
        {
            Lighting(braking ? 1f : 0.5f);
            SetProjector(VP?.RearLightPro, true);
        }
        else if (braking)
        {
            Lighting(1f);
            SetProjector(VP?.RearLightPro, true);
        }
        else
        {
            Lighting(0f);
            SetProjector(VP?.RearLightPro, false);
        }
    }

    /// <summary>Steady, slow flash or double flash by the controller's headlamp clock; the clock restarts at 1.</summary>
    private void FlashPattern(KDM_CarControllerV3 c)
    {
        float t = c.headLightTimer;
        switch (mode)
        {
            case 1:
                Lighting(t < 0.5f ? 0.8f : 0f);
                break;
            case 2:
                // Two flashes fall in the first half of the cycle. From 0.5 up to the restart no
                // case matches, so Lighting isn't called and the intensity stays where the last
                // dark step left it.
                if (t > 0f && t < 0.125f) Lighting(0.9f);
                else if (t > 0.125f && t < 0.25f) Lighting(0f);
                else if (t > 0.25f && t < 0.325f) Lighting(0.9f);
                else if (t > 0.325f && t < 0.5f) Lighting(0f);
                break;
            default:
                Lighting(1f);
                break;
        }
        // The clock belongs to the controller, so this restart moves every lamp that reads it.
        if (t >= 1f) c.headLightTimer = 0f;
    }

    private void Indicator(KDM_CarControllerV3 c)
    {
        switch (indicatorsOn)
        {
            case KDM_CarControllerV3.IndicatorsOn.Off:
                Lighting(0f);
                // Holding the clock at 0 while off makes the next signal begin with its lit half.
                c.indicatorTimer = 0f;
                return;
            case KDM_CarControllerV3.IndicatorsOn.Right:
                // A lamp on the other side goes dark and returns before touching the shared clock
                // or sound. A lamp at x = 0 passes both side tests and blinks either way; any
                // state without a case here blinks on both sides.
                if (Side(c) < 0f) { Lighting(0f); return; }
                break;
            case KDM_CarControllerV3.IndicatorsOn.Left:
                if (Side(c) > 0f) { Lighting(0f); return; }
                break;
        }
        float t = c.indicatorTimer;
        if (t >= 0.5f)
        {
            Lighting(0f);
            if (indicatorSound != null && indicatorSound.isPlaying) indicatorSound.Stop();
        }
        else
        {
            Lighting(1f);
            // The sound may start only in the first 0.05 of the cycle, so a clip that ends early
            // isn't played again within the same lit half.
            if (indicatorSound != null && !indicatorSound.isPlaying && t <= 0.05f) indicatorSound.Play();
        }
        if (t >= 1f) c.indicatorTimer = 0f;
    }

    /// <summary>The lamp's x in the bike's own frame: negative on the left.</summary>
    private float Side(KDM_CarControllerV3 c) => c.transform.InverseTransformPoint(transform.position).X;

    /// <summary>Moves the light toward a level; a remotely driven bike dims its lamps with distance instead.</summary>
    private void Lighting(float level)
    {
        var c = carController!;
        if (c.externalController)
        {
            // Under an external controller the flash mode becomes steady and both beam switches
            // are cleared on the controller itself, which the bike's other lamps then read.
            mode = 0;
            c.lowBeamHeadLightsOn = false;
            c.highBeamHeadLightsOn = false;
            var cam = RenderWorld.Of(Engine).mainCamera;
            float d = cam != null ? Vector3.Distance(transform.position, cam.transform.position) : 10f;
            // At 40 units from the camera the divisor is 4, so a level of 1 aims for an intensity
            // of 0.25; within 10 units there is no dimming.
            intensityValue = Maths.Clamp(d / 10f, 1f, 100f);
        }
        else intensityValue = 1f;
        // With inertia 1, a frame of 0.01 s gives a factor of 1 and the light reaches its target
        // at once; a smaller inertia makes it fade.
        _light!.intensity = Maths.Lerp(_light.intensity, level / intensityValue, Clock.frameTime * inertia * 100f);
    }

    private void LightingLevel(float level, float range, float spotAngle)
    {
        // Five times slower than Lighting: a 0.01 s frame closes a fifth of the gap, so the high
        // beam swells up. The level isn't divided by intensityValue here.
        _light!.intensity = Maths.Lerp(_light.intensity, level, Clock.frameTime * inertia * 20f);
        _light.range = range;
        _light.spotAngle = spotAngle;
    }

    private static void SetProjector(LightProjector? p, bool on)
    {
        if (p != null && p.enabled != on) p.enabled = on;
    }

    // The lens glows with the light; the lamp's own ground pool (when it is not one of the profile's) fades with it.
    private void ShowGlow()
    {
        // Multiplying by intensityValue undoes the distance dimming, so a far lamp at intensity
        // 0.25 with divisor 4 still shows a fully lit lens.
        float level = Maths.ClampUnit(_light!.intensity * intensityValue);
        if (_glass != null)
        {
            var lit = _light.color * glassColor;
            var c = Color.Lerp(glassDark, new Color(lit.r, lit.g, lit.b, 1f), level);
            // The material is written only when the summed channel change passes 0.004. The
            // comparison is with the last colour written, so slow fades add up and still get
            // through.
            if (MathF.Abs(c.r - _shownGlass.r) + MathF.Abs(c.g - _shownGlass.g) + MathF.Abs(c.b - _shownGlass.b) > 0.004f)
            {
                _glass.emissionColor = c;
                _glass.color = new Color(Maths.ClampUnit(c.r + 0.15f), Maths.ClampUnit(c.g + 0.15f), Maths.ClampUnit(c.b + 0.15f), 1f);
                _shownGlass = c;
            }
        }
        var own = projector;
        // The profile's front and rear projectors are switched by SetProjector in the lamp
        // routines; leaving them out here keeps the two from working against each other.
        if (own == null || own == VP?.FrontLightPro || own == VP?.RearLightPro) return;
        bool on = level > 0.02f;
        if (own.enabled != on) own.enabled = on;
        if (on)
        {
            var col = _light.color;
            // A tail lamp resting at level 0.4 shows its pool at 40% of the starting alpha.
            own.material.color = new Color(col.r, col.g, col.b, _projectorAlpha * level);
        }
    }
}
