using System.Numerics;

namespace Panselhill.Game;

/// <summary>
/// The crouch control: "IcoDown" crouches, "IcoUp" stands up again. Crouching shrinks the character
/// controller to 0.2 and raises the drop point by 0.7; standing restores 1.8, lowers the drop point and lifts
/// the rig by 1.0 so the taller capsule does not start inside the floor.
/// </summary>
public class IcoDown : Component
{
    public SceneObject? Player;
    public SceneObject? FPSimpulse;
    public SceneObject? icoUp;
    public SceneObject? icoDown;
    public bool PositionUP = true;

    public const float StandingHeight = 1.8f;
    public const float CrouchedHeight = 0.2f;

    protected override void OnStart()
    {
        Player = Find("FPSController");
        FPSimpulse = Find("FPSimpulse");
        VariblesGlobal.PositionUP = PositionUP;
        icoUp = Find("IcoUp");
        icoDown = Find("IcoDown");
        icoUp?.SetActive(false);
    }

    public void HumanDown()
    {
        if (PositionUP)
        {
            icoUp?.SetActive(true);
            icoDown?.SetActive(false);
            PositionUP = false;
            if (Controller is { } controller) controller.Height = CrouchedHeight;
            if (FPSimpulse is { } drop) drop.Transform.Position += new Vector3(0f, 0.7f, 0f);
        }
        VariblesGlobal.PositionUP = PositionUP;
    }

    public void HumanUp()
    {
        if (PositionUP)
        {
            VariblesGlobal.PositionUP = PositionUP;
            return;
        }
        icoUp?.SetActive(false);
        icoDown?.SetActive(true);
        PositionUP = true;
        if (FPSimpulse is { } drop) drop.Transform.Position -= new Vector3(0f, 0.7f, 0f);
        var controller = Controller;
        if (controller is not null) controller.Height = StandingHeight;
        if (controller is not null) controller.Enabled = false;
        if (Player is { } player) player.Transform.Position += new Vector3(0f, 1.0f, 0f);
        if (controller is not null) controller.Enabled = true;
        VariblesGlobal.PositionUP = PositionUP;
    }

    private CharacterController? Controller => Player?.GetComponent<CharacterController>();
}
