/*
 * Sets up a run once in OnStart, then drives a repeating sound timer in OnUpdate. OnStart resets
 * the shared VariblesGlobal state, then stores its scene, because IsChapter2 reads the name from
 * that field and both the rest of the setup and the timer branch on it. The Placements table feeds
 * both the declared lookups and the moves made at start, so a new row takes effect in both.
 */
using System.Globalization;
using System.Numerics;

namespace Panselhill.Game;

/// <summary>
/// Starts a chapter: clears what belongs to one run, draws the code of the code lock, scatters five pickups
/// over their spawn markers, and shows the difficulty icon. In chapter 2 it also lets the dog bark at fixed
/// points of a 50-second cycle.
/// </summary>
public class GameLoad : Component, ILooksUpContent
{
    // Pickups placed at chapter start: the markers carry the tag, the item is moved to one of them.
    public static readonly IReadOnlyList<(string Tag, string Item)> Placements = new[]
    {
        ("GreenKey", "gm_KeyGreen"),
        ("RedKey", "gm_KeyRed"),
        ("SpawnScrewdriver", "gm_screwdriver"),
        ("Kusachki", "gm_kusachki"),
        ("SpawnWheel", "gm_wheel1"),
    };

    /// <summary>
    /// Must stay below Placements: static initializers run in textual order, and Select on a
    /// still-null table would throw.
    /// </summary>
    private static readonly ContentLookups Declared = new ContentLookups()
        .ActiveObjects("CameraFPS", "textcode")
        .Tags(Placements.Select(p => p.Tag))
        .ActiveObjects(Placements.Select(p => p.Item))
        .UIPieces("UI/icoGhost", "UI/icoDevil", "UI/IcoChick")
        .InScene("game", chapter1 => chapter1.ActiveObjects("PanelBlock"))
        .InScene("game2", chapter2 => chapter2.ActiveObjects("gm_meat").Objects("DogGrandPa").Resources("sound/soundDogVoice"));

    public ContentLookups Lookups => Declared;

    private List<SceneObject> respawns = new();
    private int SelectSpawn;
    private Scene? sceneName;
    /// <summary>
    /// Barks already given in this cycle: 0, 1 or 2. It keeps each threshold in OnUpdate from
    /// firing again on every later frame.
    /// </summary>
    private int StateSoundDog;
    private float TimeAll;

    protected override void OnStart()
    {
        VariblesGlobal.PlayerHide = 0;
        VariblesGlobal.SelectObject = "";
        VariblesGlobal.SelectObjectOld = "";
        VariblesGlobal.Death = 0;
        VariblesGlobal.Ammo = 0;
        VariblesGlobal.BankaEnergy = 0;
        VariblesGlobal.EnergySpeed = 0f;
        VariblesGlobal.PauseGame = false;
        VariblesGlobal.carKoleso = 0;
        VariblesGlobal.carBenzin = 0;
        VariblesGlobal.carKluch = 0;
        VariblesGlobal.game2_Gvozdi = 0;
        VariblesGlobal.Wrench = 0;
        VariblesGlobal.Wrench2 = 0;
        VariblesGlobal.Wrench3 = 0;
        VariblesGlobal.Wrench4 = 0;
        VariblesGlobal.game2_OpenDoor = 0;
        VariblesGlobal.game2_PosGrandPA = 0;
        StateSoundDog = 0;
        TimeAll = 0f;

        sceneName = Object.Scene;
        VariblesGlobal.ShowADinter = true;

        if (IsChapter2)
        {
            if (Find("gm_meat") is { } meat) VariblesGlobal.game2_meatCoor = meat.Transform.Position;
        }
        else
        {
            Destroy(Find("PanelBlock"));
        }

        if (Find("CameraFPS")?.GetComponent<Camera>() is { } cameraFps)
        {
            cameraFps.Enabled = false;
            cameraFps.Enabled = true;
        }

        // Its own generator, seeded from the clock, so the code differs from run to run whatever the engine's seed.
        var codeRandom = GameRandom.CreateTimeSeeded();
        // Both bounds have four digits, so the code never needs leading zeros.
        VariblesGlobal.CODEnumberGenerate = codeRandom.Range(1001, 9999).ToString(CultureInfo.InvariantCulture);
        if (Find("textcode")?.GetComponent<TextMesh>() is { } note) note.Text = VariblesGlobal.CODEnumberGenerate;

        foreach (var (tag, item) in Placements) PlaceAtRandomMarker(tag, item);

        // Modes 2 and 3 also set SpeedKick; mode 0 only shows its icon, and other values do
        // nothing here.
        switch (VariblesGlobal.GameMode)
        {
            case 0:
                UIPieces.Spawn("UI/icoGhost");
                break;
            case 2:
                UIPieces.Spawn("UI/icoDevil");
                VariblesGlobal.SpeedKick = 750f;
                break;
            case 3:
                UIPieces.Spawn("UI/IcoChick");
                VariblesGlobal.SpeedKick = 250f;
                break;
        }
    }

    protected override void OnUpdate()
    {
        // The clock runs in either chapter, but only chapter 2 barks, on the first frame past 15 s
        // and past 38 s.
        TimeAll += Time.Delta;
        if (TimeAll > 15f && StateSoundDog == 0 && IsChapter2)
        {
            StateSoundDog = 1;
            Bark();
        }
        if (TimeAll > 38f && StateSoundDog == 1 && IsChapter2)
        {
            StateSoundDog = 2;
            Bark();
        }
        // Restarts from zero instead of subtracting 50, so the overshoot is dropped: 50.02 becomes
        // 0, not 0.02.
        if (TimeAll > 50f)
        {
            StateSoundDog = 0;
            TimeAll = 0f;
        }
    }

    private bool IsChapter2 => sceneName?.Name == "game2";

    /// <summary>
    /// Moves the item to one marker drawn at random, then destroys that tag's markers, the chosen
    /// one included. With three markers the index is 0, 1 or 2. Only the position changes. If the
    /// item or its markers are missing, nothing is moved or destroyed.
    /// </summary>
    private void PlaceAtRandomMarker(string tag, string itemName)
    {
        // The list is shared by all placements; without clearing, an item could land on a marker
        // of the previous tag.
        respawns.Clear();
        respawns.AddRange(SceneObject.FindAllWithTag(tag));
        var item = Find(itemName);
        if (respawns.Count == 0 || item is null) return;
        SelectSpawn = Rng.Range(0, respawns.Count);
        item.Transform.Position = respawns[SelectSpawn].Transform.Position;
        foreach (var marker in respawns) Destroy(marker);
    }

    private void Bark()
    {
        var dog = Find("DogGrandPa");
        // With no dog in the scene the bark still plays, at the world origin.
        SceneObject.Instantiate("sound/soundDogVoice", dog?.Transform.Position ?? Vector3.Zero, Quaternion.Identity);
    }
}
