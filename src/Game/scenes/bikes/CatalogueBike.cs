using System.Numerics;
using QuarryRiders.Assets;
using QuarryRiders.Garage;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Scenes;

/// <summary>
/// The ridable catalogue bikes: the street bike's body, wheels and controller, set to a design's wheel sizes,
/// wheelbase and tuning, wearing the design's procedural model, lamps, riders and profile.
/// </summary>
public static class CatalogueBike
{
    private static Template[]? _templates;

    /// <summary>One template per catalogue entry, in catalogue order.</summary>
    public static Template[] Templates
    {
        get
        {
            if (_templates != null) return _templates;
            var list = new Template[BikeCatalogue.All.Length];
            for (int i = 0; i < list.Length; i++)
            {
                var d = BikeCatalogue.All[i];
                list[i] = new Template(d.name, e => Build(e, d));
            }
            return _templates = list;
        }
    }

    /// <summary>The garage's catalogue entries: template and price of every bike.</summary>
    public static MainMenu.VehicleSetting[] Settings()
    {
        var t = Templates;
        var list = new MainMenu.VehicleSetting[t.Length];
        for (int i = 0; i < t.Length; i++) list[i] = new MainMenu.VehicleSetting
            {
                vehicle = t[i], price = BikeCatalogue.All[i].price, name = BikeCatalogue.All[i].name, persianName = BikeCatalogue.All[i].persianName,
            };
        return list;
    }

    public static SceneObject Build(Engine e, BikeDesign d)
    {
        var root = StreetBike.Build(e);
        root.name = d.name;
        var g = d.geometry;
        var t = root.transform;

        // The street bike's stand-in looks and rider give way to the design's.
        foreach (var name in new[] { "Steer", "FrontWheelModel", "RearWheelModel", "ForksRear", "BikerRoot" })
        {
            var part = t.Find(name);
            if (part != null) e.DestroyNow(part.owner);
        }
        var body = t.Find("Body");
        if (body != null)
        {
            var look = body.owner.Get<MeshRenderer>();
            if (look != null) e.Destroy(look);
            var box = body.owner.Get<BoxCollider>();
            if (box != null) box.size = new Vector3(box.size.X, box.size.Y, g.wheelbase + g.rearWheelRadius + g.frontWheelRadius - 0.2f);
        }

        var c = root.Get<KDM_CarControllerV3>()!;
        PlaceWheel(c.FrontWheelCollider, g.frontWheelRadius, g.wheelbase * 0.5f);
        PlaceWheel(c.RearWheelCollider, g.rearWheelRadius, -g.wheelbase * 0.5f);

        var model = BikeLooks.Dress(root, d, new Vector3(0f, -BikeFrame.RideHeight, 0f));
        BikeLooks.Wire(c, model);
        return root;
    }

    // The wheel's suspension top sits half its travel above the axle's resting height, as on the street bike.
    private static void PlaceWheel(KDM_WheelCollider? wheel, float radius, float z)
    {
        var w = wheel?.wheelCollider ?? wheel?.Get<WheelCollider>();
        if (wheel == null || w == null) return;
        w.radius = radius;
        float rest = w.suspensionDistance * (1f - w.suspensionSpring.targetPosition);
        wheel.transform.localPosition = new Vector3(0f, -BikeFrame.RideHeight + radius + rest - w.center.Y, z);
    }
}
