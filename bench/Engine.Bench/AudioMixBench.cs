using System.Numerics;

namespace Panselhill.Bench;

/// <summary>
/// The mixer under a busy moment: 8 loops (beds, footstep loops) and 16 one-shot sources, four of which
/// start a clip every frame, heard from a camera that moves, in three rooms side by side (a wooden hall, a
/// tiled bath, a concrete cellar), so every 3D source is routed through the rooms' portals and sent to its
/// room's reverb, three of which ring at once. Each frame is what the game does (the frame, where the mixer
/// takes every source's volume, pitch and place) plus what the device pulls (1/60 s of stereo at 44.1 kHz):
/// time per frame and bytes allocated per frame in steady state.
/// </summary>
public static class AudioMixBench
{
    public static void Run(int frames)
    {
        var mixer = new AudioMixer();
        var runtime = new Runtime(new RuntimeOptions { Audio = mixer, RandomSeed = 1 });
        var camera = runtime.CreateObject("Eye");
        camera.AddComponent<Camera>();
        camera.Tag = "MainCamera";
        var kinds = new[] { RoomReverb.WoodenHall, RoomReverb.TiledBath, RoomReverb.ConcreteCellar };
        for (int r = 0; r < kinds.Length; r++)
        {
            var room = runtime.CreateObject("Room" + r).AddComponent<Room>();
            room.Reverb = kinds[r];
            room.Boxes = new[] { new RoomBox(new Vector3(r * 6 - 9, -1, -6), new Vector3(r * 6 - 3, 4, 6)) };
        }
        var loop = Clip("bed", 4f, 90f);
        var knock = Clip("knock", 0.2f, 160f);
        var sources = new List<AudioSource>();
        for (int i = 0; i < 24; i++)
        {
            var obj = runtime.CreateObject("Source" + i);
            obj.Transform.Position = new Vector3(i % 6 * 3 - 8, 0, i / 6 * 3 - 4);
            var source = obj.AddComponent<AudioSource>();
            source.Spatial = 1f;
            sources.Add(source);
        }
        for (int i = 0; i < 8; i++)
        {
            sources[i].Clip = loop;
            sources[i].Loop = true;
            sources[i].Play();
        }
        var buffer = new float[AudioMixer.DefaultSampleRate / 60 * 2];
        int frame = 0;

        void Step(int count)
        {
            for (int n = 0; n < count; n++, frame++)
            {
                for (int k = 0; k < 4; k++) sources[8 + (frame * 4 + k) % 16].PlayOneShot(knock, 0.8f);
                for (int i = 0; i < 8; i++)
                {
                    sources[i].Volume = 0.5f + 0.5f * MathF.Sin(frame * 0.05f + i);
                    sources[i].Pitch = 1f + 0.1f * MathF.Sin(frame * 0.03f + i);
                }
                camera.Transform.Position = new Vector3(MathF.Sin(frame * 0.01f) * 5f, 1.6f, 0);
                runtime.Frame(1f / 60f);
                mixer.Mix(buffer);
            }
        }

        Step(600); // fill the mixer's spare voices
        WarmUp.For(() => Step(60));
        Console.WriteLine($"audio mix: 8 loops changing volume and pitch, 16 one-shot sources starting 4 clips a frame, {mixer.VoiceCount} voices sounding, " +
                          $"{mixer.Paths?.Rooms - 1 ?? 0} rooms of reverb ({mixer.RingingRooms} ringing), portal routing {(mixer.Paths is null ? "off" : "on")}");
        Rounds.Measure(frames, Step, "time per frame (frame + 1/60 s of 44.1 kHz stereo)");
    }

    private static AudioClip Clip(string name, float seconds, float frequency)
    {
        var samples = new float[(int)(seconds * 22050)];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.3f * MathF.Sin(2f * MathF.PI * frequency * i / 22050f);
        return new AudioClip(name, samples, 22050);
    }
}
