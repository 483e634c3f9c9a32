
namespace Panselhill.Game;

/// <summary>The drop button: empties the hand; the hand puts the item down in front of the player next frame.</summary>
public class IcoDropDown : Component
{
    public void ClickIco()
    {
        VariblesGlobal.SelectObject = "";
        VariblesGlobal.ActionDropDown = 1;
        SceneObject.Instantiate("Sound/SoundPut");
    }
}
