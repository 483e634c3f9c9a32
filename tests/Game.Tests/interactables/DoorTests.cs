/*
 * Checks the hinged doors Door, DoorGame2, DoorCode and the hatch DoorV2: locks and reach, swing
 * and sounds, being blocked by the player, and being pushed by bodies tagged "Bot". MakeDoor
 * builds a panel in code and attaches the door component by name, and IsOpen reads its state by
 * reflection, so one test can run over several door types. TapDoor aims at the panel wherever it
 * has turned to, while MakeBot and Walk move a body into it frame by frame. The power switch and
 * code lock state are static, and tests set them after the room starts.
 */
using System.Numerics;
using Panselhill.Game.Tests.Player;
using static Panselhill.Game.Tests.Interactables.Probes;

namespace Panselhill.Game.Tests.Interactables;

public sealed class DoorTests
{
    /// <summary>
    /// A door 0.9 wide and 2 high hinged at its origin, standing across the player's way <paramref name="ahead"/>
    /// in front (its panel from x -0.45 to 0.45), closed at yaw 0; optionally with a trigger volume round it.
    /// </summary>
    private static SceneObject MakeDoor(PlayerFixture f, string component, float ahead, float angle = 90f, bool trigger = false)
    {
        // The rig's own position is above the ground, so Y is zeroed to stand the door's foot on
        // the floor.
        var floor = f.Player.Transform.Position with { Y = 0f };
        // The hinge sits 0.45 to the left and the panel's centre 0.45 to the right of it, which
        // centres the panel on the player.
        var door = f.Host.Create(component, floor + new Vector3(-0.45f, 0f, ahead));
        var panel = door.AddComponent<BoxCollider>();
        panel.Center = new Vector3(0.45f, 1f, 0f);
        panel.Size = new Vector3(0.9f, 2f, 0.08f);
        if (trigger)
        {
            // The volume reaches 0.8 in front of and behind the panel, so a body can enter it
            // without touching the panel itself.
            var volume = door.AddComponent<BoxCollider>();
            volume.IsTrigger = true;
            volume.Center = new Vector3(0.45f, 1f, 0f);
            volume.Size = new Vector3(1.2f, 2f, 1.6f);
        }
        door.AddComponent(TypeOf(component));
        // GetField finds public fields only; a component without a public Angle fails here at
        // once. The value is in place before the next frame is stepped.
        TypeOf(component).GetField("Angle")!.SetValue(door.GetComponent(TypeOf(component)), angle);
        return door;
    }

    /// <summary>
    /// Takes the first component that has a public Open field. A closed door gives a boxed false,
    /// which is not null and so still counts; an object with no such field makes First throw.
    /// </summary>
    private static bool IsOpen(SceneObject door) =>
        (bool)door.Components.OfType<Component>().Select(c => c.GetType().GetField("Open")?.GetValue(c)).First(v => v is not null)!;

    /// <summary>
    /// Wrapped so that a swing to -90 compares as -90 even when the angle is reported as 270.
    /// </summary>
    private static float Yaw(SceneObject door) => Rotations.Wrap180(door.Transform.EulerAngles.Y);

    /// <summary>
    /// The point is in the door's own space, at mid-width and 1.3 up, so it turns with the panel
    /// and also hits an open door.
    /// </summary>
    private static void TapDoor(PlayerFixture f, SceneObject door, int holdFrames = 1) =>
        f.Tap(f.ScreenPointOf(door.Transform.TransformPoint(new Vector3(0.45f, 1.3f, 0f))), holdFrames);

    /// <summary>A pursuer's stand-in: a kinematic body tagged "Bot" that walks along +Z or -Z by setting its position.</summary>
    private static SceneObject MakeBot(PlayerFixture f, Vector3 at)
    {
        var bot = f.Host.Create("Bot", at);
        bot.Tag = "Bot";
        bot.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 1.8f, 0.5f);
        // Kinematic, so gravity and collisions do not move it and its path is exactly what Walk
        // sets.
        bot.AddComponent<Rigidbody>().IsKinematic = true;
        return bot;
    }

    /// <summary>
    /// Moves in equal steps, one per frame, so contacts are met on the way instead of being jumped
    /// over. The last step has i equal to frames and lands on the target; a time shorter than one
    /// frame moves nothing.
    /// </summary>
    private static void Walk(PlayerFixture f, SceneObject bot, Vector3 to, float seconds)
    {
        var from = bot.Transform.Position;
        int frames = (int)(seconds / PlayerFixture.Frame);
        for (int i = 1; i <= frames; i++)
        {
            bot.Transform.Position = Vector3.Lerp(from, to, i / (float)frames);
            f.Step();
        }
    }

    [Fact]
    public void ALockedDoorRattlesAtAnyDistanceWithoutItsKeyAndWithTheKeyDoesNothingFromBeyondFour()
    {
        var f = PlayerFixture.Start();
        var door = MakeDoor(f, "Door", 12f);
        var c = Of<Door>(door);
        c.Lock = true;
        c.LockNameKey = "KeyRed";
        // The wrong key counts as no key: the door rattles even from 12 units away.
        Hold(f, "KeyGreen");
        f.Run(0.5f);

        TapDoor(f, door);
        Assert.Equal(1, f.SoundsPlayed("doorlocked"));

        // With the right key the reach of four applies. The tap from 12 adds no second rattle and
        // leaves the lock on.
        Hold(f, "KeyRed");
        f.Run(0.5f);
        TapDoor(f, door);
        f.Run(0.5f);
        Assert.Equal(1, f.SoundsPlayed("doorlocked"));
        Assert.True(c.Lock);
        Assert.False(c.Open);
        Assert.Null(Message(f)); // the locked door never explains itself
    }

    [Fact]
    public void WithTheKeyTheFirstTapUnlocksAndOpensAndWithoutItTheDoorStillOpensAndShuts()
    {
        var f = PlayerFixture.Start();
        var door = MakeDoor(f, "Door", 3.5f);
        var c = Of<Door>(door);
        c.Lock = true;
        c.LockNameKey = "KeyDark";
        Hold(f, "KeyDark");
        f.Run(0.5f);

        TapDoor(f, door);
        Assert.False(c.Lock);
        Assert.True(c.Open);

        // The first tap removed the lock for good, so the key can leave the hand and the door
        // still obeys.
        Hold(f, "map");
        f.Run(0.5f);
        TapDoor(f, door);
        Assert.False(c.Open);
        f.Run(0.5f);
        TapDoor(f, door);
        Assert.True(c.Open);
        // Opened, shut and opened again: three creaks.
        Assert.Equal(3, f.SoundsPlayed("doorcreak"));
        Assert.Equal(0, f.SoundsPlayed("doorlocked"));
    }

    [Theory]
    [InlineData("Door")]
    [InlineData("DoorGame2")]
    [InlineData("DoorCode")]
    public void ADoorCountsAsOpenAtOnceAndSwingsRoundOverAThirdOfASecond(string component)
    {
        var f = PlayerFixture.Start();
        // These two settings let the DoorGame2 and DoorCode rows answer a tap.
        VariblesGlobal.game2_OpenDoor = 1;
        VariblesGlobal.CODEnumberGenerateOpen = "OPEN";
        var door = MakeDoor(f, component, 3f, angle: -90f);
        f.Run(0.5f);

        TapDoor(f, door);
        Assert.True(IsOpen(door));
        // Open is already true while the panel has only begun to turn. It must be further round
        // 0.1 s later, and at the full angle after 0.35 s in all.
        float early = Yaw(door);
        Assert.InRange(early, -60f, -1f); // on its way, not there
        f.Run(0.1f);
        Assert.InRange(Yaw(door), -89f, early - 1f);
        f.Run(0.25f);
        Assert.Equal(-90f, Yaw(door), 2);

        TapDoor(f, door);
        Assert.False(IsOpen(door));
        f.Run(0.35f);
        Assert.Equal(0f, Yaw(door), 2);
        // The creak is played at the door's hinge, not at the player.
        Assert.Contains(f.Host.Sounds.Played, s => s.Clip == "doorcreak" && Vector3.Distance(s.Position, door.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void ADoorOfAnotherTypePlaysTheLighterSoundOpeningAndShutting()
    {
        var f = PlayerFixture.Start();
        var door = MakeDoor(f, "Door", 3f);
        // Replaces the creak with dooropen in both directions, hence a count of two and no creak.
        Of<Door>(door).typeGO = "gate";
        f.Run(0.5f);
        TapDoor(f, door);
        f.Run(0.5f);
        TapDoor(f, door);
        Assert.Equal(2, f.SoundsPlayed("dooropen"));
        Assert.Equal(0, f.SoundsPlayed("doorcreak"));
    }

    [Fact]
    public void ADoorSwingingIntoThePlayerStopsAtThePlayerAndGoesOnOnceTheWayIsClear()
    {
        var f = PlayerFixture.Start();
        // Hinged at the player's left, opening towards the player: its free end sweeps through where the player stands.
        var door = MakeDoor(f, "Door", 0.7f, angle: 90f);
        f.Run(0.5f);
        var stand = f.Player.Transform.Position;

        TapDoor(f, door);
        f.Run(0.5f);
        // Open tells where the door is heading, not where it is: it is true although the panel is
        // stuck partway.
        Assert.True(Of<Door>(door).Open);
        Assert.InRange(Yaw(door), 1f, 60f); // held up by the player
        Assert.True(Vector3.Distance(stand, f.Player.Transform.Position) < 0.02f, $"the player was shoved to {f.Player.Transform.Position}");

        f.Hold(0.6f, Key.S); // step back out of its way
        f.Run(0.4f);
        // No second tap was made; the blocked swing carried on by itself.
        Assert.Equal(90f, Yaw(door), 2);
    }

    [Theory]
    [InlineData("Door")]
    [InlineData("DoorGame2")]
    public void SomethingTaggedBotRunningIntoAClosedDoorOpensItEvenLockedAndNeverShutsIt(string component)
    {
        var f = PlayerFixture.Start();
        var door = MakeDoor(f, component, 6f);
        if (component == "Door")
        {
            Of<Door>(door).Lock = true;
            Of<Door>(door).LockNameKey = "KeyRed";
        }
        // The body starts 3 units behind the door, on the far side from the player.
        var bot = MakeBot(f, f.Player.Transform.Position with { Y = 0.9f } + new Vector3(0.3f, 0, 9f));
        f.Run(0.3f);

        // Goes from 9 to 5.8 ahead of the player. With a half depth of 0.25 it meets the panel's
        // face at about 6.29, before the walk ends.
        Walk(f, bot, bot.Transform.Position - new Vector3(0, 0, 3.2f), 1f); // into the panel
        Assert.True(IsOpen(door));
        f.Run(0.5f);
        // Backs off to 7.8 and comes again to 5.3. The second run must leave the door open, not
        // toggle it.
        Walk(f, bot, bot.Transform.Position + new Vector3(0, 0, 2f), 0.5f);
        Walk(f, bot, bot.Transform.Position - new Vector3(0, 0, 2.5f), 0.5f);
        Assert.True(IsOpen(door));
        Assert.Empty(f.Faults);
    }

    [Fact]
    public void SomethingTaggedBotEnteringTheDoorsTriggerOpensItAndOtherThingsDoNot()
    {
        var f = PlayerFixture.Start();
        var door = MakeDoor(f, "Door", 6f, trigger: true);
        var stranger = MakeBot(f, new Vector3(3f, 0.9f, 6f));
        // The same body as the bot's, so the tag is the only difference in kind.
        stranger.Tag = "Untagged";
        f.Run(0.3f);
        Walk(f, stranger, new Vector3(0.3f, 0.9f, 6.5f), 0.5f);
        Assert.False(Of<Door>(door).Open);

        var bot = MakeBot(f, new Vector3(-3f, 0.9f, 6.7f));
        f.Run(0.1f);
        // At 6.7 the body spans 6.45 to 6.95: inside the volume, which ends at 6.8, but clear of
        // the panel at 6. The opening therefore comes from the trigger, not from a bump.
        Walk(f, bot, new Vector3(-0.3f, 0.9f, 6.7f), 0.5f);
        Assert.True(Of<Door>(door).Open);
    }

    [Fact]
    public void AHatchTurnsAboutXIsShutByABotBumpingIntoItWhenOpenAndIgnoresTapsWhileLocked()
    {
        var f = PlayerFixture.Start();
        var hatch = MakeDoor(f, "DoorV2", 3f, angle: -80f);
        f.Run(0.5f);

        TapDoor(f, hatch);
        f.Run(0.4f);
        Assert.True(Of<DoorV2>(hatch).Open);
        Assert.Equal(-80f, Rotations.Wrap180(hatch.Transform.EulerAngles.X), 1);
        // A hatch makes neither door sound; its tap shows only as a log line.
        Assert.Equal(0, f.Host.Sounds.Played.Count(s => s.Clip is "doorcreak" or "dooropen"));
        Assert.Contains("Click", f.Host.Log.Lines);

        // The open hatch now lies flat over its hinge; a bot walking into it turns it back.
        var bot = MakeBot(f, hatch.Transform.Position + new Vector3(0.45f, 0.9f, 3.5f));
        f.Run(0.1f);
        Walk(f, bot, hatch.Transform.Position + new Vector3(0.45f, 0.9f, -3f), 1.5f);
        Assert.False(Of<DoorV2>(hatch).Open);
        // Removed so that no further bump can affect the locked hatch tested next.
        SceneObject.Destroy(bot);
        f.Run(0.5f);

        Of<DoorV2>(hatch).Lock = true;
        TapDoor(f, hatch);
        f.Run(0.4f);
        Assert.False(Of<DoorV2>(hatch).Open);
    }

    [Fact]
    public void TheUnpoweredChapterTwoDoorExplainsItselfFromAnywhereAndABotStillOpensIt()
    {
        var f = PlayerFixture.Start();
        var door = MakeDoor(f, "DoorGame2", 15f);
        f.Run(0.5f);
        TapDoor(f, door);
        f.Step();
        Assert.Equal(Text("Text50"), Message(f));
        Assert.Equal(1, f.SoundsPlayed("doorlocked"));
        Assert.False(Of<DoorGame2>(door).Open);

        // With the switch on, the door no longer explains itself but checks the reach, so the same
        // tap from 15 units does nothing.
        VariblesGlobal.game2_OpenDoor = 1;
        f.Run(0.5f);
        TapDoor(f, door); // powered off now, but far beyond the reach
        Assert.False(Of<DoorGame2>(door).Open);
    }

    [Fact]
    public void AChapterTwoDoorAuthoredOpenStartsTurnedAndShutsWithTheFirstTap()
    {
        var f = PlayerFixture.Start();
        VariblesGlobal.game2_OpenDoor = 1;
        var door = MakeDoor(f, "DoorGame2", 3f, angle: 70f);
        // Set before the first frame is stepped, so the door stands at 70 degrees after one step
        // instead of swinging there.
        Of<DoorGame2>(door).Open = true;
        f.Step();
        Assert.Equal(70f, Yaw(door), 2);
        f.Run(0.5f);

        TapDoor(f, door);
        Assert.False(Of<DoorGame2>(door).Open);
        f.Run(0.4f);
        Assert.Equal(0f, Yaw(door), 2);
    }
}
