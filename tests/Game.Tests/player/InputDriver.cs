using System.Numerics;

namespace Panselhill.Game.Tests.Player;

/// <summary>
/// Plays the chapter's player rig through the input layer only, as the mouse would: turns the view onto a point
/// and clicks the crosshair (the cursor is locked, so a click taps what the screen's centre shows).
/// </summary>
internal sealed class InputDriver(HeadlessHost host, float frame)
{
    public Transform Player => host.Scene.FindIncludingInactive("FPSController")!.Transform;
    public Transform Eye => host.Scene.FindIncludingInactive("FirstPersonCharacter")!.Transform;

    /// <summary>Mouse movement that turns the view by the given degrees (the locked mouse takes 0.1 degree a pixel).</summary>
    public static float Pixels(float degrees) => Math.Clamp(degrees / (VariblesGlobal.Sensitivity * MoveScript.MouseLookScale), -600f, 600f);

    /// <summary>Turns the body and the camera until the view's centre is on <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target, int frames = 40)
    {
        for (int i = 0; i < frames; i++)
        {
            Vector3 to = target - Eye.Position;
            float yaw = MathF.Atan2(to.X, to.Z) * Rotations.Rad2Deg;
            float pitch = -MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * Rotations.Rad2Deg;
            float yawError = Rotations.Wrap180(yaw - Player.EulerAngles.Y);
            float pitchError = pitch - Rotations.Wrap180(Eye.LocalEulerAngles.X);
            if (MathF.Abs(yawError) < 0.2f && MathF.Abs(pitchError) < 0.2f) return;
            host.Input.MoveMouse(new Vector2(Pixels(yawError), Pixels(pitchError)));
            host.Step(frame);
        }
    }

    /// <summary>A press and release of the mouse button on the screen's centre.</summary>
    public void Click()
    {
        var centre = host.Input.ScreenSize / 2f;
        host.Input.PointerDown(centre);
        host.Step(frame);
        host.Input.PointerUp(centre);
        host.Step(frame);
    }

    /// <summary>Skips the chapter's opening walk as a player does: a key held for more than a second.</summary>
    public void SkipOpening()
    {
        host.Input.KeyDown(Key.Enter);
        host.RunFor(1.3f, frame);
        host.Input.KeyUp(Key.Enter);
        host.RunFor(0.3f, frame);
    }
}
