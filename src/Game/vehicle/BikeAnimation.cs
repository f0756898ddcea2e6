using System.Numerics;
using QuarryRiders.Platform;

namespace QuarryRiders;

/// <summary>
/// The rider on the bike: its animation controller, where it re-attaches after a crash, and its ragdoll. The
/// pose (lean, wheelie poses, head look, IK) comes with the rider's looks; this keeps the rider seated.
/// </summary>
public sealed class BikeAnimation : Component
{
    public Animator? animator;
    /// <summary>The parent the rider is put back under after a crash.</summary>
    public Transform? bikerRoot;
    public Transform? motorbike;
    public Transform? lookPoint;
    public bool ikActive = true;
    public KDM_CarControllerV3? BikeScript;
    /// <summary>Signed speed: the bike's speed, negated while reversing.</summary>
    public float speed;
    /// <summary>A wheelie lean has been started by the wheelie input; the bike's balance reads it.</summary>
    public bool canWheelie;
    /// <summary>Seated rotation under <see cref="bikerRoot"/>, restored when the rider is put back.</summary>
    public Quaternion restRotation = Quaternion.Identity;

    protected override void Awake()
    {
        if (motorbike != null) BikeScript = motorbike.gameObject.GetComponent<KDM_CarControllerV3>();
        animator ??= GetComponent<Animator>();
        bikerRoot ??= transform.parent;
        restRotation = transform.localRotation;
        DisableRagdoll(false);
    }

    protected override void Update()
    {
        var bike = BikeScript;
        if (bike == null || animator == null || !animator.enabled) return;
        speed = bike.direction == 1 ? bike.speed : -bike.speed;
        if (!bike.PlayerinGarage)
        {
            if (!bike.grounded) canWheelie = false;
            else
            {
                if (!(bike.dotTitle < -0.2f && canWheelie && speed > 10f)) canWheelie = false;
                bool spinning = MathF.Abs(bike.rotate360) > 0.25f && speed > 10f;
                if (!spinning && bike.wheelieInput > 0.25f) canWheelie = true;
            }
        }
        animator.SetFloat("speed", speed);
    }

    /// <summary>True: every body under the rider moves freely and its colliders collide. False: it rides along.</summary>
    public void DisableRagdoll(bool active)
    {
        var bodies = GetComponentsInChildren<Rigidbody>(true);
        for (int i = 0; i < bodies.Count; i++) bodies[i].isKinematic = !active;
        var colliders = GetComponentsInChildren<Collider>(true);
        for (int i = 0; i < colliders.Count; i++) colliders[i].enabled = active;
    }
}
