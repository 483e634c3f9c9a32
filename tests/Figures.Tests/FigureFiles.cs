using System.Text.Json.Nodes;
using SharpGLTF.Schema2;

namespace Panselhill.Figures.Tests;

/// <summary>The committed figure files and what the loader needs of each, written out here independently of the generator.</summary>
public static class FigureFiles
{
    public static readonly string[] HumanJoints =
    [
        "Root", "Hips", "Spine", "Chest", "Neck", "Head", "Jaw", "Shoulder.L", "UpperArm.L", "LowerArm.L", "Hand.L",
        "Shoulder.R", "UpperArm.R", "LowerArm.R", "Hand.R", "UpperLeg.L", "LowerLeg.L", "Foot.L", "UpperLeg.R", "LowerLeg.R", "Foot.R",
    ];

    public static readonly string[] DogJoints =
    [
        "Root", "Hips", "Spine", "Chest", "Neck", "Head", "Jaw", "Ear.L", "Ear.R", "Tail.1", "Tail.2", "Tail.3",
        "FrontUpperLeg.L", "FrontLowerLeg.L", "FrontPaw.L", "FrontUpperLeg.R", "FrontLowerLeg.R", "FrontPaw.R",
        "BackUpperLeg.L", "BackLowerLeg.L", "BackPaw.L", "BackUpperLeg.R", "BackLowerLeg.R", "BackPaw.R",
    ];

    /// <summary>Clip name and whether it loops, per file.</summary>
    public static readonly Dictionary<string, (string Clip, bool Loop)[]> Clips = new()
    {
        ["granny.glb"] = PursuerClips,
        ["grandpa.glb"] = PursuerClips,
        ["dog.glb"] = [("idle", true), ("trot", true), ("gallop", true), ("attack", false), ("eat", true), ("die", false)],
        ["player.glb"] = [("idle", true), ("walk", true), ("fall", false), ("lie", true)],
    };

    private static (string, bool)[] PursuerClips =>
        [("idle", true), ("walk", true), ("run", true), ("search", true), ("attack", false), ("stand_over", true), ("die", false)];

    public static readonly string[] Locomotion = ["walk", "run", "trot", "gallop"];

    public static string[] JointsOf(string file) => file == "dog.glb" ? DogJoints : HumanJoints;

    public static string Folder { get; } = FindFolder();

    private static string FindFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content", "figures");
            if (File.Exists(Path.Combine(dir.FullName, "content", "build.json")) && Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("no content/figures above " + AppContext.BaseDirectory);
    }

    public static string PathOf(string file) => Path.Combine(Folder, file);

    /// <summary>Loads a file through SharpGLTF, which validates it against the glTF schema and its rules as it reads.</summary>
    public static ModelRoot Load(string file) => ModelRoot.Load(PathOf(file));

    /// <summary>The JSON chunk of a binary glTF file, for what the reader does not expose directly.</summary>
    public static JsonNode Json(string file)
    {
        byte[] bytes = File.ReadAllBytes(PathOf(file));
        int length = BitConverter.ToInt32(bytes, 12);
        return JsonNode.Parse(bytes.AsSpan(20, length))!;
    }
}
