/*
 * Checks that zone triggers in a map carry tags the game knows. One test builds a small map by
 * hand through Zone and compares the exact report; the other builds the whole city and expects an
 * empty report and no logged error about a map zone.
 */
using Xunit;
using QuarryRiders.Assets;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Scenes;

namespace QuarryRiders.Tests.Game;

/// <summary>Zone tags are checked when a map is built: a misspelt one is named instead of doing nothing on the ride.</summary>
public sealed class GameTagsTests
{
    /// <summary>
    /// The defaults make a trigger on the zone layer, which is what the check looks at; the wall in
    /// the test overrides both to stay out of it.
    /// </summary>
    private static SceneObject Zone(SceneHarness h, SceneObject parent, string name, string tag, bool trigger = true, int layer = CityLayers.Zone)
    {
        var o = h.Create(name, parent.transform);
        o.tag = tag;
        o.layer = layer;
        o.Add<BoxCollider>(b => b.isTrigger = trigger);
        return o;
    }

    [Fact]
    public void Unknown_zone_tags_are_reported_by_object_and_tag()
    {
        using var h = new SceneHarness();
        var map = h.Create("Map");
        Zone(h, map, "Tunnel Room", GameTags.Room);
        Zone(h, map, "Arch 3", "Chekpoint");
        Zone(h, map, "Forgotten", GameTags.Untagged);
        var crates = Zone(h, map, "Crates", GameTags.Rigidbody);
        Zone(h, crates, "Crate", GameTags.Untagged);             // a prop's piece belongs to its zone
        Zone(h, map, "Wall", "Graffiti", trigger: false, layer: 0); // solid things may carry any tag

        var unknown = GameTags.UnknownZones(map, CityLayers.Zone);

        // The whole list is compared, so order counts as well as the wording: path from the map's
        // root, then the tag in quotes.
        Assert.Equal(new[] { "Map/Arch 3: \"Chekpoint\"", "Map/Forgotten: \"Untagged\"" }, unknown);
    }

    [Fact]
    public void The_riding_map_has_only_zones_a_hook_answers()
    {
        var lines = new List<string>();
        void Capture(LogLevel level, string text) { if (level == LogLevel.Error) lines.Add(text); }
        // Hooked up before the build so that errors logged during it are caught. The event is
        // static, so the finally block has to detach the handler or it would go on collecting
        // after this test.
        Log.MessageLogged += Capture;
        try
        {
            using var h = new SceneHarness(1f / 50f);
            City city = null!;
            h.Build(() => city = CityBuilder.Build(h.Engine));
            Assert.Empty(GameTags.UnknownZones(city.root, CityLayers.Zone));
            Assert.DoesNotContain(lines, l => l.Contains("Map zone"));
        }
        finally { Log.MessageLogged -= Capture; }
    }
}
