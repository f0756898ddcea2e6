using System.Numerics;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Vehicle;

/// <summary>
/// Holds a figure's ragdoll together once its bones are loose: each physics step it pulls every joint's two
/// bones back together (impulses at the joint, a few passes) and keeps each bone within its swing limit, so the
/// figure tumbles as one body. Thrown with the bike's speed when it comes loose.
/// </summary>
public sealed class RagdollBody : Component
{
    public RagdollJoint[] joints = Array.Empty<RagdollJoint>();
    public int iterations = 6;
    /// <summary>Share of a joint's gap closed per step.</summary>
    public float stiffness = 0.35f;
    /// <summary>Share of the bones' relative spin removed per step (soft tissue).</summary>
    public float jointDamping = 0.08f;

    private Matrix3[] _inverseK = Array.Empty<Matrix3>();

    protected override void OnCreate()
    {
        GameLayers.ApplyTo(Engine.Physics());
        foreach (var j in joints) j?.Capture();
        _inverseK = new Matrix3[joints.Length];
    }

    /// <summary>The bones leave with the velocity of the body they rode on.</summary>
    public void Throw(Rigidbody? from)
    {
        if (from == null || from.isKinematic) return;
        var v = from.velocity;
        foreach (var j in joints)
        {
            var b = j?.body;
            if (b != null && !b.isKinematic) b.velocity = from.GetPointVelocity(b.transform.position);
            var c = j?.connectedBody;
            if (c != null && !c.isKinematic && c.velocity == Vector3.Zero) c.velocity = v;
        }
    }

    private bool loose
    {
        get
        {
            foreach (var j in joints) if (j?.body != null && !j.body.isKinematic) return true;
            return false;
        }
    }

    protected override void OnPhysicsStep()
    {
        if (!loose) return;
        float dt = Clock.frameTime;
        if (dt <= 0f) return;
        // Limits first: they only turn bones, and the joint passes then pull the sockets back together.
        for (int i = 0; i < joints.Length; i++) SolveSwing(joints[i], dt);
        for (int i = 0; i < joints.Length; i++) _inverseK[i] = EffectiveMassInverse(joints[i]);
        for (int pass = 0; pass < iterations; pass++)
            for (int i = 0; i < joints.Length; i++) SolvePoint(joints[i], _inverseK[i], dt);
    }

    // How the velocity at the joint answers an impulse there, for both bones together; inverted once per step.
    private static Matrix3 EffectiveMassInverse(RagdollJoint? j)
    {
        if (j?.body == null || j.connectedBody == null) return Matrix3.Zero;
        var p = j.transform.position;
        var k = Response(j.body, p) + Response(j.connectedBody, j.connectedBody.transform.TransformPoint(j.connectedAnchor));
        return k.Inverse();
    }

    private static Matrix3 Response(Rigidbody b, Vector3 point)
    {
        if (b.isKinematic) return Matrix3.Zero;
        var m = Matrix3.Zero;
        var w0 = b.angularVelocity;
        var r = point - b.worldCenterOfMass;
        for (int axis = 0; axis < 3; axis++)
        {
            var e = axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ;
            b.AddTorque(Vector3.Cross(r, e), ForceKind.Impulse);
            var dw = b.angularVelocity - w0;
            b.angularVelocity = w0;
            m.SetColumn(axis, e / MathF.Max(b.mass, 1e-3f) + Vector3.Cross(dw, r));
        }
        return m;
    }

    private void SolvePoint(RagdollJoint? j, in Matrix3 inverseK, float dt)
    {
        var a = j?.body;
        var b = j?.connectedBody;
        if (a == null || b == null || (a.isKinematic && b.isKinematic)) return;
        var pa = j!.transform.position;
        var pb = b.transform.TransformPoint(j.connectedAnchor);
        var gap = pb - pa;
        var rel = a.GetPointVelocity(pa) - b.GetPointVelocity(pb);
        var want = gap * (stiffness / dt) - rel;
        var impulse = inverseK.Times(want);
        if (!IsFinite(impulse)) return;
        a.AddForceAtPosition(impulse, pa, ForceKind.Impulse);
        b.AddForceAtPosition(-impulse, pb, ForceKind.Impulse);
    }

    private void SolveSwing(RagdollJoint? j, float dt)
    {
        var a = j?.body;
        var b = j?.connectedBody;
        if (a == null || b == null || a.isKinematic) return;
        float share = b.isKinematic ? 1f : b.mass / (a.mass + b.mass);
        var relSpin = a.angularVelocity - b.angularVelocity;
        var damp = relSpin * jointDamping;
        a.AddTorque(-damp * share, ForceKind.VelocityChange);
        if (!b.isKinematic) b.AddTorque(damp * (1f - share), ForceKind.VelocityChange);

        var rest = b.transform.rotation * j!.restRelative;
        var axisNow = Vector3.Transform(Vector3.UnitZ, a.transform.rotation);
        var axisRest = Vector3.Transform(Vector3.UnitZ, rest);
        float excess = Vec3.Angle(axisRest, axisNow) - j.swingLimit;
        if (excess <= 0f) return;
        var turn = Vector3.Cross(axisNow, axisRest);
        if (turn.LengthSquared() < 1e-10f) return;
        turn = Vector3.Normalize(turn);
        // Turn back towards the limit at a bounded rate, counting the spin the bones already have that way.
        float want = MathF.Min(excess * Maths.DegToRad * 0.25f / dt, 4f);
        float have = Vector3.Dot(a.angularVelocity - b.angularVelocity, turn);
        if (have >= want) return;
        var dw = turn * (want - have);
        a.AddTorque(dw * share, ForceKind.VelocityChange);
        if (!b.isKinematic) b.AddTorque(-dw * (1f - share), ForceKind.VelocityChange);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
