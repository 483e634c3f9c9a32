
namespace Panselhill.Game;

/// <summary>
/// Keeps the loading overlay alive on screen: the bar fills towards its end and the label breathes, on the
/// real clock so a paused game still shows it moving. A scene load is carried out at the end of the frame it is
/// asked for, so an overlay still showing after <see cref="GiveUpAfter"/> seconds covers a load that was refused;
/// it then goes, and the screen behind it answers again. A load that failed (bad content) is known at once:
/// the overlay goes on the next frame and a short message says the part could not be loaded.
/// </summary>
public class LoadingOverlay : Component, ILooksUpContent
{
    private static readonly ContentLookups Declared = new ContentLookups().UIPieces(InfoBox.Resource);

    public ContentLookups Lookups => Declared;

    /// <summary>The bar that fills: its right anchor moves from 0 to 1.</summary>
    public UIRect? Bar;
    /// <summary>The label that pulses.</summary>
    public UIText? Label;
    /// <summary>Seconds the bar takes to reach about two thirds.</summary>
    public float FillTime = 0.6f;
    public float GiveUpAfter = 4f;

    private float shownFor;
    private int failedLoadsBefore;

    protected override void OnCreate()
    {
        failedLoadsBefore = Scenes.FailedLoads;
        ShowProgress();
    }

    protected override void OnUpdate()
    {
        if (Scenes.FailedLoads != failedLoadsBefore)
        {
            Destroy(Object);
            InfoBox.Show(MenuWords.Get("LoadFailed"));
            return;
        }
        shownFor += Time.UnscaledDelta;
        ShowProgress();
        if (shownFor >= GiveUpAfter)
        {
            Log.Write($"The loading overlay waited {GiveUpAfter} s for a scene that did not come; staying in '{Scenes.ActiveName}'.");
            Destroy(Object);
        }
    }

    private void ShowProgress()
    {
        if (Bar is not null)
        {
            float filled = 1f - MathF.Exp(-shownFor / MathF.Max(FillTime, 0.01f));
            Bar.AnchorMax = new System.Numerics.Vector2(0.04f + 0.96f * filled, Bar.AnchorMax.Y);
        }
        if (Label is not null)
        {
            var c = Label.Color;
            Label.Color = new Color(c.R, c.G, c.B, 0.6f + 0.4f * MathF.Abs(MathF.Cos(shownFor * 3f)));
        }
    }
}
