/*
 * Loads small chapter scenes around a GameLoad component and checks what a chapter start resets,
 * places, shows and schedules. Chapter builds the scene text, loads it and takes one step; a test
 * that needs preset values calls NewHost first, sets them, and hands that host to Chapter. Loading
 * again on the same host stands for a second chapter start in one run, so the game's values carry
 * over while the scene's objects are new. The scene's name, game or game2, decides which chapter's
 * behaviour applies.
 */
using System.Globalization;
using System.Numerics;

namespace Panselhill.Game.Tests.Level;

public sealed class GameLoadTests
{
    /// <summary>
    /// Ends in a comma because it is pasted in as the first entry of the object list.
    /// </summary>
    private const string Canvas = """{ "name": "Canvas", "components": [ { "type": "Canvas" } ] },""";

    /// <summary>A chapter scene with the bootstrap, a code note, a camera named like the hand camera and the given objects.</summary>
    private static HeadlessHost Chapter(string objects = "", string name = "game", int seed = 12345, HeadlessHost? host = null)
    {
        // With a host passed in, the seed argument has no effect: the host keeps the one it was
        // made with.
        host ??= NewHost(seed);
        // Each fragment in objects must end in a comma, as the entries here do. The finished list
        // therefore ends in a comma too, and the load relies on the reader accepting that.
        string json = "{ \"objects\": [" + Canvas + """
            { "name": "Level", "components": [ { "type": "GameLoad" } ] },
            { "name": "textcode", "components": [ { "type": "TextMesh", "Text": "----" } ] },
            { "name": "CameraFPS", "components": [ { "type": "Camera" } ] },
            { "name": "PanelBlock" },
            { "name": "DogGrandPa", "position": [10, 0, 4] },
            { "name": "gm_meat", "position": [3, 0.5, -2] },
            """ + objects + "] }";
        // A failed load reports the host's log, which is where the reason can be read.
        Assert.True(host.LoadSceneText(json, name), string.Join("\n", host.Log.Lines));
        host.Step(0.1f);
        return host;
    }

    /// <summary>A runtime over the game's content with no scene yet, for a test to preset the game's values in.</summary>
    private static HeadlessHost NewHost(int seed = 12345)
    {
        return new HeadlessHost(SharedContent.Of(typeof(GameLoad).Assembly), seed);
    }

    [Fact]
    public void AChapterStartClearsTheRunAndKeepsWhatOutlivesIt()
    {
        // Every value preset here differs from what a reset gives, so a reset that is dropped
        // shows up as a failure. A new value in VariblesGlobal that belongs to one run should be
        // added both here and to the checks below.
        var host = NewHost();
        VariblesGlobal.PlayerHide = 1; VariblesGlobal.SelectObject = "Axe"; VariblesGlobal.SelectObjectOld = "Saw";
        VariblesGlobal.Death = 3; VariblesGlobal.Ammo = 2; VariblesGlobal.BankaEnergy = 4; VariblesGlobal.EnergySpeed = 2;
        VariblesGlobal.PauseGame = true; VariblesGlobal.carKoleso = 2; VariblesGlobal.carBenzin = 1; VariblesGlobal.carKluch = 1;
        VariblesGlobal.game2_Gvozdi = 1; VariblesGlobal.Wrench = 1; VariblesGlobal.Wrench2 = 2; VariblesGlobal.Wrench3 = 3;
        VariblesGlobal.Wrench4 = 4; VariblesGlobal.game2_OpenDoor = 1; VariblesGlobal.game2_PosGrandPA = 1;
        VariblesGlobal.Camera01 = 1; VariblesGlobal.tCanvasBlood = 1; VariblesGlobal.PartPistol = 2; VariblesGlobal.CODEnumber = "12";

        Chapter(host: host);

        Assert.Equal((0, "", "", 0, 0, 0, 0f, false), (VariblesGlobal.PlayerHide, VariblesGlobal.SelectObject, VariblesGlobal.SelectObjectOld,
            VariblesGlobal.Death, VariblesGlobal.Ammo, VariblesGlobal.BankaEnergy, VariblesGlobal.EnergySpeed, VariblesGlobal.PauseGame));
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, new[] { VariblesGlobal.carKoleso, VariblesGlobal.carBenzin, VariblesGlobal.carKluch,
            VariblesGlobal.game2_Gvozdi, VariblesGlobal.Wrench, VariblesGlobal.Wrench2, VariblesGlobal.Wrench3, VariblesGlobal.Wrench4,
            VariblesGlobal.game2_OpenDoor, VariblesGlobal.game2_PosGrandPA });
        Assert.True(VariblesGlobal.ShowADinter);
        // These four were preset too, but must come through the start unchanged: the cut cable,
        // the blood flag, the pistol parts and the digits entered so far.
        Assert.Equal((1, 1, 2, "12"), (VariblesGlobal.Camera01, VariblesGlobal.tCanvasBlood, VariblesGlobal.PartPistol, VariblesGlobal.CODEnumber));
        Assert.True(host.Find("CameraFPS")!.GetComponent<Camera>()!.Enabled);
        Assert.DoesNotContain(host.Log.Lines, l => l.StartsWith("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void TheLockCodeIsAlwaysFourDigitsFrom1001To9998AndIsWrittenOnTheNote()
    {
        // This first start comes before the loop, so each of the sixty turns is a restart on a
        // used host and must draw a code and write it on the newly loaded note.
        var host = Chapter();
        var codes = new HashSet<string>();
        for (int i = 0; i < 60; i++)
        {
            Chapter(host: host);
            string code = VariblesGlobal.CODEnumberGenerate;
            Assert.Equal(4, code.Length);
            // Both ends are included. Codes in this range have four digits without padding, which
            // the length check above relies on.
            Assert.InRange(int.Parse(code, CultureInfo.InvariantCulture), 1001, 9998);
            Assert.Equal(code, host.Find("textcode")!.GetComponent<TextMesh>()!.Text);
            codes.Add(code);
            Thread.Sleep(1); // the generator is seeded from the clock
        }
        Assert.True(codes.Count > 1, "the code never changed between chapter starts");
    }

    [Fact]
    public void EachPlacedPickupGoesToOneOfItsMarkersAndEveryMarkerOfThatTagGoes()
    {
        // Each row is the markers' tag, a colon, and the name of the item that goes to one of
        // them.
        string[] rows = { "GreenKey:gm_KeyGreen", "RedKey:gm_KeyRed", "SpawnScrewdriver:gm_screwdriver", "Kusachki:gm_kusachki", "SpawnWheel:gm_wheel1" };
        var chosen = new Dictionary<string, HashSet<float>>();
        for (int seed = 1; seed <= 12; seed++)
        {
            string objects = "";
            foreach (var row in rows)
            {
                var (tag, item) = (row.Split(':')[0], row.Split(':')[1]);
                // The item starts at the origin turned by 30 degrees and the markers are turned by
                // 90, so a copied rotation would be seen.
                objects += $$"""{ "name": "{{item}}", "position": [0, 0, 0], "rotation": [0, 30, 0] },""";
                for (int m = 0; m < 3; m++)
                    objects += $$"""{ "name": "{{tag}}Marker{{m}}", "tag": "{{tag}}", "position": [{{m + 1}}, 0.5, {{rows.ToList().IndexOf(row)}}], "rotation": [0, 90, 0] },""";
            }
            // The marker's x tells which marker was chosen and its z which row it belongs to. For
            // RedKey, row 1, marker 2 stands at (3, 0.5, 1), so an item sent to another row's
            // marker fails on z.
            var host = Chapter(objects, seed: seed);
            host.Step(0.1f);
            foreach (var row in rows)
            {
                var (tag, item) = (row.Split(':')[0], row.Split(':')[1]);
                var obj = host.Find(item)!;
                // All three markers must be gone, not only the chosen one. The extra step above
                // gives their removal time to take effect.
                Assert.Empty(host.Scene.FindAllWithTag(tag));
                Assert.Contains(obj.Transform.Position.X, new[] { 1f, 2f, 3f });
                Assert.Equal(new Vector3(obj.Transform.Position.X, 0.5f, rows.ToList().IndexOf(row)), obj.Transform.Position);
                Assert.Equal(30f, obj.Transform.EulerAngles.Y, 3); // the marker's rotation is not taken
                (chosen.TryGetValue(item, out var set) ? set : chosen[item] = new()).Add(obj.Transform.Position.X);
            }
        }
        // Twelve seeds give each item twelve draws among three markers. Two different x values are
        // enough to show that the choice varies.
        foreach (var (item, xs) in chosen) Assert.True(xs.Count > 1, $"{item} always went to the same marker");
    }

    [Fact]
    public void ARowWithoutMarkersOrWithoutItsItemIsSkippedAndTheRestStillFollow()
    {
        // Three cases in one scene: the green key has no marker and stays put, the red key's
        // marker has no item and survives, and the wheel has both and moves to (4, 0, 4).
        var host = Chapter("""
            { "name": "gm_KeyGreen", "position": [7, 0, 7] },
            { "name": "RedKeyMarker", "tag": "RedKey", "position": [1, 0, 1] },
            { "name": "gm_wheel1", "position": [0, 0, 0] },
            { "name": "WheelMarker", "tag": "SpawnWheel", "position": [4, 0, 4] },
            """);
        host.Step(0.1f);
        Assert.Equal(new Vector3(7, 0, 7), host.Find("gm_KeyGreen")!.Transform.Position);
        Assert.NotNull(host.Find("RedKeyMarker")); // its item is missing: the row is left alone
        Assert.Equal(new Vector3(4, 0, 4), host.Find("gm_wheel1")!.Transform.Position);
        Assert.Null(host.Find("WheelMarker"));
    }

    [Theory]
    [InlineData(0, "icoGhost", 350f)]
    [InlineData(1, null, 350f)]
    [InlineData(2, "icoDevil", 750f)]
    [InlineData(3, "IcoChick", 250f)]
    public void TheModeShowsItsIconUnderTheCanvasAndSetsTheKickForce(int mode, string? icon, float kick)
    {
        var host = NewHost();
        // Set between NewHost and Chapter, because the mode is read while the chapter starts.
        VariblesGlobal.GameMode = mode;
        Chapter(host: host);
        var canvas = host.Find("Canvas")!;
        // The scene's canvas has no children of its own, so whatever is found here was added by
        // the chapter start. Mode 1 must add nothing.
        var names = Enumerable.Range(0, canvas.Transform.ChildCount).Select(i => canvas.Transform.GetChild(i).Object.Name).ToArray();
        Assert.Equal(icon is null ? Array.Empty<string>() : new[] { icon }, names);
        Assert.Equal(kick, VariblesGlobal.SpeedKick);
    }

    [Fact]
    public void EasyThenClassicInOneRunKeepsTheEasyKickAndShowsNoIconTheSecondTime()
    {
        // Mode 1 leaves the kick force alone: it is 350 in a fresh run, as the theory above shows,
        // but stays at 250 after mode 3. The icon does not carry over, because the canvas is
        // loaded anew.
        var host = NewHost();
        VariblesGlobal.GameMode = 3;
        Chapter(host: host);
        VariblesGlobal.GameMode = 1;
        Chapter(host: host);
        Assert.Equal(250f, VariblesGlobal.SpeedKick);
        Assert.Equal(0, host.Find("Canvas")!.Transform.ChildCount);
    }

    [Theory]
    [InlineData("game", false)]
    [InlineData("game2", true)]
    public void ChapterTwoRecordsTheMeatAndKeepsTheIntroPanel(string scene, bool chapter2)
    {
        // The same objects under both names, so only the scene name can make the difference. In
        // chapter one the panel is gone after the extra step and the meat's coordinates stay at
        // zero.
        var host = Chapter(name: scene);
        host.Step(0.1f);
        Assert.Equal(chapter2, host.Find("PanelBlock") is not null);
        Assert.Equal(chapter2 ? new Vector3(3, 0.5f, -2) : Vector3.Zero, VariblesGlobal.game2_meatCoor);
    }

    [Theory]
    [InlineData("game2", new[] { 15f, 38f, 65f, 88f })]
    [InlineData("game", new float[0])]
    public void TheDogBarksAt15And38SecondsOfEvery50InChapterTwoOnly(string scene, float[] barks)
    {
        var host = Chapter(name: scene);
        // A hundred seconds cover two periods of 50: 15 and 38, then 50 + 15 = 65 and 50 + 38 =
        // 88. The next bark would come at 115.
        host.RunFor(100f, 0.1f);
        var heard = host.Sounds.Played.Where(s => s.Clip == "dogbark").ToArray();
        Assert.Equal(barks.Length, heard.Length);
        for (int i = 0; i < barks.Length; i++)
        {
            // A bark may come up to 0.25 s late, which leaves room for the 0.1 s frames, but not
            // early.
            Assert.InRange(heard[i].Time, barks[i], barks[i] + 0.25f);
            Assert.Equal(new Vector3(10, 0, 4), heard[i].Position);
        }
    }
}
