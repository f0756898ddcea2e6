using System.Numerics;
using QuarryRiders.Platform.Animation;
using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;

namespace QuarryRiders.Traffic;

/// <summary>
/// The pedestrian's brain: wanders the walkable surface, choosing a new goal within 50 whenever it has come to rest,
/// and collapses as a ragdoll when a moving vehicle strikes it.
/// </summary>
public class AICharacterControl : Component
{
    public const float GoalRange = 50f;
    public const float GoalSnap = 10f;
    public const float StrikeSpeed = 1f;
    public const float CorpseLifetime = 10f;

    public NavigationAgent? agent { get; set; }
    public ThirdPersonCharacter? character { get; set; }
    public Transform? playerRoot;
    public AudioClip[] deathSoundClips = Array.Empty<AudioClip>();

    /// <summary>True once a vehicle has struck this pedestrian.</summary>
    public bool struck { get; private set; }

    protected override void OnFirstFrame()
    {
        GameLayers.ApplyTo(Engine.Physics()); // the bones of a fallen body must not push each other apart
        agent = GetInChildren<NavigationAgent>();
        character = Get<ThirdPersonCharacter>();
        if (agent != null)
        {
            agent.updateRotation = false;
            agent.updatePosition = true;
        }
        DisableRagdoll(false);
    }

    protected override void OnFrame()
    {
        if (agent == null || character == null) return;
        if (agent.remainingDistance > agent.stoppingDistance)
            character.Move(agent.desiredVelocity * 0.5f, false, false);
        else
        {
            character.Move(Vector3.Zero, false, false);
            MuckAbout();
        }
    }

    /// <summary>At rest: walk somewhere new.</summary>
    public virtual void MuckAbout()
    {
        if (agent != null && agent.desiredVelocity.Length() < 0.1f) agent.SetDestination(GetRandomTargetPoint());
    }

    public Vector3 GetRandomTargetPoint()
    {
        var from = agent != null ? agent.position : transform.position;
        var candidate = from + Engine.Random.InBall * GoalRange;
        // No walkable point near the candidate: stay, and draw again when next at rest.
        return Engine.Navigation().SamplePosition(candidate, out var hit, GoalSnap) ? hit.position : from;
    }

    /// <summary>Switches the ragdoll on (physical bones, colliders on) or off (bones carried by the body, colliders off).</summary>
    public void DisableRagdoll(bool active)
    {
        if (playerRoot == null) return;
        playerRoot.owner.GetAllInChildren(_bones, true);
        foreach (var body in _bones) body.isKinematic = !active;
        playerRoot.owner.GetAllInChildren(_boneColliders, true);
        foreach (var col in _boneColliders) col.enabled = active;
    }

    // Kept between calls: a kept pedestrian meets its first frame again each time it is handed out.
    private readonly List<Rigidbody> _bones = new();
    private readonly List<Collider> _boneColliders = new();

    protected override void OnHit(Contact collision)
    {
        if (struck || collision.collider == null) return;
        if (!collision.transform.root.owner.HasTag(GameTags.Vehicle)) return;
        var body = collision.rigidbody;
        if (body == null || body.velocity.Length() <= StrikeSpeed) return;
        Collapse();
    }

    /// <summary>Falls as a ragdoll, cries out and is gone ten seconds later.</summary>
    public void Collapse()
    {
        struck = true;
        Engine.Destroy(this);
        var own = Get<Rigidbody>();
        if (own != null) own.isKinematic = true;
        var capsule = Get<Collider>();
        if (capsule != null) capsule.isTrigger = true;
        var animator = Get<Animator>();
        if (animator != null) animator.enabled = false;
        // Found afresh: a car may strike before this brain's first frame has found them.
        var walker = agent ?? GetInChildren<NavigationAgent>();
        if (walker != null) Engine.Destroy(walker);
        var legs = character ?? Get<ThirdPersonCharacter>();
        if (legs != null) legs.enabled = false;
        DisableRagdoll(true);
        var voice = Get<AudioSource>();
        if (voice != null && deathSoundClips.Length > 0)
        {
            voice.clip = deathSoundClips[Engine.CosmeticRandom.Between(0, deathSoundClips.Length)];
            voice.Play();
        }
        Engine.Destroy(owner, CorpseLifetime);
    }
}
