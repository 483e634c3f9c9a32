using System.Numerics;

namespace Panselhill.Game;

/// <summary>
/// The crouch control: "IcoDown" crouches, "IcoUp" stands up again. Crouching shrinks the character
/// controller to 0.2 and raises the drop point by 0.7; standing restores 1.8 and lowers the drop point. The
/// controller changes height about its base, eased over a moment, so the eyes sink and rise rather than jump
/// and the feet stay on the floor. Under a ceiling too low to stand (the crawl-only shaft) standing is refused
/// and the player stays crouched.
/// </summary>
public class IcoDown : Component, ILooksUpContent
{
    private static readonly ContentLookups Declared = new ContentLookups()
        .ActiveObjects(Tap.PlayerName, "FPSimpulse")
        .Objects("IcoUp", "IcoDown");

    public ContentLookups Lookups => Declared;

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
        var controller = Controller;
        if (PositionUP || controller is not null && !controller.HasRoomFor(StandingHeight))
        {
            VariblesGlobal.PositionUP = PositionUP;
            return;
        }
        icoUp?.SetActive(false);
        icoDown?.SetActive(true);
        PositionUP = true;
        if (FPSimpulse is { } drop) drop.Transform.Position -= new Vector3(0f, 0.7f, 0f);
        if (controller is not null) controller.Height = StandingHeight;
        VariblesGlobal.PositionUP = PositionUP;
    }

    private CharacterController? Controller => Player?.GetComponent<CharacterController>();
}
