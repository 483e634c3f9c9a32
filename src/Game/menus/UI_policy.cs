
namespace Panselhill.Game;

/// <summary>
/// The consent screen: asks whether ads may be personalised, can list the advertising partners, and confirms a
/// refusal. Exactly one of its three panels shows at a time; the answer goes to <see cref="VariblesGlobal.VemloNPA"/>.
/// </summary>
public class UI_policy : Component, ILooksUpContent
{
    private static readonly ContentLookups Declared = new ContentLookups()
        .UIPieces(InfoBox.Resource)
        .Scenes(MenuFlow.MainMenu);

    public ContentLookups Lookups => Declared;

    public SceneObject? Panel1;
    public SceneObject? Panel2;
    public SceneObject? Panel3;

    protected override void OnStart()
    {
        SaveLoadG.LoadData();
        Show(Panel1);
    }

    public void btnShowParntners() => Show(Panel2);

    public void btnPanel2Back() => Show(Panel1);

    public void btnYes()
    {
        VariblesGlobal.VemloNPA = 0;
        SaveLoadG.SaveData();
        Scenes.Load(MenuFlow.MainMenu);
    }

    public void btnNo()
    {
        VariblesGlobal.VemloNPA = 1;
        SaveLoadG.SaveData();
        Show(Panel3);
    }

    public void btnPanel3Agree() => Scenes.Load(MenuFlow.MainMenu);

    public void btnPanel3Back() => Show(Panel1);

    public void btnPolicyWeb() => MenuFlow.OpenSettingAddress(UserSettings.Current.PrivacyPolicyAddress, "privacy-policy");

    private void Show(SceneObject? panel)
    {
        Panel1?.SetActive(panel == Panel1);
        Panel2?.SetActive(panel == Panel2);
        Panel3?.SetActive(panel == Panel3);
    }
}
