/*
 * Forwards static properties to the GlobalValues object of whichever runtime is current at the
 * moment of the access; the class itself stores nothing and adds no checks, change notices or
 * range limits. Components therefore exchange state by writing a name here and reading it
 * elsewhere, and the last write wins. The message table's fill reads the picked language from
 * here, and ApplyAdSettings writes the advertising identifiers through the same properties.
 * SharedValuesRecord turns a runtime's GlobalValues into text and later writes the kept values
 * back into the existing object, so a restore shows through these names without any further call.
 */
using System.Numerics;

namespace Panselhill.Game;

/// <summary>
/// The game's shared blackboard: static names that components of every scene read and write directly. Each name
/// stands for a value of the running game (<see cref="GlobalValues"/>, one set per runtime), so two runtimes in
/// one process keep apart; in the game, with its one runtime, they behave as process-wide fields. A scene load
/// does not reset them.
/// </summary>
public class VariblesGlobal : Component
{
    /// <summary>
    /// Looked up again on each access and not cached, because the current runtime can differ from
    /// one call to the next; a stored reference would tie the names to one runtime's values. A new
    /// shared value needs a member in GlobalValues and a forwarding property here.
    /// SharedValuesRecord.Restore copies public instance fields that are not readonly, so the
    /// member has to be such a field to be restored.
    /// </summary>
    private static GlobalValues State => GameState.Current.Globals;

    /// <summary>
    /// These are properties, so they cannot be passed by ref or out, and a compound change such as
    /// Ammo -= 1 is a read followed by a separate write, each with its own lookup of State.
    /// </summary>
    public static bool MouseLookControll { get => State.MouseLookControll; set => State.MouseLookControll = value; }
    public static float Sensitivity { get => State.Sensitivity; set => State.Sensitivity = value; }
    public static float SpeedKick { get => State.SpeedKick; set => State.SpeedKick = value; }
    public static int GameMode { get => State.GameMode; set => State.GameMode = value; }
    public static int Level { get => State.Level; set => State.Level = value; }
    public static int MainMenuLoadCols { get => State.MainMenuLoadCols; set => State.MainMenuLoadCols = value; }
    /// <summary>
    /// Null or empty means that no language was picked, and VariblesGlobalText.FillTable then uses
    /// the device language. Setting it does not change texts that are already filled: the new
    /// language shows after the next fill. The name has to match an entry of TextTable.Languages
    /// exactly, so "German" selects the German texts and "german" leaves the English ones.
    /// </summary>
    public static string SelectLanguage { get => State.SelectLanguage; set => State.SelectLanguage = value; }
    public static int ActionDropDown { get => State.ActionDropDown; set => State.ActionDropDown = value; }
    public static int Ammo { get => State.Ammo; set => State.Ammo = value; }
    public static int BankaEnergy { get => State.BankaEnergy; set => State.BankaEnergy = value; }
    public static float EnergySpeed { get => State.EnergySpeed; set => State.EnergySpeed = value; }
    public static float BankaEnergyTime { get => State.BankaEnergyTime; set => State.BankaEnergyTime = value; }
    public static string CODEnumber { get => State.CODEnumber; set => State.CODEnumber = value; }
    public static string CODEnumberGenerate { get => State.CODEnumberGenerate; set => State.CODEnumberGenerate = value; }
    public static string CODEnumberGenerateOpen { get => State.CODEnumberGenerateOpen; set => State.CODEnumberGenerateOpen = value; }
    public static string SelectObject { get => State.SelectObject; set => State.SelectObject = value; }
    public static string SelectObjectOld { get => State.SelectObjectOld; set => State.SelectObjectOld = value; }
    public static int Wrench { get => State.Wrench; set => State.Wrench = value; }
    public static int Wrench2 { get => State.Wrench2; set => State.Wrench2 = value; }
    public static int Wrench3 { get => State.Wrench3; set => State.Wrench3 = value; }
    public static int Wrench4 { get => State.Wrench4; set => State.Wrench4 = value; }
    public static int Camera01 { get => State.Camera01; set => State.Camera01 = value; }
    public static string infoboxText { get => State.infoboxText; set => State.infoboxText = value; }
    public static int tCanvasBlood { get => State.tCanvasBlood; set => State.tCanvasBlood = value; }
    public static int tCanvasUpDown { get => State.tCanvasUpDown; set => State.tCanvasUpDown = value; }
    public static int PlayerHide { get => State.PlayerHide; set => State.PlayerHide = value; }
    public static int PaSee { get => State.PaSee; set => State.PaSee = value; }
    public static int MaSee { get => State.MaSee; set => State.MaSee = value; }
    public static int DogSee { get => State.DogSee; set => State.DogSee = value; }
    public static int PartPistol { get => State.PartPistol; set => State.PartPistol = value; }
    public static int Death { get => State.Death; set => State.Death = value; }
    public static bool PositionUP { get => State.PositionUP; set => State.PositionUP = value; }
    public static int carKoleso { get => State.carKoleso; set => State.carKoleso = value; }
    public static int carBenzin { get => State.carBenzin; set => State.carBenzin = value; }
    public static int carKluch { get => State.carKluch; set => State.carKluch = value; }
    public static int game2_Gvozdi { get => State.game2_Gvozdi; set => State.game2_Gvozdi = value; }
    public static bool PauseGame { get => State.PauseGame; set => State.PauseGame = value; }
    // The four advertising identifiers come from the settings file (see ApplyAdSettings); empty until then.
    public static string ADapp { get => State.ADapp; set => State.ADapp = value; }
    public static string ADbanner { get => State.ADbanner; set => State.ADbanner = value; }
    public static string ADinter { get => State.ADinter; set => State.ADinter = value; }
    public static string ADrewad { get => State.ADrewad; set => State.ADrewad = value; }
    public static int VemloNPA { get => State.VemloNPA; set => State.VemloNPA = value; }
    public static bool ShowADinter { get => State.ShowADinter; set => State.ShowADinter = value; }
    public static bool ShowADinterClosed { get => State.ShowADinterClosed; set => State.ShowADinterClosed = value; }
    public static bool ShowADrewad { get => State.ShowADrewad; set => State.ShowADrewad = value; }
    public static bool ShowADrewadClosed { get => State.ShowADrewadClosed; set => State.ShowADrewadClosed = value; }
    public static bool PresentWaitADrewad { get => State.PresentWaitADrewad; set => State.PresentWaitADrewad = value; }
    public static string LoadScene { get => State.LoadScene; set => State.LoadScene = value; }
    public static bool LoadSceneBool { get => State.LoadSceneBool; set => State.LoadSceneBool = value; }
    public static int ADcounter { get => State.ADcounter; set => State.ADcounter = value; }
    public static int ADrewadShowed { get => State.ADrewadShowed; set => State.ADrewadShowed = value; }
    public static int game2_OpenDoor { get => State.game2_OpenDoor; set => State.game2_OpenDoor = value; }
    public static int game2_PosGrandPA { get => State.game2_PosGrandPA; set => State.game2_PosGrandPA = value; }
    public static int game2_Final { get => State.game2_Final; set => State.game2_Final = value; }
    /// <summary>
    /// Vector3 is a struct, so the getter hands out a copy. To change one coordinate, read the
    /// vector, alter the copy and assign the whole value back.
    /// </summary>
    public static Vector3 game2_meatCoor { get => State.game2_meatCoor; set => State.game2_meatCoor = value; }
    public static int BadEndDog1 { get => State.BadEndDog1; set => State.BadEndDog1 = value; }
    public static int BadEndNumber { get => State.BadEndNumber; set => State.BadEndNumber = value; }
    public static int Achievement1 { get => State.Achievement1; set => State.Achievement1 = value; }
    public static int Achievement2 { get => State.Achievement2; set => State.Achievement2 = value; }
    public static int Achievement3 { get => State.Achievement3; set => State.Achievement3 = value; }
    public static int Achievement4 { get => State.Achievement4; set => State.Achievement4 = value; }

    /// <summary>
    /// Takes the advertising identifiers from the settings file. The executable calls this once at start;
    /// a null or missing setting leaves the identifier empty.
    /// </summary>
    public static void ApplyAdSettings(string? app, string? banner, string? inter, string? rewarded)
    {
        // The four writes go through State, so they land in the runtime that is current during the
        // call, which must exist by then. A call replaces all four values, including those set
        // before: with app "a" and the other three null, ADapp becomes "a" and the others become
        // empty strings, so readers need no null check after it.
        ADapp = app ?? "";
        ADbanner = banner ?? "";
        ADinter = inter ?? "";
        ADrewad = rewarded ?? "";
    }

}
