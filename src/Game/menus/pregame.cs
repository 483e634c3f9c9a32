
namespace Panselhill.Game;

/// <summary>
/// The difficulty screen: four mode buttons that mark themselves with the selected picture and describe the
/// mode (the message table's line, and under it what the mode changes in play), and a start button that leaves for
/// the chapter screen. The mode stays in <see cref="VariblesGlobal.GameMode"/>.
/// </summary>
#pragma warning disable CS8981 // the scenes know the component by this lower-case name
public class pregame : Component, ILooksUpContent
{
    /// <summary>Look of a selected mode button.</summary>
    public UIImage? ImgCheck;
    /// <summary>Look of an unselected mode button.</summary>
    public UIImage? ImgUnCheck;

    private bool ClickStart;

    private static readonly string[] ModeButtons = ["Ghost", "Easy", "Classic", "Hard"];

    private static readonly ContentLookups Declared = new ContentLookups()
        .ActiveObjects("TextGhost", "TextEasy", "TextClassic", "TextHard", "TextStart", "TextDesc", "TextDescMore", "TextTitle")
        .Objects(ModeButtons)
        .UIPieces(MenuFlow.LoadingOverlay)
        .Scenes("chapters");

    public ContentLookups Lookups => Declared;

    protected override void OnStart()
    {
        ClickStart = false;
        VariblesGlobal.GameMode = 1;
        MenuFlow.SetText("TextGhost", VariblesGlobalText.Text37);
        MenuFlow.SetText("TextEasy", VariblesGlobalText.Text55);
        MenuFlow.SetText("TextClassic", VariblesGlobalText.Text38);
        MenuFlow.SetText("TextHard", VariblesGlobalText.Text39);
        MenuFlow.SetText("TextStart", VariblesGlobalText.Text25);
        MenuFlow.SetText("TextDesc", VariblesGlobalText.Text41);
        MenuFlow.SetText("TextDescMore", MenuWords.Get("ModeClassicMore"));
        MenuFlow.SetText("TextTitle", VariblesGlobalText.Text43);
    }

    protected override void OnUpdate()
    {
        if (!ClickStart)
            return;
        VariblesGlobal.LoadScene = "chapter";
        VariblesGlobal.ShowADinter = true;
        Scenes.Load("chapters");
    }

    public void SelectGhost() => Select("Ghost", 0, VariblesGlobalText.Text40);
    public void SelectClassic() => Select("Classic", 1, VariblesGlobalText.Text41);
    public void SelectHard() => Select("Hard", 2, VariblesGlobalText.Text42);
    public void SelectEasy() => Select("Easy", 3, VariblesGlobalText.Text56);

    public void StartGame()
    {
        VariblesGlobal.ShowADinter = true;
        MenuFlow.ShowLoading();
        ClickStart = true;
    }

    private void Select(string button, int mode, string description)
    {
        foreach (var name in ModeButtons)
            MenuFlow.SetPicture(Find(name), ImgUnCheck);
        MenuFlow.SetPicture(Find(button), ImgCheck);
        VariblesGlobal.GameMode = mode;
        MenuFlow.SetText("TextDesc", description);
        MenuFlow.SetText("TextDescMore", MenuWords.Get("Mode" + button + "More"));
    }
}
#pragma warning restore CS8981
