using SharpGLTF.Schema2;

namespace Panselhill.Figures.Tests;

/// <summary>
/// A locomotion clip moved over the ground at its stride per cycle must not slide a foot that is down: that is what
/// the animator relies on when it matches the cycle to the figure's speed.
/// </summary>
public class PlantedFeetTests
{
    public static TheoryData<string, string, string, float> Cases => new()
    {
        { "granny.glb", "walk", "Foot", 0.01f },
        { "granny.glb", "run", "Foot", 0.01f },
        { "grandpa.glb", "walk", "Foot", 0.01f },
        { "grandpa.glb", "run", "Foot", 0.01f },
        { "player.glb", "walk", "Foot", 0.01f },
        { "dog.glb", "trot", "Paw", 0.01f },
        // The gallop's stretch can outreach a leg at the ends of the stance: a little more slip is allowed there.
        { "dog.glb", "gallop", "Paw", 0.04f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_foot_on_the_ground_stays_where_it_was_put(string file, string clipName, string footSuffix, float tolerance)
    {
        ModelRoot model = FigureFiles.Load(file);
        Animation clip = model.LogicalAnimations.Single(a => a.Name == clipName);
        float stride = (float)clip.Extras!["strideMetres"]!.GetValue<double>();
        Assert.True(stride > 0.3f, $"{file}:{clipName} strides {stride} m");
        float speed = stride / clip.Duration;
        const int samples = 240;
        foreach (Node foot in model.LogicalNodes.Where(n => n.Name.EndsWith(footSuffix + ".L") || n.Name.EndsWith(footSuffix + ".R")))
        {
            var track = Enumerable.Range(0, samples).Select(i =>
            {
                float t = clip.Duration * i / samples;
                var p = foot.GetWorldMatrix(clip, t).Translation;
                return (Height: p.Y, Ground: p.Z + speed * t);
            }).ToList();
            float lowest = track.Min(s => s.Height);
            // Runs of samples with the foot down, each checked for slip along the ground.
            int planted = 0;
            var run = new List<float>();
            for (int i = 0; i <= samples; i++)
            {
                bool down = i < samples && track[i].Height < lowest + 0.003f;
                if (down) { run.Add(track[i].Ground); planted++; continue; }
                if (run.Count > 1)
                    Assert.True(run.Max() - run.Min() < tolerance, $"{file}:{clipName} {foot.Name} slides {run.Max() - run.Min():0.000} m while down");
                run.Clear();
            }
            Assert.True(planted >= samples / 10, $"{file}:{clipName} {foot.Name} is down for only {planted} of {samples} samples");
        }
    }
}
