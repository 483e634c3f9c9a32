
/*
 * Spends a can and starts the shared timer BankaEnergyTime, which MeHuman counts down while it
 * sets the EnergySpeed that FirstPersonController adds to the run speed.
 */
namespace Panselhill.Game;

/// <summary>The energy-drink button: drinks one can for 60 seconds of extra speed, and goes when the last one is gone.</summary>
public class IcoBankaEnergy : Component, ILooksUpContent
{
    private static readonly ContentLookups Declared = new ContentLookups()
        .ActiveObjects("TextBankaEnergy")
        .Resources("Sound/SoundDrink");

    public ContentLookups Lookups => Declared;

    public SceneObject? TextBankaEnergy;

    public const float DrinkSeconds = 60f;

    protected override void OnStart()
    {
        TextBankaEnergy = Find("TextBankaEnergy");
        ShowCount();
    }

    public void StartEnergy()
    {
        // A drink still running refuses another, so a second press costs no can.
        if (VariblesGlobal.BankaEnergyTime > 0f) return;
        VariblesGlobal.BankaEnergy -= 1;
        VariblesGlobal.BankaEnergyTime = DrinkSeconds;
        ShowCount();
        SceneObject.Instantiate("Sound/SoundDrink");
        // Runs last, once the label shows the new count; going from 1 to 0 removes the button.
        if (VariblesGlobal.BankaEnergy <= 0) Destroy(Object);
    }

    private void ShowCount()
    {
        if (TextBankaEnergy?.GetComponent<UIText>() is { } label)
            label.Text = NumberText.Of(VariblesGlobal.BankaEnergy);
    }
}
