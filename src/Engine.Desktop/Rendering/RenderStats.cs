namespace Panselhill.Engine.Desktop.Rendering;

/// <summary>What the last frame drew, for the benchmark and the log.</summary>
public struct RenderStats
{
    public int Cameras;
    public int Visible;
    public int Culled;
    /// <summary>Meshes in the view left out because no line of sight through the rooms' openings reaches them.</summary>
    public int RoomCulled;
    /// <summary>Rooms reached from the last camera (outside counted as one), or -1 when the scene has no rooms.</summary>
    public int RoomsReached;
    public int DrawCalls;
    public int Lights;
    /// <summary>Distinct sets of lights the drawn objects got, and the lights per drawn object on average.</summary>
    public int LightSets;
    public float LightsPerObject;
    public int Triangles;
    public int Glyphs;
    /// <summary>The scale the 3D view was drawn at (1: full size).</summary>
    public float Scale;
    /// <summary>Pictures taken by cameras with a target (at most one a frame), the objects drawn into it and its time on the CPU.</summary>
    public int FeedPictures;
    public int FeedVisible;
    public float FeedMilliseconds;
}
