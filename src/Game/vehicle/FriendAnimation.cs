using System.Numerics;
using QuarryRiders.Platform;

namespace QuarryRiders;

/// <summary>
/// The passenger: its animation controller, where it re-attaches after a crash, and its ragdoll. Its pose comes
/// with the rider's looks.
/// </summary>
public sealed class FriendAnimation : Component
{
    public Animator? animator;
    public Transform? friendRoot;
    public Transform? motorbike;
    public KDM_CarControllerV3? BikeScript;
    public Quaternion restRotation = Quaternion.Identity;

    protected override void Awake()
    {
        if (motorbike != null) BikeScript = motorbike.gameObject.GetComponent<KDM_CarControllerV3>();
        animator ??= GetComponent<Animator>();
        friendRoot ??= transform.parent;
        restRotation = transform.localRotation;
        DisableRagdoll(false);
    }

    public void DisableRagdoll(bool active)
    {
        var bodies = GetComponentsInChildren<Rigidbody>(true);
        for (int i = 0; i < bodies.Count; i++) bodies[i].isKinematic = !active;
        var colliders = GetComponentsInChildren<Collider>(true);
        for (int i = 0; i < colliders.Count; i++) colliders[i].enabled = active;
    }
}
