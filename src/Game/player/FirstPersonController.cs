/*
 * Splits movement between two callbacks that share fields. The frame update sets the run speed,
 * turns the view, copies the jump request and spots landings and falls; the physics step turns the
 * input axes into a velocity, moves the controller with it, then advances footsteps and places the
 * camera. The vertical part of that velocity carries over from step to step, so both callbacks
 * edit it. Without a character controller the physics step does nothing, and without a main camera
 * the view neither turns nor bobs.
 */
using System.Numerics;

namespace Panselhill.Game;

/// <summary>
/// Walks the player with the character controller: ground following, gravity, jumping, footsteps, head bob
/// and the landing dip, and turns the view through its <see cref="MouseLook"/>. The run speed is worked out
/// afresh every frame from the crouch state and the energy-drink bonus.
/// </summary>
public class FirstPersonController : Component
{
    public bool m_IsWalking;
    public float m_WalkSpeed = 2f;
    /// <summary>
    /// Overwritten at each frame update, so a value set here or from outside does not last.
    /// </summary>
    public float m_RunSpeed = 4f;
    public float m_RunstepLenghten = 0.7f;
    public float m_JumpSpeed = 5f;
    public float m_StickToGroundForce = 10f;
    public float m_GravityMultiplier = 1.5f;
    public MouseLook m_MouseLook = new();
    public bool m_UseFovKick;
    public FieldOfViewKick m_FovKick = new();
    public bool m_UseHeadBob = true;
    public HeadBob m_HeadBob = new();
    public LandingDip m_JumpBob = new();
    /// <summary>
    /// Measured in step-cycle units, not metres: moving at 4 with a run speed of 4 adds 4 + 4 * 0.7
    /// = 6.8 a second, which gives a footstep about every 0.59 seconds.
    /// </summary>
    public float m_StepInterval = 4f;
    public AudioClip?[] m_FootstepSounds = Array.Empty<AudioClip?>();
    /// <summary>Steps on the other floors (<see cref="m_FootstepSounds"/> are the boards'); an empty set falls back to the boards'.</summary>
    public AudioClip?[] m_TileStepSounds = Array.Empty<AudioClip?>();
    public AudioClip?[] m_StairStepSounds = Array.Empty<AudioClip?>();
    public AudioClip?[] m_ConcreteStepSounds = Array.Empty<AudioClip?>();
    public AudioClip?[] m_EarthStepSounds = Array.Empty<AudioClip?>();
    public AudioClip? m_JumpSound;
    public AudioClip? m_LandSound;
#pragma warning disable CS0169, CS0414 // declared with the controller, used by nothing
    private float TimeLeftenergy;
#pragma warning restore CS0169, CS0414
    private Camera? m_Camera;
    private bool m_Jump;
#pragma warning disable CS0169
    private float m_YRotation;
#pragma warning restore CS0169
    private Vector2 m_Input;
    /// <summary>
    /// Velocity in units per second. X and Z are rebuilt each physics step; Y persists, so a fall
    /// can gather speed.
    /// </summary>
    private Vector3 m_MoveDir = Vector3.Zero;
    private CharacterController? m_CharacterController;
    private CollisionFlags m_CollisionFlags;
    private bool m_PreviouslyGrounded;
    private Vector3 m_OriginalCameraPosition;
    private float m_StepCycle;
    private float m_NextStep;
    private bool m_Jumping;
    private AudioSource? m_AudioSource;
    public Vector2 RunAxis;
    public bool JumpAxis;

    protected override void OnStart()
    {
        m_CharacterController = GetComponent<CharacterController>();
        m_Camera = Camera.Main;
        if (m_Camera is { } camera)
        {
            m_OriginalCameraPosition = camera.Transform.LocalPosition;
            m_FovKick.Setup(camera);
            m_HeadBob.Setup(camera.Transform, m_StepInterval);
        }
        m_StepCycle = 0f;
        m_NextStep = 0f;
        m_Jumping = false;
        m_AudioSource = GetComponent<AudioSource>();
        if (m_Camera is { } cam) m_MouseLook.Init(Transform, cam.Transform);
    }

    protected override void OnUpdate()
    {
        if (m_Camera is { } view) view.FieldOfView = UserSettings.Current.FieldOfView; // the player's choice, changed at any time
        // Standing gives exactly twice the crouched speed: with EnergySpeed at 2, 6 standing and 3
        // crouched.
        m_RunSpeed = VariblesGlobal.PositionUP ? VariblesGlobal.EnergySpeed + 4.0f : VariblesGlobal.EnergySpeed * 0.5f + 2.0f;
        RotateView();
        m_Jump = JumpAxis;

        bool grounded = m_CharacterController is { IsGrounded: true };
        // The previous state starts false, so the first grounded frame after the start also counts
        // as a landing.
        if (!m_PreviouslyGrounded && grounded)
        {
            m_JumpBob.Begin(Time.SinceStart);
            PlayLandingSound();
            m_MoveDir.Y = 0f;
            m_Jumping = false;
        }
        // Leaving the ground without a jump clears the downward stick speed, so the fall starts
        // from rest rather than at 10 units a second. A jump is excluded because this would erase
        // its upward speed.
        if (!grounded && !m_Jumping && m_PreviouslyGrounded) m_MoveDir.Y = 0f;
        m_PreviouslyGrounded = grounded;
    }

    protected override void OnFixedUpdate()
    {
        if (m_CharacterController is not { } controller) return;
        float speed = GetInput();
        Vector3 desiredMove = Transform.Forward * m_Input.Y + Transform.Right * m_Input.X;

        // Follow the slope under the feet, so walking downhill does not bounce off the ground.
        Vector3 normal = Vector3.Zero;
        if (Physics.SphereCast(Transform.Position, controller.Radius, -Vector3.UnitY, out var hit, controller.Height / 2f, ignore: Object))
            normal = hit.Normal;
        // Only the direction is kept, so a half-tilted stick moves as fast as a full one. With no
        // ground hit the normal stays zero and the projection changes nothing.
        desiredMove = Normalized(ProjectOnPlane(desiredMove, normal));

        m_MoveDir.X = desiredMove.X * speed;
        m_MoveDir.Z = desiredMove.Z * speed;

        if (controller.IsGrounded)
        {
            // A constant downward speed, set rather than added, so nothing builds up while
            // grounded; a jump replaces it below.
            m_MoveDir.Y = -m_StickToGroundForce;
            if (m_Jump)
            {
                m_MoveDir.Y = m_JumpSpeed;
                PlayJumpSound();
                // Cleared here so that a second physics step before the next frame update cannot
                // start the jump again.
                m_Jump = false;
                m_Jumping = true;
            }
        }
        else
        {
            m_MoveDir += Physics.Gravity * m_GravityMultiplier * Time.FixedDelta;
        }
        m_CollisionFlags = controller.Move(m_MoveDir * Time.FixedDelta);

        // Footsteps and bob read the controller's velocity, so both come after the move.
        ProgressStepCycle(speed);
        UpdateCameraPosition(speed);
        m_MouseLook.UpdateCursorLock();
    }

    protected override void OnControllerHit(ControllerHit hit)
    {
        // Standing on something does not push it; walking into it does.
        if (m_CollisionFlags == CollisionFlags.Below) return;
        if (hit.Rigidbody is not { IsKinematic: false } body || m_CharacterController is not { } controller) return;
        body.AddImpulse(controller.Velocity * 0.1f, hit.Point);
    }

    protected override void OnDisable()
    {
        // Whatever comes next (a menu, an end panel) needs the cursor back.
        if (Runtime.Current is { } runtime) runtime.Input.WantsCursorLocked = false;
    }

    private float GetInput()
    {
        float speed = m_IsWalking ? m_WalkSpeed : m_RunSpeed;
        m_Input = RunAxis;
        // Caps diagonals: (1, 1) has length 1.41 and becomes about (0.71, 0.71), while shorter
        // input passes unchanged.
        if (m_Input.LengthSquared() > 1f) m_Input = Vector2.Normalize(m_Input);
        return speed;
    }

    private void RotateView()
    {
        if (m_Camera is { } camera) m_MouseLook.LookRotation(Transform, camera.Transform);
    }

    private float StrideFactor => m_IsWalking ? 1f : m_RunstepLenghten;

    private void ProgressStepCycle(float speed)
    {
        var velocity = m_CharacterController!.Velocity;
        // Needs both motion and input, so being carried along without input adds no steps, nor
        // does pushing while the velocity is zero.
        if (velocity.LengthSquared() > 0f && m_Input != Vector2.Zero)
            m_StepCycle += (velocity.Length() + speed * StrideFactor) * Time.FixedDelta;
        if (!(m_StepCycle > m_NextStep)) return;
        m_NextStep = m_StepCycle + m_StepInterval;
        PlayFootStepAudio();
    }

    private void PlayFootStepAudio()
    {
        // The cycle has already advanced by now, so a step that falls due in the air is skipped,
        // not postponed.
        if (m_CharacterController is not { IsGrounded: true }) return;
        var clips = StepsOn(FloorUnderfoot);
        if (clips.Length == 0) return;
        if (clips.Length == 1)
        {
            m_AudioSource?.PlayOneShot(clips[0]);
            return;
        }
        // Any clip but the one just played, which then waits in slot 0.
        int n = Rng.Range(1, clips.Length);
        var clip = clips[n];
        m_AudioSource?.PlayOneShot(clip);
        // The swap reorders the public array itself: A, B, C with n = 2 becomes C, B, A, and C
        // cannot be drawn next time.
        clips[n] = clips[0];
        clips[0] = clip;
    }

    private FloorKind FloorUnderfoot => Runtime.Current is { } runtime ? Room.FloorAt(runtime, Transform.Position) : FloorKind.Earth;

    /// <summary>The set of steps for a floor: the boards' where it has none of its own.</summary>
    public AudioClip?[] StepsOn(FloorKind floor)
    {
        var set = floor switch
        {
            FloorKind.Tiles => m_TileStepSounds,
            FloorKind.Stairs => m_StairStepSounds,
            FloorKind.Concrete => m_ConcreteStepSounds,
            FloorKind.Earth => m_EarthStepSounds,
            _ => m_FootstepSounds,
        };
        // The boards' set may itself be empty, so callers must check the length.
        return set.Length > 0 ? set : m_FootstepSounds;
    }

    private void UpdateCameraPosition(float speed)
    {
        if (!m_UseHeadBob || m_Camera is not { } camera) return;
        var controller = m_CharacterController!;
        Vector3 position;
        float velocity = controller.Velocity.Length();
        if (velocity > 0f && controller.IsGrounded)
        {
            position = m_HeadBob.DoHeadBob(velocity + speed * StrideFactor, Time.FixedDelta);
            position.Y -= m_JumpBob.Offset(Time.SinceStart);
        }
        else
        {
            position = camera.Transform.LocalPosition;
            // Only the height returns to its starting value; X and Z stay where the last bob left
            // them.
            position.Y = m_OriginalCameraPosition.Y - m_JumpBob.Offset(Time.SinceStart);
        }
        camera.Transform.LocalPosition = position;
    }

    private void PlayJumpSound() => m_AudioSource?.PlayOneShot(m_JumpSound);

    private void PlayLandingSound()
    {
        m_AudioSource?.PlayOneShot(m_LandSound);
        // Replaces the pending footstep with one half a cycle unit after landing, about 0.07
        // seconds later at 6.8 units a second.
        m_NextStep = m_StepCycle + .5f;
    }

    private static Vector3 ProjectOnPlane(Vector3 v, Vector3 normal)
    {
        float lengthSquared = normal.LengthSquared();
        if (lengthSquared < 1e-12f) return v;
        // Dividing by the squared length makes this right for normals that are not unit length.
        return v - normal * (Vector3.Dot(v, normal) / lengthSquared);
    }

    private static Vector3 Normalized(Vector3 v)
    {
        float length = v.Length();
        // Zero input yields zero instead of a division by zero, which would put NaN into the move.
        return length > 1e-5f ? v / length : Vector3.Zero;
    }
}
