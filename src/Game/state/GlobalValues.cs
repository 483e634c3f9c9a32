using System.Numerics;

namespace Panselhill.Game;

/// <summary>
/// The values behind <see cref="VariblesGlobal"/>'s names: one set per runtime, held in its <see cref="GameState"/>,
/// each with the initial value a fresh game starts from.
/// </summary>
public sealed class GlobalValues
{
    public bool MouseLookControll = true;
    public float Sensitivity = 0.4f;
    public float SpeedKick = 350f;
    public int GameMode = 1;
    public int Level = 0;
    public int MainMenuLoadCols = 0;
    public string SelectLanguage = "";
    public int ActionDropDown = 0;
    public int Ammo = 0;
    // Declared with the table, read by nothing.
    internal float bankaEnergyTime = 0f;
    public int BankaEnergy = 0;
    public float EnergySpeed = 0f;
    public float BankaEnergyTime = 0f;
    public string CODEnumber = "";
    public string CODEnumberGenerate = "";
    public string CODEnumberGenerateOpen = "CLOSE";
    public string SelectObject = "";
    public string SelectObjectOld = "";
    public int Wrench = 0;
    public int Wrench2 = 0;
    public int Wrench3 = 0;
    public int Wrench4 = 0;
    public int Camera01 = 0;
    public string infoboxText = "Test";
    public int tCanvasBlood = 0;
    public int tCanvasUpDown = 0;
    public int PlayerHide = 0;
    public int PaSee = 0;
    public int MaSee = 0;
    public int DogSee = 0;
    public int PartPistol = 0;
    public int Death = 0;
    public bool PositionUP = false;
    public int carKoleso = 0;
    public int carBenzin = 0;
    public int carKluch = 0;
    public int game2_Gvozdi = 0;
    public bool PauseGame = false;
    // The four advertising identifiers come from the settings file (see ApplyAdSettings); empty until then.
    public string ADapp = "";
    public string ADbanner = "";
    public string ADinter = "";
    public string ADrewad = "";
    public int VemloNPA = 0;
    public bool ShowADinter = false;
    public bool ShowADinterClosed = false;
    public bool ShowADrewad = false;
    public bool ShowADrewadClosed = false;
    public bool PresentWaitADrewad = false;
    public string LoadScene = "";
    public bool LoadSceneBool = false;
    public int ADcounter = 0;
    public int ADrewadShowed = 0;
    public int game2_OpenDoor = 0;
    public int game2_PosGrandPA = 0;
    public int game2_Final = 0;
    public Vector3 game2_meatCoor = Vector3.Zero;
    public int BadEndDog1 = 0;
    public int BadEndNumber = 0;
    public int Achievement1 = 0;
    public int Achievement2 = 0;
    public int Achievement3 = 0;
    public int Achievement4 = 0;
}
