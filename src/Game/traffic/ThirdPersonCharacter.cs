/*
 * Walks, turns, jumps and crouches a physics body on demand. OnFirstFrame caches the components
 * and the standing capsule; after that the body is driven by calls to Move, each of which spends
 * one frame's time. Move probes the ground first, because the result picks the jump or the
 * airborne step, and updates the animator before ApplyRootMotion, which reads the playback speed
 * set there. The steps hand results on through fields such as m_IsGrounded, m_ForwardAmount and
 * m_Crouching, so their order matters.
 */
using System.Numerics;
using QuarryRiders.Platform.Animation;
using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Traffic;

/// <summary>
/// Humanoid locomotion: turns a demanded move into turn and forward amounts, probes the ground, feeds the animation
/// controller and moves the body at the locomotion's own speed, with footstep sounds.
/// </summary>
public sealed class ThirdPersonCharacter : Component
{
    public const float HalfFactor = 0.5f;

    public float m_MovingTurnSpeed = 360f;
    public float m_StationaryTurnSpeed = 180f;
    public float m_JumpPower = 12f;
    public float m_GravityMultiplier = 2f;
    public float m_RunCycleLegOffset = 0.2f;
    public float m_MoveSpeedMultiplier = 1f;
    public float m_AnimSpeedMultiplier = 1f;
    /// <summary>
    /// Reach of the ground ray, rewritten at run time: cut short while rising, back to its starting
    /// value while falling.
    /// </summary>
    public float m_GroundCheckDistance = 0.1f;
    public Rigidbody? m_Rigidbody;
    public Animator? m_Animator;
    public bool m_IsGrounded;
    public float m_OrigGroundCheckDistance;
    public float m_TurnAmount;
    public float m_ForwardAmount;
    public Vector3 m_GroundNormal;
    public float m_CapsuleHeight;
    public Vector3 m_CapsuleCenter;
    public CapsuleCollider? m_Capsule;
    public bool m_Crouching;
    public float m_StepInterval;
    public bool footsSoundActive;
    public AudioClip[] m_FootstepSounds = Array.Empty<AudioClip>();
    public float m_StepCycle;
    public float m_NextStep;
    public AudioSource? m_AudioSource;

    /// <summary>Ground speed of the walk cycle at full forward demand, in metres per second (the clip's own motion).</summary>
    public float locomotionSpeed = 3f;

    /// <summary>
    /// Whether locomotion may set the velocity this frame: a ground hit allows it, a miss or a jump
    /// forbids it.
    /// </summary>
    private bool _rootMotion;
    private float _forwardParam, _forwardVel, _turnParam, _turnVel;
    private float _cycle;
    /// <summary>
    /// Reused by each ground probe; the body's own colliders can take up some of the eight places.
    /// </summary>
    private readonly RaycastHit[] _hits = new RaycastHit[8];

    /// <summary>Footsteps played so far (the clip of each is on the audio source's one-shot record).</summary>
    public int footstepsPlayed { get; private set; }
    public AudioClip? lastFootstep { get; private set; }

    protected override void OnFirstFrame()
    {
        m_AudioSource = Get<AudioSource>();
        m_Animator = Get<Animator>();
        m_Rigidbody = Get<Rigidbody>();
        m_Capsule = Get<CapsuleCollider>();
        if (m_Capsule != null)
        {
            m_CapsuleHeight = m_Capsule.height;
            m_CapsuleCenter = m_Capsule.center;
        }
        m_StepCycle = 0f;
        // Move turns the transform itself, so physics rotation is locked to keep collisions from
        // tipping or spinning the body.
        if (m_Rigidbody != null) m_Rigidbody.constraints = BodyLocks.LockRotation;
        m_OrigGroundCheckDistance = m_GroundCheckDistance;
        m_Animator?.Play("Grounded");
    }

    /// <summary>Moves along a world direction whose length is the demanded speed fraction (over 1 is normalised).</summary>
    public void Move(Vector3 move, bool crouch, bool jump)
    {
        float dt = Clock.frameTime;
        if (move.LengthSquared() > 1f) move = Vector3.Normalize(move);
        move = transform.InverseTransformDirection(move);
        CheckGroundStatus();
        move = Vec3.ProjectOnPlane(move, m_GroundNormal);
        // Radians away from straight ahead: 0 for a move ahead or no move, about 1.57 for one to
        // the right.
        m_TurnAmount = MathF.Atan2(move.X, move.Z);
        m_ForwardAmount = move.Z;

        // With the default speeds, a demand straight to the right has no forward part and turns at
        // 1.57 * 180, about 283 degrees per second. The rate falls with the angle, so the turn
        // eases out as the body lines up.
        float turnSpeed = Maths.Lerp(m_StationaryTurnSpeed, m_MovingTurnSpeed, m_ForwardAmount);
        transform.Rotate(0f, m_TurnAmount * turnSpeed * dt, 0f);

        if (m_IsGrounded) HandleGroundedMovement(crouch, jump);
        else HandleAirborneMovement();

        ScaleCapsuleForCrouching(crouch);
        PreventStandingInLowHeadroom();
        UpdateAnimator(move, dt);
        ApplyRootMotion(dt);
    }

    private void CheckGroundStatus()
    {
        // Starting 0.1 above the body's position, a reach of 0.1 ends level with it, while the
        // 0.01 used when rising stops 0.09 short.
        var from = transform.position + Vector3.UnitY * 0.1f;
        int count = Engine.Physics().RaycastAll(from, -Vector3.UnitY, _hits, m_GroundCheckDistance);
        var root = transform.root;
        for (int i = 0; i < count; i++)
        {
            if (_hits[i].collider == null || _hits[i].collider.transform.root == root) continue;
            m_GroundNormal = _hits[i].normal;
            m_IsGrounded = true;
            _rootMotion = true;
            return;
        }
        m_IsGrounded = false;
        m_GroundNormal = Vector3.UnitY;
        _rootMotion = false;
    }

    private void HandleGroundedMovement(bool crouch, bool jump)
    {
        // A jump needs the animator to be in its "Grounded" state, so a demand is dropped while
        // another state is playing.
        if (!jump || crouch || m_Animator == null || m_Animator.currentState != "Grounded" || m_Rigidbody == null) return;
        var v = m_Rigidbody.velocity;
        m_Rigidbody.velocity = new Vector3(v.X, m_JumpPower, v.Z);
        // Clearing both flags now makes ApplyRootMotion skip this frame, so the take-off keeps its
        // horizontal velocity.
        m_IsGrounded = false;
        _rootMotion = false;
        m_GroundCheckDistance = 0.1f;
    }

    private void HandleAirborneMovement()
    {
        if (m_Rigidbody == null) return;
        var g = Engine.Physics().gravity;
        // Only the part beyond normal gravity is added: a multiplier of 2 adds one more g, and 1
        // adds nothing.
        m_Rigidbody.AddForce(g * m_GravityMultiplier - g);
        // The short reach while rising keeps the ground just left from counting as a landing.
        m_GroundCheckDistance = m_Rigidbody.velocity.Y < 0f ? m_OrigGroundCheckDistance : 0.01f;
    }

    private void ScaleCapsuleForCrouching(bool crouch)
    {
        if (m_Capsule == null) return;
        if (m_IsGrounded && crouch)
        {
            // Halve only once per crouch; otherwise a height of 1.8 would go to 0.9, then 0.45, on
            // successive frames.
            if (m_Crouching) return;
            m_Capsule.height *= HalfFactor;
            m_Capsule.center *= HalfFactor;
            m_Crouching = true;
            return;
        }
        // With no room to stand, the capsule keeps its present size and the crouch goes on after
        // the demand ends.
        if (HeadroomBlocked())
        {
            m_Crouching = true;
            return;
        }
        m_Capsule.height = m_CapsuleHeight;
        m_Capsule.center = m_CapsuleCenter;
        m_Crouching = false;
    }

    private void PreventStandingInLowHeadroom()
    {
        if (!m_Crouching && HeadroomBlocked()) m_Crouching = true;
    }

    private bool HeadroomBlocked()
    {
        if (m_Capsule == null) return false;
        float r = m_Capsule.radius * HalfFactor;
        var from = transform.position + Vector3.UnitY * r;
        // Uses the saved standing height, so a crouched body tests the room it needs to rise. With
        // height 1.8 and radius 0.3, r is 0.15 and the sphere's centre sweeps from 0.15 to 1.8.
        float length = m_CapsuleHeight - r;
        if (length <= 0f) return false;
        // Other pedestrians are no ceiling; leaving this body's own layer out keeps the sweep off its own capsule.
        int mask = ~(1 << owner.layer);
        return Engine.Physics().SphereCast(from, r, Vector3.UnitY, out _, length, mask, ZoneQuery.Ignore);
    }

    private void UpdateAnimator(Vector3 move, float dt)
    {
        _forwardParam = Maths.DampTowards(_forwardParam, m_ForwardAmount, ref _forwardVel, 0.1f, dt);
        _turnParam = Maths.DampTowards(_turnParam, m_TurnAmount, ref _turnVel, 0.1f, dt);
        float playback = m_IsGrounded && move.LengthSquared() > 0f ? m_AnimSpeedMultiplier : 1f;
        // At normal playback this runs 0.6 cycles per second standing and 1.6 at full forward
        // demand.
        _cycle += dt * playback * (0.6f + MathF.Abs(m_ForwardAmount));
        if (m_Animator != null)
        {
            m_Animator.SetFloat("Forward", _forwardParam);
            m_Animator.SetFloat("Turn", _turnParam);
            m_Animator.SetBool("Crouch", m_Crouching);
            m_Animator.SetBool("OnGround", m_IsGrounded);
            if (!m_IsGrounded && m_Rigidbody != null) m_Animator.SetFloat("Jump", m_Rigidbody.velocity.Y);
            // The half of the cycle picks the leg's sign: a _cycle of 2.4 plus 0.2 wraps to 0.6,
            // giving minus the forward amount. It is written only on the ground, so the take-off
            // leg holds through the flight.
            float c = Maths.Repeat(_cycle + m_RunCycleLegOffset, 1f);
            float leg = (c < 0.5f ? 1f : -1f) * m_ForwardAmount;
            if (m_IsGrounded) m_Animator.SetFloat("JumpLeg", leg);
            m_Animator.speed = playback;
        }
        // Crouching pauses the step cycle, so crouched movement is silent.
        if (!m_Crouching) ProgressStepCycle(move.Length());
    }

    /// <summary>The body moves at the walk cycle's own speed, keeping its vertical velocity.</summary>
    private void ApplyRootMotion(float dt)
    {
        // The dt test also prevents dividing zero by zero below, which would put NaN into the
        // velocity.
        if (!m_IsGrounded || !_rootMotion || dt <= 0f || m_Rigidbody == null) return;
        float animSpeed = m_Animator != null ? m_Animator.speed : 1f;
        var delta = transform.forward * (m_ForwardAmount * locomotionSpeed * animSpeed * dt);
        // The frame time cancels out: at default settings a forward amount of 0.5 gives 1.5 metres
        // per second.
        var v = delta * m_MoveSpeedMultiplier / dt;
        v.Y = m_Rigidbody.velocity.Y;
        m_Rigidbody.velocity = v;
    }

    /// <summary>Advances the step cycle by the demanded speed and plays a footstep at each interval.</summary>
    public void ProgressStepCycle(float speed)
    {
        if (m_Rigidbody != null && m_Rigidbody.velocity.LengthSquared() > 0f)
            m_StepCycle += speed * Clock.stepTime;
        if (!(m_StepCycle > m_NextStep)) return;
        // Counted from the present cycle and moved on even when no sound plays, so silent steps do
        // not pile up. With an interval of 0.5, passing at 0.52 sets the next step at 1.02.
        m_NextStep = m_StepCycle + m_StepInterval;
        if (footsSoundActive && m_IsGrounded) PlayFootStepAudio();
    }

    /// <summary>
    /// Reorders m_FootstepSounds in place: index 0 holds the last clip played and the draw starts
    /// at 1. A single clip is handled apart because that draw would have nothing to choose from.
    /// </summary>
    private void PlayFootStepAudio()
    {
        int count = m_FootstepSounds.Length;
        if (count == 0 || m_AudioSource == null) return;
        if (count == 1)
        {
            Play(m_FootstepSounds[0]);
            return;
        }
        // Swap the clip just played to the front so it is not drawn next time.
        int n = Engine.CosmeticRandom.Between(1, count);
        var clip = m_FootstepSounds[n];
        Play(clip);
        m_FootstepSounds[n] = m_FootstepSounds[0];
        m_FootstepSounds[0] = clip;
    }

    /// <summary>
    /// Callers must have checked that m_AudioSource is not null.
    /// </summary>
    private void Play(AudioClip clip)
    {
        m_AudioSource!.PlayOnce(clip);
        lastFootstep = clip;
        footstepsPlayed++;
    }
}
