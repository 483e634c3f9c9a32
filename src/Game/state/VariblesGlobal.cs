using System.Numerics;
using System.Reflection;

namespace Panselhill.Game;

/// <summary>
/// The game's shared blackboard: process-wide static fields that components of every scene read and write
/// directly. Set up once on first touch and kept until the process ends; scene loads do not reset it.
/// </summary>
public class VariblesGlobal : Component
{
    public static bool MouseLookControll = true;
    public static float Sensitivity = 0.4f;
    public static float SpeedKick = 350f;
    public static int GameMode = 1;
    public static int Level = 0;
    public static int MainMenuLoadCols = 0;
    public static string SelectLanguage = "";
    public static int ActionDropDown = 0;
    public static int Ammo = 0;
#pragma warning disable CS0414 // declared with the table but read by nothing
    private static float bankaEnergyTime = 0f;
#pragma warning restore CS0414
    public static int BankaEnergy = 0;
    public static float EnergySpeed = 0f;
    public static float BankaEnergyTime = 0f;
    public static string CODEnumber = "";
    public static string CODEnumberGenerate = "";
    public static string CODEnumberGenerateOpen = "CLOSE";
    public static string SelectObject = "";
    public static string SelectObjectOld = "";
    public static int Wrench = 0;
    public static int Wrench2 = 0;
    public static int Wrench3 = 0;
    public static int Wrench4 = 0;
    public static int Camera01 = 0;
    public static string infoboxText = "Test";
    public static int tCanvasBlood = 0;
    public static int tCanvasUpDown = 0;
    public static int PlayerHide = 0;
    public static int PaSee = 0;
    public static int MaSee = 0;
    public static int DogSee = 0;
    public static int PartPistol = 0;
    public static int Death = 0;
    public static bool PositionUP = false;
    public static int carKoleso = 0;
    public static int carBenzin = 0;
    public static int carKluch = 0;
    public static int game2_Gvozdi = 0;
    public static bool PauseGame = false;
    // The four advertising identifiers come from the settings file (see ApplyAdSettings); empty until then.
    public static string ADapp = "";
    public static string ADbanner = "";
    public static string ADinter = "";
    public static string ADrewad = "";
    public static int VemloNPA = 0;
    public static bool ShowADinter = false;
    public static bool ShowADinterClosed = false;
    public static bool ShowADrewad = false;
    public static bool ShowADrewadClosed = false;
    public static bool PresentWaitADrewad = false;
    public static string LoadScene = "";
    public static bool LoadSceneBool = false;
    public static int ADcounter = 0;
    public static int ADrewadShowed = 0;
    public static int game2_OpenDoor = 0;
    public static int game2_PosGrandPA = 0;
    public static int game2_Final = 0;
    public static Vector3 game2_meatCoor = Vector3.Zero;
    public static int BadEndDog1 = 0;
    public static int BadEndNumber = 0;
    public static int Achievement1 = 0;
    public static int Achievement2 = 0;
    public static int Achievement3 = 0;
    public static int Achievement4 = 0;

    // Declared after every field above, so its initialiser sees their initial values.
    private static readonly (FieldInfo Field, object? Value)[] InitialValues = CaptureInitialValues();

    /// <summary>
    /// Takes the advertising identifiers from the settings file. The executable calls this once at start;
    /// a null or missing setting leaves the identifier empty.
    /// </summary>
    public static void ApplyAdSettings(string? app, string? banner, string? inter, string? rewarded)
    {
        ADapp = app ?? "";
        ADbanner = banner ?? "";
        ADinter = inter ?? "";
        ADrewad = rewarded ?? "";
    }

    /// <summary>Puts every field back to its initial value, as in a fresh process. For tests.</summary>
    internal static void ResetForTests()
    {
        foreach (var (field, value) in InitialValues)
            field.SetValue(null, value);
        DURL.ResetForTests();
        IcoPresent.ResetForTests();
    }

    private static (FieldInfo, object?)[] CaptureInitialValues() =>
        typeof(VariblesGlobal)
            .GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            .Where(f => !f.IsInitOnly && !f.IsLiteral)
            .Select(f => (f, f.GetValue(null)))
            .ToArray();
}
