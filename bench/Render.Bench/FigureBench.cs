using System.Diagnostics;
using System.Numerics;
using Panselhill.Engine;
using Panselhill.Engine.Desktop;

namespace Panselhill.Bench;

/// <summary>
/// What skinned figures cost: chapter 1's living room seen from its tour viewpoint "living" (the game paused, as in
/// the tour) at 1280×720, with none, one and three pursuers walking 8 m in front of the eye, in alternating blocks so
/// load on a shared machine falls on all alike. The figures' animators are played on by each frame's time although
/// the game is paused, so posing and skinning are paid for. Prints the median frame time of each, its ratio to the
/// frame with no figure and the difference, and the managed bytes allocated per frame.
///   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Render.Bench -- figures [frames per block] [blocks] [--shot FILE.png]
/// </summary>
public static class FigureBench
{
    private const float Distance = 8f;
    private static readonly (string Prefab, string Flag)[] Walkers =
        [("characters/Granny", "walk"), ("characters/Grandpa", "walk"), ("characters/Dog", "isWalking")];
    private static readonly int[] Counts = [0, 1, 3];

    /// <param name="shot">When given, a picture of the view with the three figures is written there at the end.</param>
    public static int Run(int framesPerBlock, int blocks, string? shot = null)
    {
        using var opened = ChapterWindow.Open("Panselhill figure benchmark");
        if (opened is null) return 1;
        var (renderer, runtime) = (opened.Renderer, opened.Runtime);

        var tour = new ViewpointTour(runtime, renderer);
        var spot = tour.Start(Console.Error)?.Find(p => p.Object.Name == "living");
        if (spot is null) { Console.Error.WriteLine("chapter 1 has no viewpoint 'living'"); return 1; }

        // In a row across the view, 8 m ahead on the floor below the eye, facing it: the room's far corner.
        var eye = spot.Transform.Position;
        var ahead = spot.Transform.Forward with { Y = 0f };
        ahead = Vector3.Normalize(ahead);
        var across = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, ahead));
        var floor = new Vector3(eye.X, eye.Y - 1.55f, eye.Z) + ahead * Distance;
        var facing = Rotations.LookRotation(-ahead, Vector3.UnitY);
        runtime.MakeCurrent();
        var animators = new List<Animator>();
        var figures = new List<SceneObject>();
        for (int i = 0; i < Walkers.Length; i++)
        {
            var figure = SceneObject.Instantiate(Walkers[i].Prefab, floor + across * ((i - 1) * 0.7f), facing);
            var animator = figure.GetComponent<Animator>();
            if (animator is null || figure.GetComponent<FigureRenderer>()?.Figure is null)
            {
                Console.Error.WriteLine($"{Walkers[i].Prefab} has no figure to draw");
                return 1;
            }
            animator.SetBool(Walkers[i].Flag, true);
            animators.Add(animator);
            figures.Add(figure);
        }

        var times = Counts.ToDictionary(c => c, _ => new List<double>());
        var bytes = Counts.ToDictionary(c => c, _ => 0L);
        const float step = 1f / 60f;
        for (int block = 0; block < blocks; block++)
            foreach (int count in Counts)
            {
                for (int i = 0; i < figures.Count; i++) figures[i].SetActive(i < count);
                for (int i = 0; i < 20; i++) Frame(tour, spot, animators, count, step);
                for (int i = 0; i < framesPerBlock; i++)
                {
                    long start = Stopwatch.GetTimestamp(), bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
                    Frame(tour, spot, animators, count, step);
                    times[count].Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                    bytes[count] += GC.GetAllocatedBytesForCurrentThread() - bytesAtStart;
                }
            }
        double none = Median(times[0]);
        Console.WriteLine($"Figures walking {Distance:F0} m ahead in chapter 1's living room at 1280x720, {blocks} blocks of {framesPerBlock} frames each (machine shared; figures are noisy)");
        foreach (int count in Counts)
        {
            double ms = Median(times[count]);
            Console.WriteLine($"  {count} figure{(count == 1 ? "" : "s")}: median {ms:F2} ms ({1000 / ms:F1} fps), {ms / none:F3} of the frame with none, " +
                              $"{ms - none:+0.00;-0.00} ms; {bytes[count] / (double)times[count].Count:F1} managed bytes per frame");
        }
        if (shot is not null)
        {
            for (int i = 0; i < figures.Count; i++) figures[i].SetActive(true);
            renderer.CaptureNextFrame(shot);
            Frame(tour, spot, animators, figures.Count, step);
        }
        var last = renderer.LastFrame;
        Console.WriteLine($"  last frame: {last.Visible} drawn, {last.DrawCalls} draw calls, {last.Triangles} triangles");
        return 0;
    }

    private static void Frame(ViewpointTour tour, TourViewpoint spot, List<Animator> animators, int count, float step)
    {
        for (int i = 0; i < count; i++) animators[i].AdvanceBy(step);
        tour.ViewFrom(spot);
    }

    private static double Median(List<double> times)
    {
        if (times.Count == 0) return double.NaN;
        var sorted = times.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
