namespace Panselhill.Game.Tests.Level;

/// <summary>Every clip in content/audio, whichever file it comes from, as the game makes it.</summary>
public sealed class SoundClipTests
{
    private static readonly Lazy<ContentLibrary> Content = new(() => SharedContent.Of());

    public static TheoryData<string> ClipNames()
    {
        var names = new TheoryData<string>();
        foreach (string name in Content.Value.Clips.Keys.Order(StringComparer.Ordinal)) names.Add(name);
        return names;
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void A_clip_is_heard_at_its_category_level_without_clipping_or_hiss_and_loops_without_a_seam(string name)
    {
        var clip = Content.Value.Clip(name)!;
        Assert.Empty(ClipCheck.Problems(clip));
    }

    /// <summary>The check above runs over whatever loaded: this one makes sure that is the game's clips, loops among them.</summary>
    [Fact]
    public void The_clips_the_game_plays_are_among_them()
    {
        var clips = Content.Value.Clips.Values;
        Assert.All(new[] { "step1", "step2", "step3", "step4", "jump", "land", "put", "dogbark", "demo_drone" }, n => Assert.Contains(n, Content.Value.Clips.Keys));
        foreach (string floor in new[] { "tile", "stair", "concrete", "earth" })
            Assert.All(Enumerable.Range(1, 4), i => Assert.Contains($"step_{floor}{i}", Content.Value.Clips.Keys));
        Assert.Contains(clips, c => c.Seamless);
        Assert.Contains(clips, c => c.Category == AudioCategory.Footsteps);
        Assert.Contains(clips, c => c.Category == AudioCategory.Alerts);
    }
}
