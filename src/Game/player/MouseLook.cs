using System.Numerics;

namespace Panselhill.Game;

/// <summary>
/// The look of the first-person view, owned by <see cref="FirstPersonController"/>: yaw turns the body, pitch
/// tilts the camera, both from <see cref="LookAxis"/> times the player's sensitivity. On the desktop it also
/// keeps the cursor locked for mouse look: a click locks it, Escape lets it go.
/// </summary>
public class MouseLook
{
    public bool clampVerticalRotation = true;
    public float MinimumX = -90f;
    public float MaximumX = 90f;
    public bool smooth;
    public float smoothTime = 5f;
    public bool lockCursor = true;
    private Quaternion m_CharacterTargetRot = Quaternion.Identity;
    private Quaternion m_CameraTargetRot = Quaternion.Identity;
    private bool m_cursorIsLocked = true;
    public Vector2 LookAxis;
#pragma warning disable CS0414 // declared with the look, read by nothing
    private float CameraY = 0f;
#pragma warning restore CS0414

    // One frame's pitch is kept short of half a turn, so a wild flick cannot wrap past the clamp.
    private const float MaxPitchStep = 89f;

    public void Init(Transform character, Transform camera)
    {
        m_CharacterTargetRot = character.LocalRotation;
        m_CameraTargetRot = camera.LocalRotation;
    }

    public void LookRotation(Transform character, Transform camera)
    {
        if (!VariblesGlobal.MouseLookControll) return;
        float yRot = LookAxis.X * VariblesGlobal.Sensitivity;
        float xRot = LookAxis.Y * VariblesGlobal.Sensitivity;
        if (clampVerticalRotation) xRot = Math.Clamp(xRot, -MaxPitchStep, MaxPitchStep);

        m_CharacterTargetRot *= Rotations.AngleAxis(yRot, Vector3.UnitY);
        m_CameraTargetRot *= Rotations.AngleAxis(-xRot, Vector3.UnitX);

        if (clampVerticalRotation) m_CameraTargetRot = ClampRotationAroundXAxis(m_CameraTargetRot);

        if (smooth)
        {
            character.LocalRotation = Rotations.Slerp(character.LocalRotation, m_CharacterTargetRot, smoothTime * Time.Delta);
            camera.LocalRotation = Rotations.Slerp(camera.LocalRotation, m_CameraTargetRot, smoothTime * Time.Delta);
        }
        else
        {
            character.LocalRotation = m_CharacterTargetRot;
            camera.LocalRotation = m_CameraTargetRot;
        }
        UpdateCursorLock();
    }

    public void SetCursorLock(bool value)
    {
        lockCursor = value;
        if (!lockCursor && Runtime.Current is { } runtime) runtime.Input.WantsCursorLocked = false;
    }

    public void UpdateCursorLock()
    {
        if (lockCursor) InternalLockUpdate();
    }

    public void InternalLockUpdate()
    {
        if (Runtime.Current is not { } runtime) return;
        var input = runtime.Input;
        if (input.WentUp(Key.Escape)) m_cursorIsLocked = false;
        else if (PrimaryMouseReleasedOnView(runtime)) m_cursorIsLocked = true;
        input.WantsCursorLocked = m_cursorIsLocked;
    }

    /// <summary>Pitch of a rotation about the x axis kept between <see cref="MinimumX"/> and <see cref="MaximumX"/>.</summary>
    public Quaternion ClampRotationAroundXAxis(Quaternion q)
    {
        q.X /= q.W;
        q.Y /= q.W;
        q.Z /= q.W;
        q.W = 1.0f;
        float angleX = 2.0f * Rotations.Rad2Deg * MathF.Atan(q.X);
        angleX = Math.Clamp(angleX, MinimumX, MaximumX);
        q.X = MathF.Tan(0.5f * Rotations.Deg2Rad * angleX);
        return Quaternion.Normalize(q);
    }

    /// <summary>
    /// The mouse button came up after a press on the view: on nothing, or on the look area. A click on a HUD
    /// button with a free cursor works that button and leaves the cursor free, so the HUD stays usable by mouse.
    /// </summary>
    private static bool PrimaryMouseReleasedOnView(Runtime runtime)
    {
        var input = runtime.Input;
        for (int i = 0; i < input.PointerCount; i++)
        {
            ref readonly var p = ref input.Pointer(i);
            if (p.Id != InputState.MousePointerId || !p.WentUp) continue;
            var pressed = runtime.UI.SelectedObject;
            return pressed is null || pressed.GetComponent<FixedTouchField>() is not null;
        }
        return false;
    }
}
