using System.Numerics;
using System.Text.Json;
using Panselhill.Game.Tests.Menus;

namespace Panselhill.Game.Tests.World;

/// <summary>
/// Chapter 2 escaped as a player would do it, in Ghost mode, driving only the input layer (see <see cref="ChapterBot"/>):
/// over the rope bridge, from the main menu on, and by canoe. Where the scattered items lie is read from the scene,
/// as a player looking round would see them.
/// </summary>
public sealed class GroundsEscapePlaythroughTests : IDisposable
{
    private const float Frame = 0.02f;
    private MenuFixture _menus = null!;
    private ChapterBot _bot = null!;

    private HeadlessHost Host => _menus.Host;

    public void Dispose() => _menus?.Dispose();

    private void Begin(int seed)
    {
        _menus = new MenuFixture(seed: seed);
        _bot = new ChapterBot(_menus.Host, Frame);
    }

    /// <summary>The chapter has loaded: its opening flies over the grounds with the pursuers held; a held key skips it.</summary>
    private void SkipTheOpening()
    {
        Host.Step(Frame);
        Assert.Equal("game2", _menus.SceneName);
        Assert.True(Host.Scene.AllObjects().Any(o => o.GetComponent<PromoGame2>() is not null), "no opening flight in the chapter");
        Host.RunFor(2f, Frame);
        Assert.True(VariblesGlobal.PauseGame, "the pursuers are not held during the opening");
        Assert.True(_menus.Shows("PanelBlock"));
        _bot.SkipOpening();
        Assert.False(VariblesGlobal.PauseGame, "the pursuers are still held after the opening");
        Assert.False(_menus.Shows("PanelBlock"), "the controls are still blocked after the opening");
        Assert.True(_menus.Shows("Chapter2"), "no chapter title after the opening");
        Assert.DoesNotContain(Host.Scene.AllObjects(), o => o.GetComponent<PromoGame2>() is not null);
        Host.Input.CursorLocked = true;
        Host.RunFor(0.3f, Frame);
    }

    private SceneObject With<T>() where T : Component =>
        Host.Scene.AllObjects().FirstOrDefault(o => o.GetComponent<T>() is not null)
        ?? throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} in the chapter ({_bot.Where})");

    private JsonElement Saved(string key)
    {
        using var record = JsonDocument.Parse(File.ReadAllText(_menus.SaveFile));
        return record.RootElement.GetProperty(key).Clone();
    }

    /// <summary>The ending scene loads and plays the ending of this escape (its other ending removes itself).</summary>
    private void Ends<TPlays, TGone>() where TPlays : Component where TGone : Component
    {
        _bot.WaitFor(() => _menus.SceneName == "final2", 2f, "the load of 'final2'");
        Host.Step(2, Frame);
        Assert.Contains(Host.Scene.AllObjects(), o => o.GetComponent<TPlays>() is not null);
        Assert.DoesNotContain(Host.Scene.AllObjects(), o => o.GetComponent<TGone>() is not null);
        Assert.DoesNotContain(Host.Log.Lines, l => l.StartsWith("Exception", StringComparison.Ordinal));
    }

    // Three seeds that put the wire cutters at each of their three places (by the outhouse, the campfire, the jetty).
    [Theory]
    [InlineData(12345)]
    [InlineData(7)]
    [InlineData(1)]
    public void FromTheMenuTheBridgeIsMendedAndCrossedToTheWalkingEnding(int seed)
    {
        Begin(seed);
        // Chapter 1 was escaped by car in an earlier session.
        Directory.CreateDirectory(Path.GetDirectoryName(_menus.SaveFile)!);
        File.WriteAllText(_menus.SaveFile, """{"Sensitivity": 0.4, "Level": 1, "Achievement1": 1, "Achievement2": 0, "Achievement3": 0, "Achievement4": 0}""");
        _menus.Open("main", Frame);
        _menus.Click("ButtonStart");
        _menus.Click("Ghost");
        _menus.Click("ButtonStart");
        _menus.Click("Chapter2");
        _bot.WaitFor(() => _menus.SceneName == "game2", 3f, "the chapter's load");
        Assert.Equal(0, VariblesGlobal.GameMode); // Ghost: the pursuers never see the player
        SkipTheOpening();
        _bot.Trail.Add($"cutters at {_bot.Get("gm_kusachki").Transform.Position}");

        // The gate is live: tapped, it stays shut and says to follow the wires; its green lamp is off.
        var gate = With<DoorGame2>();
        var lamp = _bot.Get("CodeDoorGreen");
        Assert.False(lamp.ActiveInHierarchy);
        var gateCentre = ChapterBot.CentreOf(gate);
        _bot.TapFrom(gateCentre + new Vector3(2f, -0.9f, 0f), 0.4f, gateCentre, "the live gate");
        Assert.False(gate.GetComponent<DoorGame2>()!.Open, $"the live gate opened, {_bot.Where}");
        Assert.Equal(VariblesGlobalText.Text50, _menus.TextOf("infoboxText"));

        // The wire cutters cut the red cable: the power goes off the gate.
        _bot.Take("gm_kusachki", "Kusachki");
        var cable = With<RedCabel>();
        _bot.TapAt(cable, RedCabel.Reach);
        Assert.Equal(1, VariblesGlobal.game2_OpenDoor);
        Assert.False(cable.IsAlive, $"the cable is still there, {_bot.Where}");
        Assert.True(lamp.ActiveInHierarchy, "the gate's green lamp did not come on");

        // Nails and the hammer mend the broken ladder.
        _bot.TapAt(With<Gvozi>());
        Assert.Equal(1, VariblesGlobal.game2_Gvozdi);
        _bot.Take("gm_molotok", "Molotok");
        Assert.True(gate.GetComponent<DoorGame2>()!.Open, $"the way to the hammer by the barn did not lead through the gate, {_bot.Where}");
        var broken = With<ladderBroken>();
        _bot.TapAt(broken, ladderBroken.Reach);
        _bot.Wait(0.2f);
        Assert.False(broken.IsAlive, $"the ladder is still broken, {_bot.Where}");
        var longLadder = _bot.Get("ladderLong811u82");
        Assert.True(longLadder.ActiveInHierarchy);

        // The saw, then up the ladder: the climb ends on top at "tp_ladder".
        _bot.Take("gm_Saw", "Saw");
        _bot.TapAt(longLadder, ladder.Reach);
        var top = _bot.Get("tp_ladder").Transform.Position;
        _bot.WaitFor(() => Vector3.Distance(_bot.Player.Position, top) < 0.5f, 6f, "the climb");
        _bot.Wait(0.5f);

        // The board sawn off up there bridges the gap in the bridge.
        var board = With<Wood>();
        _bot.TapAt(board, Wood.Reach);
        Assert.False(board.IsAlive, $"the board is not sawn off, {_bot.Where}");
        _bot.Take("gm_wood", "Wood");

        // Down from the loft the way it allows: off its edge onto the hay bales that step down to the floor.
        var bales = new[] { "HayStep3", "HayStep2", "HayStep1" }
            .Select(n => _bot.Get(n).Transform)
            .Select(t => t.Position + new Vector3(0, t.LossyScale.Y / 2f, 0))
            .ToArray();
        _bot.GoTo(bales[0], 0.3f, "the loft's edge over the bales");
        _bot.WalkTo(bales[0], 0.3f);
        // Then straight on down the steps to the floor.
        var onwards = Vector3.Normalize((bales[^1] - bales[^2]) with { Y = 0 });
        _bot.WalkTo(bales[^1] with { Y = 0 } + onwards * 1.5f, 0.3f);

        // Onto the bridge: the gap where its planks are missing stops the player (the board is still in the hand).
        var gap = With<ActionWood>();
        var gapAt = gap.Transform.Position;
        var farSide = With<Game2FinishMost>().Transform.Position with { Y = 0f };
        var nearSide = gapAt + Vector3.Normalize((gapAt - farSide) with { Y = 0f }) * 2.5f;
        _bot.GoTo(nearSide, 0.3f, "the bridge");
        Assert.False(_bot.TryWalkTo(farSide, 0.3f), $"the player got over the gap without the board, {_bot.Where}");
        Assert.Equal("game2", _menus.SceneName);
        Assert.True(Vector3.Distance(_bot.Player.Position, gapAt) < 3f, $"the gap did not hold the player on the bridge, {_bot.Where}");

        // The board over the gap, and on over the bridge to the far side (the finish volume there ends the chapter).
        _bot.TapAt(gap, ActionWood.Reach);
        Assert.True(_bot.Get("set_wood").ActiveInHierarchy, $"the board was not laid, {_bot.Where}");
        Assert.Equal("", VariblesGlobal.SelectObject);
        _bot.WalkTo(farSide, 0.3f);
        Ends<game2WalkFinish, Game2Canoe>();

        Assert.Equal(1, VariblesGlobal.game2_Final);
        Assert.Equal(1, VariblesGlobal.Achievement2);
        Assert.Equal(1, Saved("Achievement2").GetInt32());
        Assert.Equal(2, Saved("Level").GetInt32());
        Assert.Equal(1, Saved("Achievement1").GetInt32());
    }

    [Fact]
    public void InTheChapterTheShedsKnifeCutsMeatForTheDogAndTheCanoeLoadsTheRiverEnding()
    {
        Begin(12345);
        VariblesGlobal.GameMode = 0;
        _menus.Open("game2", Frame);
        SkipTheOpening();

        // The shed is locked: tapped without its key it stays shut.
        var shed = _bot.Get("doorKeyDark");
        var shedDoor = shed.GetComponent<Door>()!;
        var shedFront = ChapterBot.CentreOf(shed);
        _bot.TapFrom(shedFront + new Vector3(-1.8f, -0.9f, 0f), 0.4f, shedFront, "the locked shed");
        Assert.True(shedDoor.Lock && !shedDoor.Open, $"the shed opened without its key, {_bot.Where}");

        // The dark key from the campfire opens it; the knife inside cuts a piece off the big meat.
        _bot.Take("gm_KeyDark", "KeyDark");
        _bot.Take("gm_knife", "Knife");
        Assert.True(!shedDoor.Lock && shedDoor.Open, "the knife was taken without going through the shed door");
        var meat = _bot.Get("gm_meat");
        var uncut = meat.Transform.Position;
        _bot.TapAt(With<meatbig>(), meatbig.Reach);
        Assert.True(Vector3.Distance(uncut, meat.Transform.Position) > 0.5f, $"the knife cut nothing off the big meat, {_bot.Where}");
        _bot.Take("gm_meat", "meat");

        // The dog's post by the water: the meat is put down there.
        var dog = With<DogGrandpa>().GetComponent<DogGrandpa>()!;
        _bot.GoTo(dog.Post(2), 1.5f, "the dog's post by the canoe");
        Host.Tap(Key.G);
        _bot.Wait(0.5f);
        Assert.Equal("", VariblesGlobal.SelectObject);
        Assert.True(meat.ActiveInHierarchy && Vector3.Distance(meat.Transform.Position, dog.Post(2)) < 5f, $"the meat is not down by the post, {_bot.Where}");

        // Without the paddle the canoe will not go.
        var boat = With<canoe>();
        _bot.WaitFor(() => !_menus.Shows("infobox"), 6f, "the message box to close");
        _bot.TapAt(boat, canoe.Reach);
        Assert.Equal("game2", _menus.SceneName);
        Assert.Equal(VariblesGlobalText.Text46, _menus.TextOf("infoboxText"));

        // With the paddle in the hand the dog makes for the canoe, finds the meat there and eats.
        _bot.Take("gm_canoe_paddle", "canoePaddle");
        _bot.WaitFor(() => dog.CurrentState == 5, 120f, "the dog eating the meat");
        _bot.TapAt(boat, canoe.Reach);
        Ends<Game2Canoe, game2WalkFinish>();

        Assert.Equal(0, VariblesGlobal.game2_Final);
        Assert.Equal(1, VariblesGlobal.Achievement3);
        // The record was written before the load: the achievement and the chapter are in it.
        Assert.Equal(1, Saved("Achievement3").GetInt32());
        Assert.Equal(2, Saved("Level").GetInt32());
    }
}
