/*
 * Checks the things a player can pick up: how near and how quick the tap must be, what ends up in
 * the hand or on a counter, and which message is shown. The Family table holds the rules for each
 * pickup, and AllPickups hands its names to the theories, which look the rest up. A test starts a
 * PlayerFixture, puts a probe with the pickup component in front of the player, taps its point on
 * the screen and asks Taken for the outcome. The hand and the counters are static fields of
 * VariblesGlobal, so a test that needs a certain value sets it after the start and before the tap.
 */
using System.Numerics;
using Panselhill.Game.Tests.Player;

namespace Panselhill.Game.Tests.Interactables;

public sealed class PickupTests
{
    /// <summary>The family: what each pickup puts in the hand (null for the counted ones), its reach, and its tap rules.</summary>
    private static readonly Dictionary<string, (string? Identifier, float Reach, bool Window, bool Guard)> Family = new()
    {
        ["Axe"] = ("Axe", 3, false, false),
        ["Crowbar"] = ("Crowbar", 3, true, false),
        ["Molotok"] = ("Molotok", 3, true, false),
        ["Saw"] = ("Saw", 3, true, false),
        ["map"] = ("map", 3, true, false),
        ["keycar"] = ("keycar", 3, true, false),
        ["canoePaddle"] = ("canoePaddle", 3, true, false),
        ["tabcode"] = ("Code", 3, true, false),
        ["KeyDark"] = ("KeyDark", 3, true, true),
        ["KeyGreen"] = ("KeyGreen", 3, true, true),
        ["KeyRed"] = ("KeyRed", 3, true, true),
        ["Knife"] = ("Knife", 3, true, true),
        ["Kusachki"] = ("Kusachki", 3, true, true),
        ["wrench01"] = ("wrench01", 3, true, true),
        ["Screwdriver"] = ("Screwdriver", 3, true, true),
        ["Pistol"] = ("Pistol", 3, true, true),
        ["jerrycan"] = ("jerrycan", 3, true, false),
        ["wheel1"] = ("wheel1", 3, true, false),
        ["wheel2"] = ("wheel2", 3, true, false),
        ["WoodGM"] = ("Wood", 5, true, false),
        ["meat"] = ("meat", 3, true, false),
        ["Battery"] = (null, 3, true, false),
        ["BankaEnergy"] = (null, 3, true, false),
        ["PartPistol"] = (null, 3, true, false),
        ["Gvozi"] = (null, 3, true, false),
    };

    /// <summary>
    /// Built from the table's keys, so a pickup added to Family joins all the theories that use
    /// this without further work. Its rules must be right from the start, because those theories
    /// take their expected results from them.
    /// </summary>
    public static TheoryData<string> AllPickups()
    {
        var data = new TheoryData<string>();
        foreach (var name in Family.Keys) data.Add(name);
        return data;
    }

    /// <summary>
    /// Looks in the assembly that holds Axe, with case mattering. A misspelt key in Family
    /// therefore throws here with the type's name, and does not turn into a null that fails
    /// somewhere later.
    /// </summary>
    private static Type TypeOf(string name) => typeof(Axe).Assembly.GetType("Panselhill.Game." + name, throwOnError: true)!;

    /// <summary>A tappable box with the pickup on it, at <paramref name="offset"/> from the player rig.</summary>
    private static SceneObject Place(PlayerFixture f, string pickup, Vector3 offset)
    {
        // The collider is created together with the pickup, since a tap needs something to hit,
        // and is then made small. One frame runs before the probe is returned, so it has been part
        // of a running scene before any tap.
        var probe = f.Host.Create("Probe", f.Player.Transform.Position + offset, typeof(BoxCollider), TypeOf(pickup));
        probe.GetComponent<BoxCollider>()!.Size = new Vector3(0.3f, 0.3f, 0.3f);
        f.Step();
        return probe;
    }

    /// <summary>Straight ahead at the rig's height, <paramref name="distance"/> from its centre.</summary>
    private static SceneObject Ahead(PlayerFixture f, string pickup, float distance)
    {
        // The distance is asserted because the reach tests depend on it: 3 and 3.05 must fall on
        // different sides of the limit, so a probe that shifted during its first frame would make
        // their results meaningless.
        var probe = Place(f, pickup, new Vector3(0, 0, distance));
        Assert.Equal(distance, Vector3.Distance(probe.Transform.Position, f.Player.Transform.Position), 4);
        return probe;
    }

    /// <summary>A short tap on the probe, as the player would make it.</summary>
    private static void TapOn(PlayerFixture f, SceneObject probe) => f.Tap(f.ScreenPointOf(probe.Transform.Position));

    /// <summary>
    /// A counted pickup is judged by its object being destroyed, a hand item by its identifier
    /// being the selected one, for example "Code" for tabcode. For hand items the hand must not
    /// hold that identifier beforehand, or this returns true with nothing picked up.
    /// </summary>
    private static bool Taken(string pickup, SceneObject probe)
    {
        var identifier = Family[pickup].Identifier;
        return identifier is null ? !probe.IsAlive : VariblesGlobal.SelectObject == identifier;
    }

    /// <summary>
    /// Both limits are inclusive: the probe stands at exactly its reach, 5 for WoodGM and 3 for the
    /// others, and the press lasts 30 frames, or 0.30 s.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllPickups))]
    public void ATapAtExactlyTheReachReleasedExactlyTheWindowLaterTakesIt(string pickup)
    {
        var f = PlayerFixture.Start();
        var probe = Ahead(f, pickup, Family[pickup].Reach);
        f.Run(0.5f);

        f.Tap(f.ScreenPointOf(probe.Transform.Position), holdFrames: 30);

        Assert.True(Taken(pickup, probe), $"{pickup} was not taken");
        if (Family[pickup].Identifier is not null)
            Assert.Equal(pickup is "WoodGM" or "meat", probe.ActiveSelf); // hidden, except the two the hand hides itself
        Assert.Empty(f.Faults);
    }

    /// <summary>
    /// The probe is 0.05 past the limit, at 3.05 or 5.05, and the tap is a short one, so distance
    /// alone refuses it. The object must also stay alive and visible, not just out of the hand.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllPickups))]
    public void FromJustBeyondTheReachATapTakesNothing(string pickup)
    {
        var f = PlayerFixture.Start();
        var probe = Ahead(f, pickup, Family[pickup].Reach + 0.05f);
        f.Tap(f.ScreenPointOf(probe.Transform.Position));
        Assert.False(Taken(pickup, probe));
        Assert.True(probe.IsAlive && probe.ActiveSelf);
    }

    /// <summary>
    /// The expected result is the opposite of the Window flag, which is false for the Axe alone. 31
    /// frames are one more than the longest press accepted above, and 100 frames show that the Axe
    /// has no slightly longer limit of its own within that time.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllPickups))]
    public void AReleaseAfterTheWindowTakesOnlyTheAxe(string pickup)
    {
        foreach (int holdFrames in new[] { 31, 100 }) // 0.31 s and a whole second
        {
            // Each length of press gets its own start and its own probe, so the second round does
            // not tap something the first has already taken.
            var f = PlayerFixture.Start();
            var probe = Ahead(f, pickup, 2f);
            f.Run(0.5f);
            f.Tap(f.ScreenPointOf(probe.Transform.Position), holdFrames);
            Assert.Equal(!Family[pickup].Window, Taken(pickup, probe));
        }
    }

    /// <summary>
    /// Shows that distance is measured again when the finger lifts. The four rows cover a guarded
    /// key, the Axe with no time limit, a counted item and the longer reach of WoodGM.
    /// </summary>
    [Theory]
    [InlineData("KeyRed")]
    [InlineData("Axe")]
    [InlineData("Battery")]
    [InlineData("WoodGM")]
    public void WalkingOutOfReachBeforeTheFingerLiftsTakesNothing(string pickup)
    {
        var f = PlayerFixture.Start();
        float reach = Family[pickup].Reach;
        var probe = Ahead(f, pickup, reach - 0.2f);
        // The screen point is kept from before the walk, so the finger goes down and up at the
        // same place while the world moves behind it.
        var at = f.ScreenPointOf(probe.Transform.Position);
        f.Host.Input.PointerDown(at);
        f.Step();
        f.Host.Input.KeyDown(Key.S);
        // With the frame before it this makes 21 frames, or 0.21 s, well inside the 0.30 s limit,
        // so a late release cannot be the reason that nothing is taken.
        f.Step(20);
        f.Host.Input.KeyUp(Key.S);
        f.Host.Input.PointerUp(at);
        f.Step();
        // Makes sure the walk really covered the 0.2 units to the limit. If walking became slower,
        // the test would fail here and not blame the pickup.
        Assert.True(Vector3.Distance(probe.Transform.Position, f.Player.Transform.Position) > reach);
        Assert.False(Taken(pickup, probe));
    }

    /// <summary>
    /// One tap hits the drop button and a pickup lying behind it. The held item must leave the hand
    /// in every case; a pickup without the guard is then taken by the same tap, while a guarded one
    /// stays where it is and the hand ends up empty.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllPickups))]
    public void ATapOnTheDropButtonTakesWhatLiesBehindItUnlessThePickupGuardsAgainstIt(string pickup)
    {
        var f = PlayerFixture.Start();
        // The map cannot be both the held item and the one being picked up, because Taken would be
        // true before the tap. For that row the saw is held instead.
        var (held, world) = pickup == "map" ? ("Saw", "gm_Saw") : ("map", "gm_map");
        VariblesGlobal.SelectObject = held;
        // The world copy of the held item is hidden, as it would be had the player picked it up.
        f.Get(world).SetActive(false);
        f.Step(2);
        var button = f.ScreenCentreOf("IcoDropDown");
        var camera = f.Camera.GetComponent<Engine.Rendering.Camera>()!;
        var (origin, direction) = camera.ScreenPointToRay(button, f.Host.Input.ScreenSize);
        // The probe sits 1.6 units along the ray from the camera through the button, so the button
        // covers it exactly. The player's position is subtracted because Place adds it again.
        var probe = Place(f, pickup, origin + direction * 1.6f - f.Player.Transform.Position);
        f.Run(0.5f);

        f.Tap(button);

        Assert.NotEqual(held, VariblesGlobal.SelectObject); // the button did its job
        Assert.Equal(!Family[pickup].Guard, Taken(pickup, probe));
        if (Family[pickup].Guard) Assert.Equal("", VariblesGlobal.SelectObject);
    }

    [Fact]
    public void BatteriesCountChargesShowTheirMessageOncePerBatteryAndGo()
    {
        var f = PlayerFixture.Start();
        VariblesGlobal.SelectObject = "Pistol"; // so the charge count is on screen
        // The gun in the world is hidden to match the one set in the hand, and two frames then
        // pass before the first battery is placed.
        f.Get("gm_Pistol").SetActive(false);
        f.Step(2);
        var first = Ahead(f, "Battery", 2f);
        TapOn(f, first);
        f.Step();
        Assert.Equal(1, VariblesGlobal.Ammo);
        Assert.Equal("1", f.Get("IcoBulletText").GetComponent<UIText>()!.Text);
        Assert.Equal(VariblesGlobalText.Text2, f.Get("infoboxText").GetComponent<UIText>()!.Text);
        Assert.False(first.IsAlive);

        // While that message is open a second battery still counts but says nothing, and may say it later.
        var second = Ahead(f, "Battery", 2f);
        var box = f.Host.Find("infobox");
        TapOn(f, second);
        Assert.Equal(2, VariblesGlobal.Ammo);
        // Comparing the objects and not their text shows that the second battery left the open box
        // alone: a new box with the same words would fail.
        Assert.Same(box, f.Host.Find("infobox"));
    }

    /// <summary>
    /// Two cans are taken one after the other. The count, the text on the button and the message
    /// must follow each can, while the button itself must be made for the first one alone.
    /// </summary>
    [Fact]
    public void EachEnergyDrinkSaysSoAndTheDrinkButtonComesOnceWithTheCount()
    {
        var f = PlayerFixture.Start();
        for (int i = 1; i <= 2; i++)
        {
            var can = Ahead(f, "BankaEnergy", 2f);
            TapOn(f, can);
            f.Step(2);
            Assert.Equal(i, VariblesGlobal.BankaEnergy);
            // A transform that was found becomes an array of one and a missing one an empty array,
            // so Assert.Single fails when the button is absent.
            Assert.Single(f.Get("Canvas").Transform.Find("IcoBankaEnergy") is { } b ? new[] { b } : Array.Empty<Transform>());
            Assert.Equal(i.ToString(), f.Get("TextBankaEnergy").GetComponent<UIText>()!.Text);
            Assert.Equal(VariblesGlobalText.Text57, f.Get("infoboxText").GetComponent<UIText>()!.Text);
            Assert.False(can.IsAlive);
            // An open box would keep the next can from showing its message, so it is removed
            // before the second round checks for that text again.
            SceneObject.Destroy(f.Host.Find("infobox"));
            f.Step();
        }
        // Find yields a single match and cannot reveal a duplicate, so the canvas's direct
        // children are counted by name.
        int buttons = 0;
        for (int i = 0; i < f.Get("Canvas").Transform.ChildCount; i++)
            if (f.Get("Canvas").Transform.GetChild(i).Object.Name == "IcoBankaEnergy") buttons++;
        Assert.Equal(1, buttons);
    }

    /// <summary>
    /// The message depends on the count before the tap: 0 gives Text9, 1 gives Text10, and 2 gives
    /// none although the count still rises to 3.
    /// </summary>
    [Theory]
    [InlineData(0, "Text9")]
    [InlineData(1, "Text10")]
    [InlineData(2, null)]   // a third part counts and says nothing
    public void StunGunPartsCountAndNameWhichPartWasFound(int before, string? key)
    {
        var f = PlayerFixture.Start();
        VariblesGlobal.PartPistol = before;
        var part = Ahead(f, "PartPistol", 2f);
        TapOn(f, part);
        f.Step(2);
        Assert.Equal(before + 1, VariblesGlobal.PartPistol);
        Assert.False(part.IsAlive);
        // Attribute arguments must be constants, so the rows carry the property's name and the
        // text is read by reflection. With no key the expected value is null, which matches the
        // null that ?. gives when there is no box.
        string? expected = key is null ? null : (string)typeof(VariblesGlobalText).GetProperty(key)!.GetValue(null)!;
        Assert.Equal(expected, f.Host.Find("infoboxText")?.GetComponent<UIText>()!.Text);
    }

    /// <summary>
    /// One pickup sets the count to 1, with no tool needed in the hand, and the object is destroyed
    /// like the other counted ones.
    /// </summary>
    [Fact]
    public void TheNailsAreTakenForTheLadder()
    {
        var f = PlayerFixture.Start();
        var nails = Ahead(f, "Gvozi", 2f);
        TapOn(f, nails);
        f.Step(2);
        Assert.Equal(1, VariblesGlobal.game2_Gvozdi);
        Assert.Equal(VariblesGlobalText.Text45, f.Get("infoboxText").GetComponent<UIText>()!.Text);
        Assert.False(nails.IsAlive);
    }

    /// <summary>
    /// Rows with a null key must leave no message box at all. The test then repeats the tap in a
    /// second fixture with a box already open, where the item must still reach the hand.
    /// </summary>
    [Theory]
    [InlineData("Screwdriver", "Text21")]
    [InlineData("jerrycan", "Text16")]
    [InlineData("wheel1", "Text16")]
    [InlineData("wheel2", "Text16")]
    [InlineData("Pistol", "Text3")]
    [InlineData("Axe", null)]
    [InlineData("KeyDark", null)]
    public void SomeHandItemsSayWhatTheyAreForAndAnOpenMessageOnlySilencesThem(string pickup, string? key)
    {
        var f = PlayerFixture.Start();
        var probe = Ahead(f, pickup, 2f);
        f.Tap(f.ScreenPointOf(probe.Transform.Position));
        f.Step();
        string? expected = key is null ? null : (string)typeof(VariblesGlobalText).GetProperty(key)!.GetValue(null)!;
        Assert.Equal(expected, f.Host.Find("infoboxText")?.GetComponent<UIText>()!.Text);

        // With another message open the item is still taken, silently.
        var g = PlayerFixture.Start();
        // The box is open before the pickup is even placed, so the text checked at the end can
        // change only if the pickup writes over it.
        InfoBox.Show("something else");
        g.Step();
        var again = Ahead(g, pickup, 2f);
        g.Tap(g.ScreenPointOf(again.Transform.Position));
        g.Step();
        Assert.True(Taken(pickup, again));
        Assert.Equal("something else", g.Get("infoboxText").GetComponent<UIText>()!.Text);
    }

    [Fact]
    public void TheStunGunSaysWhatItIsOnlyTheFirstTimeItIsPickedUp()
    {
        var f = PlayerFixture.Start();
        var gun = Ahead(f, "Pistol", 2f);
        // Kept for the second tap as well, since the gun comes back at the same place and the
        // player does not move.
        var at = f.ScreenPointOf(gun.Transform.Position);
        f.Tap(at);
        f.Step();
        Assert.NotNull(f.Host.Find("infobox"));
        // The first message is cleared away so that the check at the end would notice a second
        // one.
        SceneObject.Destroy(f.Host.Find("infobox"));
        f.Step();

        // Put back where it was (as the hand would drop it) and taken again: no word this time.
        VariblesGlobal.SelectObject = "";
        // The same object is shown again and not a new one, so whatever it remembers about having
        // spoken is still there. Emptying the hand first lets the last tap prove that the gun was
        // really taken again.
        gun.SetActive(true);
        f.Run(0.5f);
        f.Tap(at);
        f.Step();
        Assert.Equal("Pistol", VariblesGlobal.SelectObject);
        Assert.Null(f.Host.Find("infobox"));
    }
}
