using System.Numerics;
using Panselhill.Engine;
using Panselhill.Engine.Desktop;

namespace Panselhill.Bench;

/// <summary>
/// Pictures of the figures as a player meets them, to look at (nothing is measured): each pursuer walking toward a
/// tour viewpoint of chapter 1 at 3, 8 and 20 m, at two moments of each gait, and the knock-down: the blow and the
/// standing over, seen from where the toppled death camera comes to rest.
///   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Render.Bench -- figures-look DIR [VIEW ...]
/// </summary>
public static class FigureLook
{
    private static readonly (string Name, string Prefab, string[] Gaits)[] Figures =
        [("granny", "characters/Granny", ["walk"]), ("grandpa", "characters/Grandpa", ["walk"]), ("dog", "characters/Dog", ["isWalking", "isWalking2"])];
    private static readonly float[] Distances = [3f, 8f, 20f];

    public static int Run(string folder, IReadOnlyList<string> views)
    {
        Directory.CreateDirectory(folder);
        using var opened = ChapterWindow.Open("Panselhill figures");
        if (opened is null) return 1;
        var (renderer, runtime) = (opened.Renderer, opened.Runtime);
        Stills(runtime, renderer, folder, views.Count > 0 ? views : ["front-hall", "front-yard"]);
        if (!runtime.LoadSceneNow("game")) { Console.Error.WriteLine(string.Join("\n", runtime.Log.Lines)); return 1; }
        return KnockDown(runtime, renderer, folder);
    }

    private static void Stills(Runtime runtime, SceneRenderer renderer, string folder, IReadOnlyList<string> views)
    {
        var tour = new ViewpointTour(runtime, renderer);
        var points = tour.Start(Console.Error) ?? [];
        foreach (string view in views)
        {
            var spot = points.Find(p => p.Object.Name == view);
            if (spot is null) { Console.Error.WriteLine($"no viewpoint '{view}'"); continue; }
            var eye = spot.Transform.Position;
            var ahead = Vector3.Normalize(spot.Transform.Forward with { Y = 0f });
            runtime.MakeCurrent();
            foreach (var (name, prefab, gaits) in Figures)
                foreach (string gait in gaits)
                    foreach (float distance in Distances)
                    {
                        var at = new Vector3(eye.X, eye.Y - 1.55f, eye.Z) + ahead * distance;
                        var figure = SceneObject.Instantiate(prefab, at, Rotations.LookRotation(-ahead, Vector3.UnitY));
                        var animator = figure.GetComponent<Animator>()!;
                        animator.SetBool(gait, true);
                        for (int i = 0; i < 5; i++) { animator.AdvanceBy(1f / 60f); tour.ViewFrom(spot); }
                        float cycle = MathF.Max(animator.CurrentCycle, 0.2f);
                        foreach (var (moment, at01) in new[] { ("a", 0.25f), ("b", 0.75f) })
                        {
                            while (animator.ClipTime % cycle < at01 * cycle - 1f / 60f || animator.ClipTime % cycle > at01 * cycle + 1f / 60f)
                                animator.AdvanceBy(1f / 120f);
                            renderer.CaptureNextFrame(Path.Combine(folder, $"{view}-{name}-{gait}-{distance:F0}m-{moment}.png"));
                            tour.ViewFrom(spot);
                        }
                        SceneObject.Destroy(figure);
                        tour.ViewFrom(spot);
                    }
        }
    }

    /// <summary>
    /// The blow and the four seconds after it, as the toppled death camera sees them: each grandparent in the living
    /// room given "attack", seen from where that camera comes to rest (on the floor a metre in front of her, rolled
    /// over, looking back up at her), every half second.
    /// </summary>
    private static int KnockDown(Runtime runtime, SceneRenderer renderer, string folder)
    {
        var tour = new ViewpointTour(runtime, renderer);
        var spot = tour.Start(Console.Error)?.Find(p => p.Object.Name == "living");
        if (spot is null) { Console.Error.WriteLine("no viewpoint 'living'"); return 1; }
        runtime.MakeCurrent();
        foreach (var (name, prefab) in new[] { ("granny", "characters/Granny"), ("grandpa", "characters/Grandpa"), ("dog", "characters/Dog") })
        {
            var at = new Vector3(3.5f, 0f, 3.0f);
            var figure = SceneObject.Instantiate(prefab, at, Rotations.FromEuler(0f, 200f, 0f));
            var animator = figure.GetComponent<Animator>()!;
            animator.SetBool(name == "dog" ? "isAttacking" : "attack", true);
            // Where the death camera lands: in front of her, low, rolled, looking back at her.
            var local = new Vector3(0.5f, 0.18f, 1.1f);
            var eye = Vector3.Transform(local, figure.Transform.Rotation) + at;
            var look = Rotations.LookRotation(at + new Vector3(0f, 1.0f, 0f) - eye, Vector3.UnitY) * Rotations.FromEuler(0f, 0f, -70f);
            spot.Transform.Position = eye;
            spot.Transform.Rotation = look;
            for (int i = 0; i <= 10; i++)
            {
                renderer.CaptureNextFrame(Path.Combine(folder, $"knockdown-{name}-{i * 0.5f:F1}s.png"));
                tour.ViewFrom(spot);
                for (int f = 0; f < 30; f++) animator.AdvanceBy(1f / 60f);
            }
            SceneObject.Destroy(figure);
            tour.ViewFrom(spot);
        }
        return 0;
    }
}
