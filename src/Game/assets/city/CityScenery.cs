using System.Numerics;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Assets;

/// <summary>Daylight over the map: the sun, the sky backdrop, ambient light and the haze that hides the far edge.</summary>
public static class CityScenery
{
    public static readonly Quaternion SunRotation = Quat.Euler(48f, -35f, 0f);

    public static Light Sun(Engine engine)
    {
        var sun = engine.CreateObject("Sun", Vector3.Zero, SunRotation);
        var light = sun.Add<Light>(l => { l.type = LightType.Directional; l.intensity = 1.05f; l.color = new Color(1f, 0.96f, 0.88f); });
        sun.Add<LensFlare>();
        var world = RenderWorld.Of(engine);
        world.sun = light;
        world.ambientColor = new Color(0.46f, 0.5f, 0.58f);
        world.fog = true;
        world.fogColor = new Color(0.7f, 0.78f, 0.88f);
        sun.Add<CityHaze>();
        sun.Add<CityGroundProbe>();
        return light;
    }

    /// <summary>The sky dome on the object the ride controller keeps as its backdrop (one is made when there is none).</summary>
    public static SkyBackdrop Sky(Engine engine, Transform? backdrop)
    {
        var o = backdrop?.owner ?? engine.CreateObject("SkyBackground");
        return o.Add<SkyBackdrop>(s =>
        {
            s.zenithColor = new Color(0.24f, 0.45f, 0.8f);
            s.horizonColor = new Color(0.72f, 0.8f, 0.9f);
            s.groundColor = new Color(0.5f, 0.5f, 0.46f);
            s.radius = 900f;
        });
    }
}
