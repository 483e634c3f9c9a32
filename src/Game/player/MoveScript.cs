using System.Numerics;

namespace Panselhill.Game;

/// <summary>
/// Feeds the movement controller on the player rig every frame: the joystick (or WASD, the arrows, a gamepad
/// stick) becomes the move input, except while the player hides; the look area's drag (or the locked mouse,
/// a gamepad stick) becomes the look input; the jump button "JoyButton" (or Space) asks for a jump. While chapter 2's
/// opening covers the screen with "PanelBlock", nothing moves, turns or jumps the player behind it.
/// </summary>
public class MoveScript : Component, ILooksUpContent
{
    private static readonly ContentLookups Declared = new ContentLookups()
        .ActiveObjects("Fixed Joystick", "JoyButton", "TouchField")
        .InScene("game2", chapter2 => chapter2.ActiveObjects("PanelBlock"));

    public ContentLookups Lookups => Declared;

    public SceneObject? MoveJoystick;
    public SceneObject? JumpButton;
    public SceneObject? TouchField;
    private SceneObject? PanelBlock;
#pragma warning disable CS0169 // declared with the glue, used by nothing
    private int State;
    private float TimerAchiev;
#pragma warning restore CS0169

    /// <summary>Pixels of look per second that a gamepad stick pushed all the way gives.</summary>
    private const float StickLookPixelsPerSecond = 600f;

    /// <summary>
    /// A pixel of the locked mouse against a pixel of drag on the look area. A drag follows the finger (at the
    /// default sensitivity of 0.4, 0.4 degree a pixel); the mouse turns a quarter of that, 0.1 degree a pixel,
    /// so a full turn is a long sweep across the desk (3,600 pixels of mouse travel). The sensitivity scales both.
    /// </summary>
    public const float MouseLookScale = 0.25f;

    protected override void OnStart()
    {
        MoveJoystick = Find("Fixed Joystick");
        JumpButton = Find("JoyButton");
        TouchField = Find("TouchField");
        PanelBlock = Find("PanelBlock");
    }

    protected override void OnUpdate()
    {
        var controller = GetComponent<FirstPersonController>();
        if (controller is null) return;
        var input = Input.State;
        // While game time stands (the pause menu) nothing of the controls reaches the player: a held A that
        // presses RESUME must not be waiting as a jump when time runs again.
        if (PanelBlock is { IsAlive: true } || Time.Scale == 0f)
        {
            controller.RunAxis = Vector2.Zero;
            controller.m_MouseLook.LookAxis = Vector2.Zero;
            controller.JumpAxis = false;
            return;
        }

        controller.RunAxis = VariblesGlobal.PlayerHide == 0 ? MoveInput(input) : Vector2.Zero;

        // Screen y grows downwards: moving the mouse up looks up, unless the player inverted it.
        float up = UserSettings.Current.InvertLookY ? -1f : 1f;
        Vector2 look = TouchField?.GetComponent<FixedTouchField>()?.TouchDist ?? Vector2.Zero;
        if (input.CursorLocked) look += new Vector2(input.MouseDelta.X, -input.MouseDelta.Y * up) * MouseLookScale;
        look += new Vector2(input.GetAxis(Axis.LookX), input.GetAxis(Axis.LookY) * up) * (StickLookPixelsPerSecond * Time.UnscaledDelta);
        controller.m_MouseLook.LookAxis = look;

        controller.JumpAxis = (JumpButton?.GetComponent<FixedButton>() is { Pressed: true } && JumpButton.ActiveInHierarchy) ||
                              input.Bindings.IsDown(input, GameAction.Jump);
    }

    private Vector2 MoveInput(InputState input)
    {
        Vector2 move = MoveJoystick?.GetComponent<Joystick>()?.Direction ?? Vector2.Zero;
        var keys = input.Bindings;
        if (keys.IsDown(input, GameAction.Forward)) move.Y += 1f;
        if (keys.IsDown(input, GameAction.Back)) move.Y -= 1f;
        if (keys.IsDown(input, GameAction.Right)) move.X += 1f;
        if (keys.IsDown(input, GameAction.Left)) move.X -= 1f;
        move += new Vector2(input.GetAxis(Axis.MoveX), input.GetAxis(Axis.MoveY));
        return move; // the controller normalises anything longer than 1
    }
}
