/*
 * Checks how collisions mark the bike: vertices pushed in around a hit, their return during
 * repair, and the pool of spark emitters. The first two tests build a bare bike with one sphere as
 * its body panel and call the controller directly, while the last rides into a wall so that
 * physics triggers the same work. Undamaged vertices serve as the baseline throughout, and repair
 * runs over several steps, so tests wait for it.
 */
using System.Numerics;
using Xunit;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Tests.Game.vehicle.looks;

/// <summary>Dents in the body meshes, their repair, and the contact sparks.</summary>
public sealed class DamageTests
{
    /// <summary>
    /// The caller owns the returned harness and must dispose it, which the tests do through a
    /// discard-like using variable.
    /// </summary>
    private static (SceneHarness h, KDM_CarControllerV3 bike, MeshRenderer panel) Bike()
    {
        Log.ToConsole = false;
        var h = new SceneHarness();
        KDM_Settings.Of(h.Engine).controllerType = KDM_Settings.ControllerType.Mobile;
        KDM_CarControllerV3 c = null!;
        MeshRenderer panel = null!;
        h.Build(() =>
        {
            h.Create("VehicleManager").Add<AIControl>();
            var bike = h.Create("Bike");
            bike.transform.position = new Vector3(5f, 0f, 5f);
            var body = bike.CreateChild("Panel", new Vector3(0f, 0.8f, 0f));
            panel = MeshRenderer.Add(body, MeshBuilder.Sphere(0.5f, 24, 16), new Material());
            c = bike.Add<KDM_CarControllerV3>(k =>
            {
                k.damageRadius = 0.3f;
                k.maximumDamage = 0.12f;
                // With no random part in the displacement, the exact limits and the direction of a
                // dent can be asserted.
                k.randomizeVertices = 0f;
            });
        });
        h.Step();
        return (h, c, panel);
    }

    [Fact]
    public void A_dent_moves_only_the_vertices_inside_its_radius_no_farther_than_the_limit_and_the_repair_brings_them_back()
    {
        var (h, c, panel) = Bike();
        using var _ = h;
        Assert.Single(c.deformableMeshFilters, panel);
        var original = c.originalMeshData[0].meshVerts;
        Assert.Equal(panel.mesh!.vertices, original);
        // The baseline must be a separate array, or denting the mesh would alter the very values
        // that the repair returns to.
        Assert.NotSame(panel.mesh.vertices, original);

        // A hit on the panel's front, pushing it back.
        var hit = panel.transform.TransformPoint(new Vector3(0f, 0f, 0.5f));
        // The hit is at the sphere's front, z 0.5 in panel space, so a push along -z goes inwards.
        // Its length of 0.2 is more than the 0.12 limit.
        c.localVector = new Vector3(0f, 0f, -0.2f);
        // DentMesh is called directly, so the flag is cleared by hand; it then has to become true
        // through the repair.
        c.repaired = false;
        c.DentMesh(panel, original, hit, 1f);
        // Copied so that the repair cannot change the snapshot.
        var dented = (Vector3[])panel.mesh.vertices.Clone();
        var local = panel.transform.InverseTransformPoint(hit);
        int moved = 0;
        for (int i = 0; i < original.Length; i++)
        {
            float d = Vector3.Distance(original[i], local);
            float shift = Vector3.Distance(original[i], dented[i]);
            if (d >= c.damageRadius) Assert.Equal(0f, shift);
            else
            {
                Assert.True(shift > 0f, $"vertex {i} at {d:0.000} m from the hit did not move");
                Assert.True(shift <= c.maximumDamage + 1e-4f);
                Assert.True(dented[i].Z < original[i].Z, "pushed the way of the hit");
                moved++;
            }
        }
        // Guards against an empty check: some vertices must have been in range, and no more than
        // half of them.
        Assert.InRange(moved, 5, original.Length / 2);

        c.repairNow = true;
        Assert.True(h.StepUntil(() => !c.repairNow, 240), "the repair finishes");
        Assert.True(c.repaired);
        var back = panel.mesh.vertices;
        // Repair counts as done within a small distance of the baseline, so the comparison allows
        // that distance plus one percent.
        for (int i = 0; i < original.Length; i++)
            Assert.True(Vector3.Distance(original[i], back[i]) < c.minimumVertDistanceForDamagedMesh * 1.01f);
        // Repaired meshes stay put.
        var settled = (Vector3[])back.Clone();
        h.Step(10);
        Assert.Equal(settled, panel.mesh.vertices);
    }

    [Fact]
    public void Sparks_fire_from_every_idle_emitter_up_to_the_first_busy_one()
    {
        var (h, c, _) = Bike();
        using var __ = h;
        var sparks = c.contactSparkeList;
        Assert.Equal(c.maximumContactSparkle, sparks.Count);
        Assert.All(sparks, s => Assert.False(s.isPlaying));
        Assert.Equal(KDM_CarControllerV3.ContactParticlesName, sparks[0].transform.parent!.name);

        // The scan starts at emitter 0 and stops at the first busy one. With 2 playing, 0 and 1
        // fire, while 3 and 4 stay silent although they are idle.
        sparks[2].Play();   // one still busy from an earlier hit
        var at = new Vector3(4f, 0.3f, 6f);
        c.ContactSparks(at);
        Assert.True(sparks[0].isEmitting && sparks[1].isEmitting);
        Assert.Equal(at, sparks[0].transform.position);
        Assert.False(sparks[3].isPlaying);
        Assert.False(sparks[4].isPlaying);

        // A burst is short: the emitters are idle again a moment later.
        h.StepSeconds(0.5f);
        Assert.False(sparks[0].isPlaying);
        Assert.False(sparks[1].isPlaying);
    }

    [Fact]
    public void Hitting_a_wall_dents_the_bike_and_the_recovery_repairs_it()
    {
        using var g = new RideGround(extra: h =>
        {
            var wall = h.Create("Wall");
            wall.transform.position = new Vector3(0f, 1f, 5f);
            wall.Add<BoxCollider>(b => b.size = new Vector3(10f, 2f, 1f));
        });
        var c = g.bike;
        // Cloned for each mesh before the crash, so the dent depth is measured against values that
        // nothing else can change.
        var original = c.originalMeshData.Select(o => (Vector3[])o.meshVerts.Clone()).ToArray();
        bool sparked = false;
        c.rigid!.velocity = new Vector3(0f, 0f, 13f);
        Assert.True(g.h.StepUntil(() =>
        {
            // Collected on every step because a burst is short and may be over by the time the
            // crash is flagged.
            sparked |= c.contactSparkeList.Any(s => s.isPlaying);
            return c.crashing;
        }, 150), "the bike crashes into the wall");
        g.h.Step(2);
        Assert.True(sparked || c.contactSparkeList.Any(s => s.isPlaying), "the hit throws sparks");
        float worst = 0f;
        for (int m = 0; m < original.Length; m++)
        {
            var now = c.deformableMeshFilters[m].mesh!.vertices;
            // Vertices are compared by index, so denting must keep their number and order.
            for (int i = 0; i < now.Length; i++) worst = MathF.Max(worst, Vector3.Distance(now[i], original[m][i]));
        }
        Assert.True(worst > 0.01f, $"deepest dent {worst:0.000} m");
        Assert.True(worst <= c.maximumDamage + 1e-3f);

        // Ending the crash is what starts the repair here; the test never sets repairNow itself.
        c.BikeCrash(false);
        Assert.True(g.h.StepUntil(() => c.repaired && !c.repairNow, 200));
    }
}
