using Panselhill.Engine.Audio;

namespace Panselhill.Game;

/// <summary>
/// One category's row of the settings panel's sound column: its level stepped by a tenth with the arrows or slid,
/// shown in percent and as a bar. The level is the player's, kept in the settings file (a slide is written when it is
/// let go); the mix reads it every frame.
/// </summary>
public class VolumeRow : Component
{
    public AudioCategory Category = AudioCategory.Footsteps;

    private UISlider? slider;
    private UIRect? bar;
    private UIText? value;

    protected override void OnStart()
    {
        slider = Transform.Find($"Slider{Category}Volume")?.Object.GetComponent<UISlider>();
        bar = Transform.Find($"Slider{Category}Volume/Track{Category}Volume/Bar{Category}Volume")?.Object.GetComponent<UIRect>();
        value = Transform.Find($"Text{Category}Volume")?.Object.GetComponent<UIText>();
        Show();
    }

    public void Minus() => Step(-PanelSetup.VolumeStep);

    public void Plus() => Step(PanelSetup.VolumeStep);

    public void Slid()
    {
        if (slider is null) return;
        UserSettings.Current.SetCategoryVolume(Category, MathF.Round(slider.Value * 100f) / 100f);
        Show();
    }

    public void Kept() => UserSettings.Current.Save();

    private void Step(float step)
    {
        var settings = UserSettings.Current;
        // Tenths of the whole level, so repeated steps land on round values.
        settings.SetCategoryVolume(Category, Math.Clamp(MathF.Round((settings.CategoryVolume(Category) + step) * 10f) / 10f, 0f, 1f));
        settings.Save();
        Show();
    }

    private void Show()
    {
        float level = UserSettings.Current.CategoryVolume(Category);
        if (value is not null) value.Text = PanelSetup.PercentText(level);
        if (bar is not null) bar.AnchorMax = new System.Numerics.Vector2(level, bar.AnchorMax.Y);
        if (slider is { IsHeld: false }) slider.Value = level;
    }
}
