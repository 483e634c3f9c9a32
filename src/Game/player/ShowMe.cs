
namespace Panselhill.Game;

/// <summary>The button that brings the player out of a hiding place.</summary>
public class ShowMe : Component
{
    public Camera? Cam;

    public void ShowMePls()
    {
        VariblesGlobal.PlayerHide = 0;
        if (Cam is not null) Cam.Enabled = false;
        Destroy(Object);
    }
}
