namespace Panselhill.Engine.Tests.Rendering;

/// <summary>The tour's pieces that need no window: which viewpoints a scene offers, and how bright a picture is.</summary>
public class TourTests
{
    private static HeadlessHost Viewpoints(params string[] names)
    {
        var host = new HeadlessHost();
        host.Create("Floor", typeof(MeshRenderer));
        foreach (var name in names) host.Create(name, typeof(TourViewpoint));
        host.Step();
        return host;
    }

    [Fact]
    public void Viewpoints_come_in_the_scenes_order_named_for_their_files()
    {
        var host = Viewpoints("porch", "Upper hall", "den/desk", "bath", "kitchen");
        host.Find("bath")!.GetComponent<TourViewpoint>()!.Enabled = false; // a switched-off marker is no viewpoint
        host.Find("bath")!.GetComponent<TourViewpoint>()!.Enabled = true;  // and back on, it keeps its place in the scene

        var points = TourViewpoint.InSceneOrder(host.Runtime, out string? problem);

        Assert.Null(problem);
        Assert.Equal(new[] { "porch", "Upper_hall", "den_desk", "bath", "kitchen" }, points.Select(p => p.FileName));
    }

    [Theory]
    [InlineData(new string[0], "has no viewpoints")]
    [InlineData(new[] { "hall", "Hall" }, "would both be written as Hall.png")]
    [InlineData(new[] { "den 1", "den?1" }, "would both be written as den_1.png")]
    [InlineData(new[] { "porch", "contact" }, "is named 'contact'")] // the contact sheet's own name
    [InlineData(new[] { "  " }, "give it a name of its own")]
    public void A_scene_whose_viewpoints_cannot_make_a_tour_says_why(string[] names, string reason)
    {
        var host = Viewpoints(names);
        TourViewpoint.InSceneOrder(host.Runtime, out string? problem);
        Assert.NotNull(problem);
        Assert.Contains(reason, problem);
    }

    [Theory]
    [InlineData(0, 0, 0, 0f, 1f)]
    [InlineData(255, 255, 255, 255f, 0f)]
    [InlineData(255, 0, 0, 76f, 0f)]   // luma weights: red counts for 0.299
    [InlineData(0, 0, 255, 29f, 0f)]  // and blue for 0.114: a bright blue is not dark
    [InlineData(15, 15, 15, 15f, 1f)] // just below the near-black line
    [InlineData(16, 16, 16, 16f, 0f)] // on it
    public void A_pictures_grey_level_and_dark_share_are_read_from_its_pixels(byte r, byte g, byte b, float grey, float dark)
    {
        var rgba = new byte[4 * 6];
        for (int i = 0; i < rgba.Length; i += 4) (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (r, g, b, 77); // alpha plays no part
        var levels = PictureLevels.Of(rgba);
        Assert.Equal(grey, levels.MeanGrey, 0.01f);
        Assert.Equal(dark, levels.NearBlackShare, 0.001f);
    }

    [Fact]
    public void Mixed_pixels_average_their_grey_and_count_their_dark_ones()
    {
        // Three black pixels and one white: mean 63.75, three quarters dark.
        byte[] rgba = { 0, 0, 0, 255, 0, 0, 0, 255, 255, 255, 255, 255, 0, 0, 0, 255 };
        var levels = PictureLevels.Of(rgba);
        Assert.Equal(63.75f, levels.MeanGrey, 0.01f);
        Assert.Equal(0.75f, levels.NearBlackShare, 0.001f);
        Assert.Equal(new PictureLevels(0f, 0f), PictureLevels.Of(ReadOnlySpan<byte>.Empty));
    }
}
