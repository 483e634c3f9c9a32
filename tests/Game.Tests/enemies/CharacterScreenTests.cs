/*
 * Runs the character gallery without a window and checks which figure is on the turntable, how it
 * turns and walks, and what the captions say. CharacterScreenTests goes through the real menus:
 * MenuFixture opens the main menu, a click leads to the infocharacter scene, and further clicks
 * swap the figures. TurntableWalkTests builds a small scene of its own from text and calls the
 * selector directly, so its clip lengths are known. Time moves only when the host is stepped or
 * run, which makes the angles and clip times below predictable.
 */
using Panselhill.Game.Tests.Menus;

namespace Panselhill.Game.Tests.Enemies;

/// <summary>
/// xUnit makes a new instance of the class for each test and disposes it afterwards, so no test
/// inherits the menus another one has clicked through.
/// </summary>
public sealed class CharacterScreenTests : IDisposable
{
    private readonly MenuFixture _menus = new();

    public void Dispose() => _menus.Dispose();

    /// <summary>
    /// Looks among the scene's roots only, and Single throws when the name is missing or there
    /// twice. A model moved under a parent would therefore fail here and not in the assertion that
    /// uses it.
    /// </summary>
    private SceneObject Model(string name) =>
        _menus.Scene().Roots.Single(r => r.Name == name);

    /// <summary>
    /// Checks the scene's name after one stepped frame, so a click that leads nowhere fails here,
    /// before a test starts looking for models that are not there.
    /// </summary>
    private void OpenFromTheMainMenu()
    {
        _menus.Open("main");
        _menus.Click("ButtonCharacters");
        _menus.Host.Step();
        Assert.Equal("infocharacter", _menus.SceneName);
    }

    [Fact]
    public void CharactersOpensTheScreenWithTheGrandmotherAloneOnTheTurntableAndTheDeathCamerasOff()
    {
        OpenFromTheMainMenu();

        Assert.True(_menus.Shows("GrandMA"));
        Assert.False(_menus.Shows("GrandPA"));
        Assert.False(_menus.Shows("DogGrandPa"));
        Assert.False(_menus.Shows("CameraGrandMA"));
        Assert.True(_menus.Shows("CaptionGranny"));
        Assert.False(_menus.Shows("CaptionGrandpa"));
        Assert.Equal("She hears everything. Drop a thing or break one, and she comes to look.", _menus.TextOf("CaptionGrannyText"));
        Assert.Contains("111", _menus.Host.Log.Lines);
        Assert.Equal(0f, Model("GrandMA").GetComponent<AudioSource>()!.Volume);
        // AnimT2 holds the name of the animator's flag. Checking both the name and the flag shows
        // that the component has passed its choice on to the animator in the child.
        Assert.Equal("walk", Model("GrandMA").GetComponent<ChInfoMa>()!.AnimT2);
        Assert.True(Model("GrandMA").GetComponentInChildren<Animator>()!.GetBool("walk"));
    }

    [Fact]
    public void EachFigureWalksOnTheTurntableAndChoosingItAgainStartsTheWalkOver()
    {
        OpenFromTheMainMenu();
        // The dog has a flag of its own, isWalking2, where the two people share walk. A new figure
        // needs its button, root name and flag here.
        foreach (var (button, model, flag) in new[] { ("ButtonGranny", "GrandMA", "walk"), ("ButtonGrandpa", "GrandPA", "walk"), ("ButtonDog", "DogGrandPa", "isWalking2") })
        {
            _menus.Click(button);
            // After 0.8 s the clip must stand past 0.7 s: this proves that the walk is really
            // advancing, and gives the second click something to reset. Without it the check for a
            // restart could pass on a clip that never moved.
            _menus.Host.RunFor(0.8f);
            var animator = Model(model).GetComponentInChildren<Animator>()!;
            Assert.True(animator.GetBool(flag), $"{model} is not on '{flag}'");
            Assert.True(animator.ClipTime > 0.7f, $"{model}: {animator.CurrentClip} at {animator.ClipTime} s");

            _menus.Click(button);
            // The animator is the same object as before the second click, so a time under 0.05 s
            // means that its clip was rewound. The margin is three frames at 60 a second.
            Assert.True(animator.ClipTime < 0.05f, $"{model}: the walk did not start over ({animator.ClipTime} s)");
        }
    }

    [Fact]
    public void TheShownModelTurnsFortyDegreesASecondAndAHiddenOneKeepsItsAngle()
    {
        OpenFromTheMainMenu();
        var ma = Model("GrandMA");
        // The angle is read after the screen has opened, because the frames spent on opening may
        // already have turned her. Only the difference counts: one second adds 40 degrees.
        float start = ma.GetComponent<ChInfoMa>()!.Yrot;
        _menus.Host.RunFor(1f);
        Assert.Equal(start + 40f, ma.GetComponent<ChInfoMa>()!.Yrot, 0.01f);
        // Yrot is only a number on the component. This compares it with the transform, which must
        // be a pure turn about the vertical axis by that angle.
        Assert.Equal(Rotations.FromEuler(new(0f, ma.GetComponent<ChInfoMa>()!.Yrot, 0f)), ma.Transform.Rotation, new QuaternionNear(1e-4f));

        _menus.Click("ButtonGrandpa");
        Assert.False(_menus.Shows("GrandMA"));
        Assert.True(_menus.Shows("GrandPA"));
        Assert.False(_menus.Shows("CameraGrandPA"));
        Assert.True(_menus.Shows("CaptionGrandpa"));
        // Read after the click that hides her, so turning done before that does not count. The
        // comparison two seconds later is exact, as a hidden model must not move at all.
        float kept = ma.GetComponent<ChInfoMa>()!.Yrot;
        _menus.Host.RunFor(2f);
        Assert.Equal(kept, ma.GetComponent<ChInfoMa>()!.Yrot);

        _menus.Click("ButtonGranny");
        _menus.Host.RunFor(0.5f);
        // Half a second gives 20 degrees, and two further frames at 60 a second give 40 * 2 / 60 =
        // 1.33. The tolerance of 0.7 is about one frame's turn, so one to three extra frames pass.
        // Starting from the kept angle also shows that hiding her did not reset it.
        Assert.Equal(kept + 20f + 40f * 2f / 60f, ma.GetComponent<ChInfoMa>()!.Yrot, 0.7f);
    }

    [Fact]
    public void YouLeavesTheStageEmptyTheDogTrotsAndBackReturnsToTheMainMenu()
    {
        OpenFromTheMainMenu();
        _menus.Click("ButtonYou");
        // The three are joined by "or" inside one False, so a single figure left on the stage is
        // enough to fail.
        Assert.False(_menus.Shows("GrandMA") || _menus.Shows("GrandPA") || _menus.Shows("DogGrandPa"));
        Assert.True(_menus.Shows("CaptionYou"));

        _menus.Click("ButtonDog");
        Assert.True(_menus.Shows("DogGrandPa"));
        Assert.False(_menus.Shows("CameraDogPA"));
        Assert.Equal("isWalking2", Model("DogGrandPa").GetComponent<ChInfoDog>()!.AnimT2);

        _menus.Click("ButtonBack");
        _menus.Host.Step();
        Assert.Equal("main", _menus.SceneName);
    }

    /// <summary>
    /// The language is set before the first menu opens, so this covers texts filled in on opening,
    /// not a change while the screen is up. The granny's name is expected twice, on her button and
    /// in her caption.
    /// </summary>
    [Theory]
    [InlineData("German", "OMA", "ZURÜCK")]
    [InlineData("Japanese", "おばあさん", "戻る")]
    public void TheScreenSpeaksTheChosenLanguage(string language, string granny, string back)
    {
        VariblesGlobal.SelectLanguage = language;
        OpenFromTheMainMenu();
        Assert.Equal(granny, _menus.TextOf("TextGranny"));
        Assert.Equal(granny, _menus.TextOf("CaptionGrannyName"));
        Assert.Equal(back, _menus.TextOf("TextBack"));
    }

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value of the dot
    /// product. The dot is the cosine of half the angle between the two, so a tolerance of 0.0001
    /// lets through about 1.6 degrees.
    /// </summary>
    private sealed class QuaternionNear(float tolerance) : IEqualityComparer<System.Numerics.Quaternion>
    {
        public bool Equals(System.Numerics.Quaternion a, System.Numerics.Quaternion b) =>
            MathF.Abs(System.Numerics.Quaternion.Dot(a, b)) > 1f - tolerance;
        /// <summary>
        /// Values that count as equal must share a hash, and nearness cannot be hashed any finer,
        /// so one constant serves for all.
        /// </summary>
        public int GetHashCode(System.Numerics.Quaternion q) => 0;
    }
}

/// <summary>The turntable's walk with an animated model: selecting it again starts the walk from its first step.</summary>
public sealed class TurntableWalkTests
{
    /// <summary>
    /// The walk clip depends on the flag "walk", which the test never sets itself: if the clip
    /// plays, the character's own component has set it. The walk swings the child named Leg, so the
    /// two names must agree.
    /// </summary>
    private const string Stage = """
        { "objects": [
            { "name": "GrandMA", "components": [
                { "type": "Animator", "Clips": [
                    { "Name": "walk", "When": "walk", "Bones": [ { "Bone": "Leg", "RotationSwing": [30, 0, 0], "Period": 1 } ] },
                    { "Name": "idle", "When": "" } ] },
                { "type": "ChInfoMa" } ],
              "children": [ { "name": "Leg" }, { "name": "CameraGrandMA", "components": [ { "type": "Camera" } ] } ] },
            { "name": "GrandPA", "components": [ { "type": "ChInfoPa" } ] },
            { "name": "DogGrandPa", "components": [ { "type": "ChInfoDog" } ] },
            { "name": "Selector", "components": [ { "type": "ChInfoMain" } ] } ] }
        """;

    [Fact]
    public void SelectingTheSameCharacterAgainRestartsItsWalk()
    {
        var host = new HeadlessHost(ContentLibrary.ForLoadedAssemblies());
        Assert.True(host.Runtime.LoadSceneFromText("infocharacter", Stage));
        // 0.6 s is past the 0.5 s asked for below and still short of the walk's period of 1 s, so
        // the first round of the clip is not over yet.
        host.RunFor(0.6f);
        var animator = host.Find("GrandMA")!.GetComponent<Animator>()!;
        Assert.Equal("walk", animator.CurrentClip);
        Assert.True(animator.ClipTime > 0.5f);

        host.Find("Selector")!.GetComponent<ChInfoMain>()!.SelectMa();
        host.Step();
        Assert.Equal("walk", animator.CurrentClip);
        Assert.True(animator.ClipTime < 0.05f, $"the walk is at {animator.ClipTime} s");
        // The stage does contain this camera, as a child of GrandMA, so a null here means that it
        // has been taken out of Find's reach while its parent is shown.
        Assert.Null(host.Find("CameraGrandMA"));
    }
}
