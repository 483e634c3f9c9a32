
namespace Panselhill.Game;

/// <summary>
/// The keyboard and gamepad way to the HUD's buttons: each key does what its button does, and only while that
/// button is on screen, so a key never does what the touch HUD would not let the player do. The keys are the
/// player's (<see cref="KeyBindings"/>): by default crouch C or Left Ctrl, fire F or the right mouse button, drop G
/// or Q, drink E or R, leave a hiding place X, each with its pad button as well.
/// </summary>
public class HudKeys : Component, ILooksUpContent
{
    private static readonly ContentLookups Declared = new ContentLookups()
        .Objects("IcoShoot", Tap.DropButtonName, "icoDownUp", "IcoDown", "IcoUp"); // the drink and leave buttons are created with their names

    public ContentLookups Lookups => Declared;

    protected override void OnUpdate()
    {
        var input = Input.State;
        var keys = input.Bindings;
        if (keys.WentDown(input, GameAction.Crouch)) Crouch();
        if (keys.WentDown(input, GameAction.Fire)) Find("IcoShoot")?.GetComponent<IcoShoot>()?.Shoot();
        if (keys.WentDown(input, GameAction.Drop)) Find("IcoDropDown")?.GetComponent<IcoDropDown>()?.ClickIco();
        if (keys.WentDown(input, GameAction.Drink)) Find(UIPieces.NameOf(BankaEnergy.ButtonResource))?.GetComponent<IcoBankaEnergy>()?.StartEnergy();
        if (keys.WentDown(input, GameAction.Leave)) Find(UIPieces.NameOf(CameraHide.ShowMeButton))?.GetComponent<ShowMe>()?.ShowMePls();
    }

    /// <summary>One key for both crouch buttons: whichever of "IcoDown" and "IcoUp" is showing is pressed.</summary>
    private static void Crouch()
    {
        var control = Find("icoDownUp")?.GetComponent<IcoDown>();
        if (control is null) return;
        if (Find("IcoDown") is not null) control.HumanDown();
        else if (Find("IcoUp") is not null) control.HumanUp();
    }
}
