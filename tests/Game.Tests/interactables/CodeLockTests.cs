/*
 * Taps a ten-button keypad and the door it guards, checking how digits are collected, what a
 * matching code sets off and when the door obeys a tap. Keypad builds the buttons in digit order,
 * Type taps them one by one and Lit reads which lamp is on. The expected code, the digits entered
 * and the OPEN or CLOSE state live in static fields of VariblesGlobal, so a test sets what it
 * needs once the room has started.
 */
using System.Numerics;
using Panselhill.Game.Tests.Player;
using static Panselhill.Game.Tests.Interactables.Probes;

namespace Panselhill.Game.Tests.Interactables;

public sealed class CodeLockTests
{
    /// <summary>
    /// Lit finds the lamps by these names and reads the enabled flag of their MeshRenderer, so both
    /// need that component.
    /// </summary>
    private const string Lamps = """
        { "name": "CodeColorRed", "position": [0.3, 1.2, 2.5], "components": [{ "type": "MeshRenderer" }] },
        { "name": "CodeColorGreen", "position": [0.5, 1.2, 2.5], "components": [{ "type": "MeshRenderer" }] },
        """;

    /// <summary>A keypad of ten buttons in a row 2 units ahead (0.25 apart), the digit of each its name's last character.</summary>
    private static SceneObject[] Keypad(PlayerFixture f)
    {
        // The index is the digit: Type relies on keys[7] being the button that enters 7.
        var keys = new SceneObject[10];
        for (int d = 0; d < 10; d++)
        {
            keys[d] = Place(f, "CODE", new Vector3(-1.1f + 0.25f * d, 0.3f, 2f), $"Key{d}");
            // Buttons 0.12 wide at a spacing of 0.25 leave gaps of 0.13, so a tap aimed at one
            // centre is well clear of its neighbours.
            keys[d].GetComponent<BoxCollider>()!.Size = new Vector3(0.12f, 0.12f, 0.05f);
            Of<CODE>(keys[d]).NameB = d.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        f.Run(0.5f);
        return keys;
    }

    /// <summary>
    /// Takes only the characters 0 to 9, since '7' - '0' gives index 7 and anything else falls
    /// outside the array. The short run after each tap keeps the taps apart.
    /// </summary>
    private static void Type(PlayerFixture f, SceneObject[] keys, string digits)
    {
        foreach (char c in digits)
        {
            TapOn(f, keys[c - '0']);
            f.Run(0.05f);
        }
    }

    private static bool Lit(PlayerFixture f, string lamp) => f.Get(lamp).GetComponent<MeshRenderer>()!.Enabled;

    [Fact]
    public void OnlyTheLastFourDigitsCountAndTheCorrectFourthBeepsAndChimesInOneTap()
    {
        var f = PlayerFixture.Start(Lamps);
        // Set after the start, because the chapter start draws a code of its own.
        VariblesGlobal.CODEnumberGenerate = "4821";
        var keys = Keypad(f);
        Assert.True(Lit(f, "CodeColorRed"));
        Assert.False(Lit(f, "CodeColorGreen"));

        // Four digits give 9734; the fifth pushes the 9 out and leaves 7348.
        Type(f, keys, "97348");
        Assert.Equal("7348", VariblesGlobal.CODEnumber);
        Type(f, keys, "2");
        Assert.Equal(4, VariblesGlobal.CODEnumber.Length);
        Assert.Equal("CLOSE", VariblesGlobal.CODEnumberGenerateOpen);
        Assert.Equal(0, f.SoundsPlayed("codeopen"));
        Assert.True(Lit(f, "CodeColorRed")); // a wrong code says nothing but the beeps

        // Counted beforehand so that the last tap's beep can be told from the earlier ones. That
        // tap turns 3482 into 4821.
        int beeps = f.SoundsPlayed("keypadbeep");
        Type(f, keys, "1");
        Assert.Equal("OPEN", VariblesGlobal.CODEnumberGenerateOpen);
        Assert.Equal(beeps + 1, f.SoundsPlayed("keypadbeep"));
        Assert.Equal(1, f.SoundsPlayed("codeopen"));
        Assert.False(Lit(f, "CodeColorRed"));
        Assert.True(Lit(f, "CodeColorGreen"));
        Assert.Null(Message(f));
    }

    [Fact]
    public void ALongPressPushesTheButtonInAndOutButEntersNothingAndDoesNotBeep()
    {
        var f = PlayerFixture.Start(Lamps);
        var keys = Keypad(f);
        var key = keys[5];
        float x = key.Transform.Position.X;
        // Taken before the press, so the release lands on the same screen point although the
        // button has moved.
        var at = f.ScreenPointOf(key.Transform.Position);

        f.Host.Input.PointerDown(at);
        f.Step();
        Assert.Equal(x + 0.015f, key.Transform.Position.X, 5);
        f.Step(40);
        f.Host.Input.PointerUp(at);
        f.Step();

        Assert.Equal(x, key.Transform.Position.X, 5);
        Assert.Equal("", VariblesGlobal.CODEnumber);
        Assert.Equal(0, f.SoundsPlayed("keypadbeep"));
    }

    [Fact]
    public void TheCodeDoorIgnoresTapsUntilTheCodeIsInThenOpensWithTheFirstTapAndShutsWithTheNext()
    {
        var f = PlayerFixture.Start(Lamps);
        VariblesGlobal.CODEnumberGenerate = "1234";
        var keys = Keypad(f);
        var door = Place(f, "DoorCode", new Vector3(1.8f, 0f, 3.5f));
        Of<DoorCode>(door).Angle = 100f;
        f.Run(0.5f);

        TapOn(f, door);
        f.Run(0.5f);
        Assert.False(Of<DoorCode>(door).Open);
        Assert.Equal(0, f.SoundsPlayed("doorcreak"));
        Assert.Equal(0f, Rotations.Wrap180(door.Transform.EulerAngles.Y), 2);

        Type(f, keys, "1234");
        // Open is checked right after the tap, the angle only after the swing has had half a
        // second.
        TapOn(f, door);
        Assert.True(Of<DoorCode>(door).Open);
        f.Run(0.5f);
        Assert.Equal(100f, Rotations.Wrap180(door.Transform.EulerAngles.Y), 2);
        TapOn(f, door);
        Assert.False(Of<DoorCode>(door).Open);
        // One creak for opening and one for shutting; the refused first tap added none.
        Assert.Equal(2, f.SoundsPlayed("doorcreak"));
    }

    [Fact]
    public void OnceOpenedTheLockStaysOpenForLaterRunsOfTheProcess()
    {
        // The chapter start draws a new code but leaves the lock's state: a later run's code door opens at once.
        var f = PlayerFixture.Start(Lamps, beforeLoad: () => VariblesGlobal.CODEnumberGenerateOpen = "OPEN");
        VariblesGlobal.CODEnumberGenerateOpen = "OPEN";
        // No keypad is built and 9999 is never entered, so only the OPEN state can let the door
        // move.
        VariblesGlobal.CODEnumberGenerate = "9999";
        var door = Ahead(f, "DoorCode", 3f);
        Of<DoorCode>(door).Angle = 100f;
        f.Run(0.5f);
        TapOn(f, door);
        Assert.True(Of<DoorCode>(door).Open);
    }
}
