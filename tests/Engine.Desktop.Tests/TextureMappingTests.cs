using System.Numerics;

namespace Panselhill.Engine.Desktop.Tests;

/// <summary>
/// Walls built from several boxes (cut by doorways, or simply placed side by side) in a real window: mapped
/// from world position, two pieces show exactly the pattern one whole wall shows; mapped per object, each
/// piece starts the pattern afresh at its own edge.
/// </summary>
[Collection(WindowCollection.Name)]
public class TextureMappingTests
{
    [DisplayFact]
    public void Two_world_mapped_pieces_look_like_one_wall_and_object_mapped_ones_do_not()
    {
        using var window = new RenderWindow("texture mapping test", 320, 180);
        var runtime = window.Runtime;
        var eye = runtime.CreateObject("Eye");
        eye.AddComponent<Camera>().FieldOfView = 50f;
        eye.Transform.Position = new Vector3(0.1f, 0.2f, -3f);
        var work = GameProcess.NewWorkFolder();

        // The same wall, x -1.5 .. 1.5: whole, then cut at x -0.2 into pieces 1.3 m and 1.7 m wide, which puts
        // the cut off the pattern's repeat (2.6 repeats from the wall's end), so a restarted pattern shows.
        var whole = Wall(runtime, TextureMapping.World, (-1.5f, 1.5f));
        var single = window.Frame(Path.Combine(work, "whole.png"));
        SceneObject.Destroy(whole[0]);
        var pieces = Wall(runtime, TextureMapping.World, (-1.5f, -0.2f), (-0.2f, 1.5f));
        runtime.Frame(1f / 60f); // the whole wall is gone
        var worldMapped = window.Frame(Path.Combine(work, "world.png"));
        foreach (var p in pieces) SceneObject.Destroy(p);
        Wall(runtime, TextureMapping.Object, (-1.5f, -0.2f), (-0.2f, 1.5f));
        runtime.Frame(1f / 60f);
        var objectMapped = window.Frame(Path.Combine(work, "object.png"));

        Assert.True(single.At(160, 90).R > 10, "the wall is drawn");
        int worldOff = Differing(single, worldMapped), objectOff = Differing(single, objectMapped);
        Assert.True(worldOff < 20, $"the world-mapped pieces differ from the whole wall in {worldOff} pixels");
        Assert.True(objectOff > 1000, $"the object-mapped pieces differ from the whole wall in only {objectOff} pixels");
    }

    /// <summary>Unlit tiled boxes 2 m high and 0.1 m deep between the given x ranges, facing the camera.</summary>
    private static List<SceneObject> Wall(Runtime runtime, TextureMapping mapping, params (float From, float To)[] pieces)
    {
        var made = new List<SceneObject>();
        foreach (var (from, to) in pieces)
        {
            var obj = runtime.CreateObject("Wall");
            obj.Transform.Position = new Vector3((from + to) / 2f, 0f, 0f);
            obj.Transform.LocalScale = new Vector3(to - from, 2f, 0.1f);
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.Material = new Material { Texture = TextureKind.Tiles, Tiling = 2f, Unlit = true };
            renderer.Mapping = mapping;
            made.Add(obj);
        }
        return made;
    }

    /// <summary>Pixels whose colour differs by more than a rounding step in any channel.</summary>
    private static int Differing(PngImage a, PngImage b)
    {
        int count = 0;
        for (int i = 0; i < a.Rgba.Length; i += 4)
            if (Math.Abs(a.Rgba[i] - b.Rgba[i]) > 12 || Math.Abs(a.Rgba[i + 1] - b.Rgba[i + 1]) > 12 || Math.Abs(a.Rgba[i + 2] - b.Rgba[i + 2]) > 12)
                count++;
        return count;
    }
}
