using System.Numerics;
using Panselhill.Engine.Figures;

namespace Panselhill.Engine.Desktop.Tests;

/// <summary>Skinned figures as the renderer draws them: moved by their joints on the GPU, and lit only by the light that reaches them.</summary>
[Collection(WindowCollection.Name)]
public class FigureRenderTests
{
    /// <summary>Two posts side by side: on the figure's right one on the root, on its left one on a joint of its own.</summary>
    private static SkinnedFigure Posts()
    {
        var glb = new GlbFixture();
        glb.Joint("Root", Vector3.Zero);
        glb.Joint("Arm", new Vector3(0f, 1f, 0f), "Root");
        glb.Box(new Vector3(-0.6f, 0f, -0.1f), new Vector3(-0.2f, 1.6f, 0.1f), "Root");
        glb.Box(new Vector3(0.2f, 0f, -0.1f), new Vector3(0.6f, 1.6f, 0.1f), "Arm");
        return GlbFigureReader.Read("figures/posts.glb", glb.Write());
    }

    /// <summary>A column the size of a person: what the dark and lit places are compared on.</summary>
    private static SkinnedFigure Column()
    {
        var glb = new GlbFixture();
        glb.Joint("Root", Vector3.Zero);
        glb.Box(new Vector3(-0.25f, 0f, -0.2f), new Vector3(0.25f, 1.7f, 0.2f), "Root");
        return GlbFigureReader.Read("figures/column.glb", glb.Write());
    }

    private static FigureRenderer Place(Runtime runtime, SkinnedFigure figure, Vector3 at)
    {
        var obj = runtime.CreateObject("Figure");
        obj.Transform.Position = at;
        obj.Transform.Rotation = Rotations.FromEuler(0f, 180f, 0f); // facing the eye
        var renderer = obj.AddComponent<FigureRenderer>();
        renderer.Figure = figure;
        return renderer;
    }

    private static double Lit(PngImage picture, int x0, int x1, int y0, int y1)
    {
        double sum = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++) { var p = picture.At(x, y); sum += (p.R + p.G + p.B) / 3.0; }
        return sum / ((x1 - x0) * (y1 - y0));
    }

    [DisplayFact]
    public void The_vertex_stage_moves_a_part_on_a_moved_joint_and_leaves_the_part_on_the_root()
    {
        using var window = new RenderWindow("figure skinning test", 320, 180);
        var runtime = window.Runtime;
        runtime.CreateObject("Lighting").AddComponent<SceneLighting>().Ambient = new Color(0.8f, 0.8f, 0.8f);
        var eye = runtime.CreateObject("Eye");
        eye.AddComponent<Camera>().FieldOfView = 60f;
        eye.Transform.Position = new Vector3(0f, 0.8f, -3f);
        var renderer = Place(runtime, Posts(), Vector3.Zero);
        window.Renderer.SceneLoaded(runtime);
        var work = GameProcess.NewWorkFolder();

        var bind = window.Frame(Path.Combine(work, "bind.png"));
        // glTF's +x is the figure's left, so the arm's post is on its left; turned to face the eye, that is the
        // picture's right, and the root's post left of the middle.
        int w = bind.Width, h = bind.Height;
        double RootPost(PngImage p) => Lit(p, w * 44 / 100 - 3, w * 44 / 100 + 3, h / 2 - 5, h / 2 + 5);
        double ArmPost(PngImage p) => Lit(p, w * 56 / 100 - 3, w * 56 / 100 + 3, h / 2 - 5, h / 2 + 5);
        double rootBefore = RootPost(bind), armBefore = ArmPost(bind);
        Assert.True(rootBefore > 100 && armBefore > 100, $"both posts should show in the bind pose: root {rootBefore:F0}, arm {armBefore:F0}");

        int arm = renderer.Figure!.Skeleton.IndexOf("Arm");
        renderer.Skin[arm] = Matrix4x4.CreateTranslation(0f, 3f, 0f); // the arm's joint lifted out of the view
        var moved = window.Frame(Path.Combine(work, "moved.png"));
        Assert.True(RootPost(moved) > 100, $"the post on the root should stay where it was (reads {RootPost(moved):F0})");
        Assert.True(ArmPost(moved) < 30, $"the post on the moved joint should have gone from its place (reads {ArmPost(moved):F0})");
    }

    [DisplayFact]
    public void A_figure_in_an_unlit_place_reads_far_darker_than_the_same_figure_beside_a_lamp()
    {
        using var window = new RenderWindow("figure darkness test", 320, 180);
        var runtime = window.Runtime;
        var lighting = runtime.CreateObject("Lighting").AddComponent<SceneLighting>();
        lighting.Ambient = new Color(0.03f, 0.03f, 0.03f);
        lighting.Fog = false;
        var floor = runtime.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.05f, 4f);
        floor.Transform.LocalScale = new Vector3(30f, 0.1f, 30f);
        floor.AddComponent<MeshRenderer>().Material = new Material { Color = new Color(0.3f, 0.3f, 0.3f) };
        var lamp = runtime.CreateObject("Lamp").AddComponent<Light>();
        lamp.Transform.Position = new Vector3(-2.2f, 2.2f, 5.2f); // over the floor in front of the lit place, toward the eye
        lamp.Range = 4f;
        lamp.Intensity = 1f;
        var eye = runtime.CreateObject("Eye");
        eye.AddComponent<Camera>().FieldOfView = 60f;
        eye.Transform.Position = new Vector3(0f, 1.5f, -1f);
        var work = GameProcess.NewWorkFolder();
        var column = Column();

        // 8 m from the eye each: beside the lamp on the left, and in the dark on the right.
        var besideLamp = new Vector3(-2.2f, 0f, 6.7f);
        var inTheDark = new Vector3(4.4f, 0f, 5.7f);
        double MeanOfFigure(Vector3 at, string name)
        {
            window.Renderer.SceneLoaded(runtime);
            var without = window.Frame(Path.Combine(work, name + "-without.png"));
            var figure = Place(runtime, column, at);
            window.Renderer.SceneLoaded(runtime);
            var with = window.Frame(Path.Combine(work, name + "-with.png"));
            SceneObject.Destroy(figure.Object);
            runtime.Frame(1f / 60f);
            double sum = 0;
            int count = 0;
            for (int y = 0; y < with.Height; y++)
                for (int x = 0; x < with.Width; x++)
                {
                    var a = with.At(x, y);
                    var b = without.At(x, y);
                    if (a == b) continue; // the figure's own pixels are the ones it changed
                    sum += (a.R + a.G + a.B) / 3.0;
                    count++;
                }
            Assert.True(count > 50, $"the figure {name} should cover some pixels ({count} changed)");
            return sum / count;
        }

        double lit = MeanOfFigure(besideLamp, "lit"), dark = MeanOfFigure(inTheDark, "dark");
        Assert.True(lit > 40, $"beside the lamp the figure reads {lit:F1} of 255");
        Assert.True(dark <= 0.6 * lit, $"in the dark the figure reads {dark:F1}, beside the lamp {lit:F1}: more than 0.6 of it");
    }
}
