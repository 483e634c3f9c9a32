namespace Panselhill.Game;

/// <summary>
/// The character screen's selector: one pursuer at a time on the turntable, the grandmother first. Its operations
/// are the screen's buttons; each selection also shows that character's caption (scene UI objects).
/// </summary>
public class ChInfoMain : Component, ILooksUpContent
{
    private static readonly ContentLookups Declared = new ContentLookups()
        .ActiveObjects("GrandMA", "GrandPA", "DogGrandPa")
        .Scenes(MenuFlow.MainMenu);

    public ContentLookups Lookups => Declared;

    public SceneObject? CaptionMa;
    public SceneObject? CaptionPa;
    public SceneObject? CaptionDog;
    public SceneObject? CaptionSon;

    private SceneObject? Ma;
    private SceneObject? Pa;
    private SceneObject? Dog;

    protected override void OnStart()
    {
        Ma = Find("GrandMA");
        Pa = Find("GrandPA");
        Dog = Find("DogGrandPa");
        Pa?.SetActive(false);
        Dog?.SetActive(false);
        ShowCaption(CaptionMa);
    }

    public void HideAll()
    {
        Ma?.SetActive(false);
        Pa?.SetActive(false);
        Dog?.SetActive(false);
    }

    public void SelectMa() => Select(Ma, CaptionMa);

    public void SelectPa() => Select(Pa, CaptionPa);

    public void SelectDog() => Select(Dog, CaptionDog);

    /// <summary>The empty stage.</summary>
    public void SelectSon()
    {
        HideAll();
        ShowCaption(CaptionSon);
    }

    public void BackMenu() => Scenes.Load(MenuFlow.MainMenu);

    private void Select(SceneObject? model, SceneObject? caption)
    {
        HideAll();
        model?.SetActive(true);
        ShowCaption(caption);
    }

    private void ShowCaption(SceneObject? caption)
    {
        CaptionMa?.SetActive(caption == CaptionMa);
        CaptionPa?.SetActive(caption == CaptionPa);
        CaptionDog?.SetActive(caption == CaptionDog);
        CaptionSon?.SetActive(caption == CaptionSon);
    }
}
