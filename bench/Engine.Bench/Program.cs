/*
 * Runs the one benchmark named by the first argument and turns the outcome into an exit code, 0
 * when it has run and 2 for an unknown name.
 */
namespace Panselhill.Bench;

/// <summary>Benchmarks: `dotnet run -c Release --project bench/Engine.Bench -- [frameloop|sceneload [content folder]|ui|nav|audio|chapter]`.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // Without arguments the frame loop is measured.
        string which = args.Length > 0 ? args[0] : "frameloop";
        switch (which)
        {
            case "frameloop":
                FrameLoopBench.Run(frames: 2000);
                return 0;
            case "sceneload":
                // Null makes the benchmark search for a content folder itself.
                SceneLoadBench.Run(args.Length > 1 ? args[1] : null);
                return 0;
            case "ui":
                UIAnimationBench.Run(frames: 2000);
                return 0;
            case "nav":
                NavBench.Run();
                return 0;
            case "audio":
                AudioMixBench.Run(frames: 2000);
                return 0;
            case "chapter":
                ChapterBench.Run();
                return 0;
            default:
                // Goes to the error stream, which keeps redirected results free of it. The list is
                // written by hand and must follow the cases above.
                Console.Error.WriteLine($"unknown benchmark '{which}'; known: frameloop, sceneload, ui, nav, audio, chapter");
                return 2;
        }
    }
}
