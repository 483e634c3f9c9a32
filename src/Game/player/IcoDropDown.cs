
namespace Panselhill.Game;

/// <summary>The drop button: empties the hand; the hand puts the item down in front of the player next frame.</summary>
public class IcoDropDown : Component, ILooksUpContent
{
    private static readonly ContentLookups Declared = new ContentLookups()
        .Resources("Sound/SoundPut");

    public ContentLookups Lookups => Declared;

    public void ClickIco()
    {
        VariblesGlobal.SelectObject = "";
        VariblesGlobal.ActionDropDown = 1;
        SceneObject.Instantiate("Sound/SoundPut");
    }
}
