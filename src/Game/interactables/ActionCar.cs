
namespace Panselhill.Game;

/// <summary>
/// The broken car, repaired with what the player brings: a short tap from within 5 units fits the front wheel
/// in the hand, or pours in the petrol, and then says what is still missing (wheels, petrol, key, in that
/// order). With both wheels on, petrol in and the car key in the hand the tap escapes: the chapter counts as
/// done, the first achievement is won, both are saved, and the ending "final" loads.
/// </summary>
public class ActionCar : Component, ILooksUpContent
{
    private static readonly ContentLookups Declared = new ContentLookups().Include(Tap.Lookups).Include(Escape.Lookups(Final)).ActiveObjects("NormalCar1_FrontLeftWheel", "NormalCar1_FrontRightWheel");

    public ContentLookups Lookups => Declared;

    public const float Reach = 5f;
    public const string Final = "final";

    public SceneObject? NormalCar1_FrontLeftWheel;
    public SceneObject? NormalCar1_FrontRightWheel;
    private readonly Tap tap = new(Reach);

    protected override void OnStart()
    {
        NormalCar1_FrontLeftWheel = Find("NormalCar1_FrontLeftWheel");
        NormalCar1_FrontRightWheel = Find("NormalCar1_FrontRightWheel");
        NormalCar1_FrontLeftWheel?.SetActive(false);
        NormalCar1_FrontRightWheel?.SetActive(false);
        VariblesGlobal.carKoleso = 0;
        VariblesGlobal.carBenzin = 0;
    }

    protected override void OnPress() => tap.Press(Transform);

    protected override void OnRelease()
    {
        if (tap.Release(Transform)) TakeObject();
    }

    public void TakeObject()
    {
        if (VariblesGlobal.SelectObject == "wheel1") FitWheel(NormalCar1_FrontLeftWheel);
        if (VariblesGlobal.SelectObject == "wheel2") FitWheel(NormalCar1_FrontRightWheel);
        if (VariblesGlobal.SelectObject == "jerrycan")
        {
            VariblesGlobal.carBenzin += 1;
            VariblesGlobal.SelectObject = "";
            SoundComplete();
        }

        if (VariblesGlobal.carKoleso < 2) InfoBox.Show(VariblesGlobalText.Text5);
        else if (VariblesGlobal.carBenzin == 0) InfoBox.Show(VariblesGlobalText.Text6);
        else if (VariblesGlobal.SelectObject == "keycar") Leave();
        else InfoBox.Show(VariblesGlobalText.Text7);
    }

    public void SoundComplete() => SceneObject.Instantiate(Escape.SoundComplete);

    private void FitWheel(SceneObject? wheel)
    {
        if (wheel is { IsAlive: true }) wheel.SetActive(true);
        VariblesGlobal.carKoleso += 1;
        VariblesGlobal.SelectObject = "";
        SoundComplete();
    }

    private void Leave()
    {
        if (VariblesGlobal.Level <= 1)
        {
            VariblesGlobal.Level = 1;
            SaveLoadG.SaveData();
        }
        Escape.CoverScreen(Final);
        SoundComplete();
        VariblesGlobal.Achievement1 = 1;
        SaveLoadG.SaveData();
        Escape.Load(Final);
    }
}
