
namespace Panselhill.Game;

/// <summary>
/// The keyboard and gamepad way to the HUD's buttons: each key does what its button does, and only while that
/// button is on screen, so a key never does what the touch HUD would not let the player do. Crouch C or Left
/// Ctrl, fire F or the right mouse button, drop G or Q, drink E or R, leave a hiding place X.
/// </summary>
public class HudKeys : Component, ILooksUpContent
{
    private static readonly ContentLookups Declared = new ContentLookups()
        .Objects("IcoShoot", Tap.DropButtonName, "icoDownUp", "IcoDown", "IcoUp"); // the drink and leave buttons are created with their names

    public ContentLookups Lookups => Declared;

    protected override void OnUpdate()
    {
        var input = Input.State;
        if (WentDown(input, Key.C, Key.LeftControl, Key.GamepadLeftShoulder)) Crouch();
        if (WentDown(input, Key.F, Key.MouseRight, Key.GamepadRightShoulder)) Find("IcoShoot")?.GetComponent<IcoShoot>()?.Shoot();
        if (WentDown(input, Key.G, Key.Q, Key.GamepadWest)) Find("IcoDropDown")?.GetComponent<IcoDropDown>()?.ClickIco();
        if (WentDown(input, Key.E, Key.R, Key.GamepadNorth)) Find(UIPieces.NameOf(BankaEnergy.ButtonResource))?.GetComponent<IcoBankaEnergy>()?.StartEnergy();
        if (WentDown(input, Key.X, Key.GamepadEast)) Find(UIPieces.NameOf(CameraHide.ShowMeButton))?.GetComponent<ShowMe>()?.ShowMePls();
    }

    /// <summary>One key for both crouch buttons: whichever of "IcoDown" and "IcoUp" is showing is pressed.</summary>
    private static void Crouch()
    {
        var control = Find("icoDownUp")?.GetComponent<IcoDown>();
        if (control is null) return;
        if (Find("IcoDown") is not null) control.HumanDown();
        else if (Find("IcoUp") is not null) control.HumanUp();
    }

    private static bool WentDown(InputState input, Key a, Key b, Key c = Key.None) =>
        input.WentDown(a) || input.WentDown(b) || (c != Key.None && input.WentDown(c));
}
