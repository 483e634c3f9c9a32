namespace Panselhill.Game;

/// <summary>
/// The house cards on their own canvas above every scene. The banner shows in the menus only: it hides while the
/// scene holds the player (a chapter, whose action buttons sit along the bottom) and while a card shows. The
/// rewarded card covers the screen, stops game time, frees the cursor and counts down before it can be closed.
/// </summary>
public class HouseAdCards : Component
{
    public SceneObject? Banner;
    public SceneObject? Card;
    public UIText? CountdownText;
    public SceneObject? CloseButton;
    public SceneObject? ConsentNote;
    /// <summary>Seconds of real time before the card can be closed.</summary>
    public float CardSeconds = 5f;

    private bool BannerWanted;
    private bool CardShowing;
    private float TimerCard;
    private int SecondShown = -1;
    private float ScaleBefore = 1f;
    private Scene? SceneSeen;
    private bool InChapter;
    private readonly List<MenuText> Labels = new();

    public bool BannerVisible => Banner is { ActiveSelf: true };
    public bool CardVisible => CardShowing;

    protected override void OnCreate()
    {
        Object.GetComponentsInChildren(Labels);
        Banner?.SetActive(false);
        Card?.SetActive(false);
    }

    public void ShowBanner(AdConsent consent)
    {
        BannerWanted = true;
        Relabel();
        UpdateBanner();
    }

    public void ShowRewardedCard(AdConsent consent)
    {
        Relabel();
        ConsentNote?.SetActive(consent == AdConsent.NonPersonalised);
        if (CardShowing)
            return;
        CardShowing = true;
        TimerCard = CardSeconds;
        SecondShown = -1;
        ScaleBefore = Time.Scale;
        Time.Scale = 0f;
        Card?.SetActive(true);
        CloseButton?.SetActive(false);
        ShowCountdown();
        UpdateBanner();
    }

    /// <summary>The card's close button (and Enter), once the countdown has run out.</summary>
    public void CloseCard()
    {
        if (!CardShowing || TimerCard > 0f)
            return;
        CardShowing = false;
        Card?.SetActive(false);
        // A pause panel opened behind the card keeps the game stopped.
        Time.Scale = UIPieces.IsShowing(PauseMenu.Resource) ? 0f : ScaleBefore;
        UpdateBanner();
    }

    protected override void OnUpdate()
    {
        if (Runtime.Current?.Scene is { } scene && scene != SceneSeen)
        {
            // Once per scene: a chapter is a scene with the player in it; a language may have been picked meanwhile.
            SceneSeen = scene;
            InChapter = Find("FPSController") is not null;
            Relabel();
            UpdateBanner();
        }
        if (!CardShowing)
            return;
        // Held still for as long as the card shows, whatever else asks for time meanwhile.
        Time.Scale = 0f;
        Input.State.WantsCursorLocked = false;
        if (TimerCard > 0f)
        {
            TimerCard -= Time.UnscaledDelta;
            ShowCountdown();
            if (TimerCard <= 0f)
                CloseButton?.SetActive(true);
        }
        else if (Input.WentDown(Key.Enter))
            CloseCard();
    }

    private void ShowCountdown()
    {
        int second = (int)MathF.Ceiling(Math.Max(TimerCard, 0f));
        if (second == SecondShown || CountdownText is null)
            return;
        SecondShown = second;
        CountdownText.Text = second > 0 ? string.Format(MenuWords.Get("AdCountdown"), second) : "";
    }

    // The overlay outlives scenes, so a language picked meanwhile is applied on each scene and each card.
    private void Relabel()
    {
        foreach (var label in Labels)
            label.Apply();
    }

    private void UpdateBanner() => Banner?.SetActive(BannerWanted && !InChapter && !CardShowing);
}
