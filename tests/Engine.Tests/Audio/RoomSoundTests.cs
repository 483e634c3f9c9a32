using System.Numerics;
using Xunit.Abstractions;

namespace Panselhill.Engine.Tests;

/// <summary>
/// The mix in a scene with rooms: two rooms side by side with a doorway between (A x 0..4, B x 4..8) and a room
/// above A (C, y 3.1..6), the listener in A. What is checked is what comes out of the mixer.
/// </summary>
public class RoomSoundTests(ITestOutputHelper output)
{
    private const int Rate = AudioMixer.DefaultSampleRate;
    private static readonly Vector3 Ear = new(2f, 1.6f, 2f);

    private static MemoryContentFiles Files() => new MemoryContentFiles()
        .Add("build.json", """{ "scenes": [] }""")
        .Add("resources/Build/Wall.json", """{ "name": "Wall", "components": [ { "type": "MeshRenderer" }, { "type": "BoxCollider" } ] }""");

    private const string Layout = """
        { "objects": [
          { "prefab": "Build/Wall", "name": "Floor", "position": [4, -0.1, 2], "scale": [8.4, 0.2, 4.4] },
          { "prefab": "Build/Wall", "name": "Ceiling", "position": [4, 3.1, 2], "scale": [8.4, 0.2, 4.4] },
          { "prefab": "Build/Wall", "name": "South", "position": [4, 1.5, 0], "scale": [8.4, 3, 0.2] },
          { "prefab": "Build/Wall", "name": "North", "position": [4, 1.5, 4], "scale": [8.4, 3, 0.2] },
          { "prefab": "Build/Wall", "name": "West", "position": [0, 1.5, 2], "scale": [0.2, 3, 4] },
          { "prefab": "Build/Wall", "name": "East", "position": [8, 1.5, 2], "scale": [0.2, 3, 4] },
          { "prefab": "Build/Wall", "name": "Between", "position": [4, 1.5, 2], "scale": [0.2, 3, 4],
            "openings": [ { "z": [1.5, 2.5], "y": OPENING_Y } ] },
          { "prefab": "Build/Wall", "name": "UpSouth", "position": [2, 4.6, 0], "scale": [4.4, 3, 0.2] },
          { "prefab": "Build/Wall", "name": "UpNorth", "position": [2, 4.6, 4], "scale": [4.4, 3, 0.2] },
          { "prefab": "Build/Wall", "name": "UpWest", "position": [0, 4.6, 2], "scale": [0.2, 3, 4] },
          { "prefab": "Build/Wall", "name": "UpEast", "position": [4, 4.6, 2], "scale": [0.2, 3, 4] },
          { "prefab": "Build/Wall", "name": "Roof", "position": [2, 6.1, 2], "scale": [4.4, 0.2, 4.4] },
          { "name": "RoomA", "components": [ { "type": "Room", "Reverb": "REVERB_A", "Boxes": [ { "Min": [0, 0, 0], "Max": [4, 3.1, 4] } ] } ] },
          { "name": "RoomB", "components": [ { "type": "Room", "Reverb": "REVERB_B", "Boxes": [ { "Min": [4, 0, 0], "Max": [8, 3.1, 4] } ] } ] },
          { "name": "RoomC", "components": [ { "type": "Room", "Reverb": "Outside", "Boxes": [ { "Min": [0, 3.1, 0], "Max": [4, 6, 4] } ] } ] },
          { "name": "Eye", "tag": "MainCamera", "position": [2, 1.6, 2], "components": [ { "type": "Camera" } ] }
        ] }
        """;

    // A leaf 4 cm short of the doorway's sides and top, as doors are hung, flat in the wall's plane.
    private const string Door = """
        , { "name": "Leaf", "position": [4, 1.08, 2], "scale": [0.05, 2.16, 0.96], "components": [ { "type": "MeshRenderer" } ] }
        """;

    private sealed class Scene
    {
        public required HeadlessHost Host;
        public required AudioMixer Mixer;
    }

    /// <summary>The layout, room A ringing as <paramref name="reverbA"/> (B and C never ring), with <paramref name="extra"/> objects added.</summary>
    /// <param name="openingY">The opening in the wall between A and B, from and to (a doorway from the floor; a window above a sill).</param>
    private static Scene Load(string reverbA = "Outside", string extra = "", string openingY = "[0, 2.2]", string reverbB = "Outside")
    {
        var mixer = new AudioMixer();
        var host = new HeadlessHost(ContentLibrary.Open(Files(), typeof(RoomSoundTests).Assembly), options: new RuntimeOptions { Audio = mixer });
        string scene = Layout.Replace("REVERB_A", reverbA).Replace("REVERB_B", reverbB).Replace("OPENING_Y", openingY);
        scene = scene.Insert(scene.LastIndexOf(']'), extra);
        Assert.True(host.LoadSceneText(scene), string.Join("\n", host.Log.Lines));
        return new Scene { Host = host, Mixer = mixer };
    }

    /// <summary>A footstep loop: a short knock of noise every half second, the same noise each time (seeded).</summary>
    private static AudioClip Steps()
    {
        var samples = new float[Rate];
        var random = new Random(7);
        for (int step = 0; step < 2; step++)
            for (int i = 0; i < Rate / 20; i++)
                samples[step * Rate / 2 + i] = 0.6f * (float)(random.NextDouble() * 2 - 1) * MathF.Exp(-i / (0.012f * Rate));
        return new AudioClip("steps", samples, Rate, AudioCategory.Footsteps);
    }

    private static AudioSource Speaker(Scene scene, Vector3 at, AudioClip clip, float spatial = 1f)
    {
        var source = scene.Host.Create("Speaker", at, typeof(AudioSource)).GetComponent<AudioSource>()!;
        source.Spatial = spatial;
        source.MaxDistance = 25f;
        source.Clip = clip;
        source.Loop = true;
        return source;
    }

    /// <summary>A frame (the mixer takes the sources in), a little mixed to let the glides settle, then <paramref name="seconds"/> of stereo.</summary>
    private static float[] Listen(Scene scene, float seconds)
    {
        scene.Host.Step();
        scene.Mixer.Mix(new float[(int)(0.05f * Rate) * 2]);
        var stereo = new float[(int)(seconds * Rate) * 2];
        scene.Mixer.Mix(stereo);
        return stereo;
    }

    private static float Rms(ReadOnlySpan<float> stereo, int channel)
    {
        double sum = 0;
        for (int i = channel; i < stereo.Length; i += 2) sum += stereo[i] * stereo[i];
        return (float)Math.Sqrt(sum / (stereo.Length / 2));
    }

    /// <summary>How bright a sound is: the level of its sample-to-sample change over its own level (white noise: √2; a low-pass brings it down).</summary>
    private static float Brightness(ReadOnlySpan<float> stereo)
    {
        double level = 0, change = 0;
        for (int i = 2; i < stereo.Length; i += 2)
        {
            float m = stereo[i] + stereo[i + 1], before = stereo[i - 2] + stereo[i - 1];
            level += m * m;
            change += (m - before) * (m - before);
        }
        return level > 0 ? (float)Math.Sqrt(change / level) : 0f;
    }

    private static float Db(float level) => 20f * MathF.Log10(MathF.Max(level, 1e-9f));

    private readonly record struct Heard(float Db, float Brightness, float LeftDb, float RightDb, SoundRoute Route);

    /// <summary>The step loop played at <paramref name="at"/> heard from the ear for two seconds.</summary>
    private static Heard HearSteps(string extra, Vector3 at)
    {
        var scene = Load(extra: extra);
        Speaker(scene, at, Steps()).Play();
        var mix = Listen(scene, 2f);
        var paths = scene.Mixer.Paths!;
        var route = paths.Route(at, paths.RoomAt(at), paths.WallsBetween(at, Ear));
        float left = Rms(mix, 0), right = Rms(mix, 1);
        return new Heard(Db(MathF.Sqrt((left * left + right * right) / 2)), Brightness(mix), Db(left), Db(right), route);
    }

    [Fact]
    public void The_same_steps_are_quieter_and_duller_through_a_closed_door_and_through_the_floor_and_come_from_where_they_get_in()
    {
        var same = HearSteps("", new Vector3(3.5f, 1f, 2f)); // in the listener's room, 1.6 m away
        var open = HearSteps("", new Vector3(6f, 1f, 2f));   // in B, through the open doorway to the east
        var shut = HearSteps(Door, new Vector3(6f, 1f, 2f)); // the same, the door closed
        var above = HearSteps("", new Vector3(2f, 4.6f, 2f)); // in C, straight overhead through the ceiling
        foreach (var (name, h) in new[] { ("same room", same), ("open doorway", open), ("closed door", shut), ("floor above", above) })
            output.WriteLine($"{name,-13} {h.Db,6:F1} dB (L {h.LeftDb:F1}, R {h.RightDb:F1})  brightness {h.Brightness:F3}  route loss {h.Route.LossDb:F0} dB, low-pass {h.Route.CutoffHz:F0} Hz, from {h.Route.HeardFrom}");

        // Through the open doorway it is a little down on the same room (further, round the doorway's edge) and keeps its top.
        Assert.InRange(same.Db - open.Db, 0.5f, 9f);
        Assert.True(open.Brightness > same.Brightness * 0.75f, $"open doorway {open.Brightness} against {same.Brightness}");
        // The door shut: at least 6 dB down on the open doorway, and plainly duller.
        Assert.True(open.Db - shut.Db >= 6f, $"closed door only {open.Db - shut.Db:F1} dB under the open doorway");
        Assert.True(shut.Brightness < open.Brightness * 0.6f, $"closed door {shut.Brightness} against open {open.Brightness}");
        // Both come from the doorway, east of the listener: the right ear has them louder.
        Assert.True(open.RightDb - open.LeftDb > 3f && shut.RightDb - shut.LeftDb > 3f);
        // Overhead, through the floor: quieter and duller still than the door, and from above (level in both ears).
        Assert.True(shut.Db - above.Db > 3f, $"floor {above.Db:F1} dB against door {shut.Db:F1}");
        Assert.True(above.Brightness < shut.Brightness, $"floor {above.Brightness} against door {shut.Brightness}");
        var from = Vector3.Normalize(above.Route.HeardFrom - Ear);
        Assert.True(from.Y > 0.9f, $"heard from {from}");
        Assert.InRange(above.LeftDb - above.RightDb, -1f, 1f);
    }

    [Fact]
    public void A_door_opening_again_lets_the_sound_through_again_and_a_source_walking_through_the_doorway_moves_with_it()
    {
        var scene = Load(extra: Door);
        var steps = Speaker(scene, new Vector3(6f, 1f, 2f), Steps());
        steps.Play();
        float shut = Db(Rms(Listen(scene, 1f), 1));
        scene.Host.Find("Leaf")!.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f); // swung open
        float open = Db(Rms(Listen(scene, 1f), 1));
        Assert.True(open - shut >= 6f, $"opened {open:F1} dB, shut {shut:F1} dB");

        // Stood in the listener's room, the source is heard straight, not from the doorway.
        steps.Transform.Position = new Vector3(2f, 1f, 0.5f);
        scene.Host.Step();
        var route = scene.Mixer.Paths!.Route(steps.Transform.Position, scene.Mixer.Paths.RoomAt(steps.Transform.Position), 0);
        Assert.Equal(0f, route.LossDb);
        Assert.Equal(steps.Transform.Position, route.HeardFrom);
    }

    [Theory]
    [InlineData("[0, 2.2]", SoundPaths.OpeningLossDb)]   // a doorway
    [InlineData("[0.9, 2.1]", SoundPaths.WindowLossDb)]  // a window over a sill
    public void A_window_between_costs_more_than_a_doorway(string openingY, float loss)
    {
        var scene = Load(openingY: openingY);
        scene.Host.Step();
        var paths = scene.Mixer.Paths!;
        var at = new Vector3(6f, 1.5f, 2f);
        var route = paths.Route(at, paths.RoomAt(at), paths.WallsBetween(at, Ear));
        Assert.Equal(loss, route.LossDb, 3);
    }

    /// <summary>The tail a short burst in room A leaves, 0.2 to 0.6 s after the burst: level and brightness.</summary>
    private static (float Db, float Brightness) Tail(string reverb, float spatial = 1f) => Tail(Load(reverb), new Vector3(3f, 1.5f, 2f), spatial).Both;

    /// <summary>The tail a short burst at <paramref name="at"/> leaves, 0.2 to 0.6 s after it: its level, each ear's, and its brightness.</summary>
    private static ((float Db, float Brightness) Both, float LeftDb, float RightDb) Tail(Scene scene, Vector3 at, float spatial = 1f)
    {
        var burst = new float[Rate / 50];
        var random = new Random(3);
        for (int i = 0; i < burst.Length; i++) burst[i] = 0.5f * (float)(random.NextDouble() * 2 - 1);
        var source = Speaker(scene, at, new AudioClip("burst", burst, Rate), spatial);
        source.Loop = false;
        source.PlayOneShot(source.Clip);
        scene.Host.Step();
        var stereo = new float[Rate * 2];
        scene.Mixer.Mix(stereo);
        var tail = stereo.AsSpan((int)(0.2f * Rate) * 2, (int)(0.4f * Rate) * 2);
        return ((Db(MathF.Max(Rms(tail, 0), Rms(tail, 1))), Brightness(tail)), Db(Rms(tail, 0)), Db(Rms(tail, 1)));
    }

    [Fact]
    public void The_next_rooms_tail_comes_through_its_doorway_and_less_and_duller_through_a_shut_door()
    {
        var burstInB = new Vector3(6.5f, 1.5f, 1f);
        var open = Tail(Load(reverbB: "TiledBath"), burstInB);
        var shut = Tail(Load(reverbB: "TiledBath", extra: Door), burstInB);
        Assert.True(open.Both.Db > -90f, "the bath next door rings");
        Assert.True(open.RightDb - open.LeftDb > 3f, $"from the doorway to the east: L {open.LeftDb:F1}, R {open.RightDb:F1}");
        Assert.True(open.Both.Db - shut.Both.Db >= 6f, $"open {open.Both.Db:F1} dB, shut {shut.Both.Db:F1} dB");
        Assert.True(shut.Both.Brightness < open.Both.Brightness * 0.8f, $"open {open.Both.Brightness}, shut {shut.Both.Brightness}");
    }

    [Fact]
    public void Each_kind_of_room_rings_its_own_way_and_outside_none()
    {
        var small = Tail("SmallRoom");
        var hall = Tail("WoodenHall");
        var bath = Tail("TiledBath");
        var cellar = Tail("ConcreteCellar");
        var outside = Tail("Outside");
        foreach (var (name, t) in new[] { ("small room", small), ("wooden hall", hall), ("tiled bath", bath), ("cellar", cellar), ("outside", outside) })
            output.WriteLine($"{name,-12} tail {t.Db,6:F1} dB, brightness {t.Brightness:F3}");

        Assert.True(outside.Db < -120f, "no tail outdoors");
        Assert.True(small.Db > -90f, "even a small room answers");
        // Longer rooms leave more tail at the same moment; the cellar longest.
        Assert.True(hall.Db > small.Db + 3f && cellar.Db > hall.Db, $"small {small.Db}, hall {hall.Db}, cellar {cellar.Db}");
        // Tiles keep the tail bright, boards dull it.
        Assert.True(bath.Brightness > hall.Brightness * 1.3f, $"bath {bath.Brightness}, hall {hall.Brightness}");
    }

    [Fact]
    public void A_sound_heard_the_same_everywhere_is_not_sent_to_the_room()
    {
        Assert.True(Tail("ConcreteCellar", spatial: 0f).Db < -120f);
    }
}
