namespace Panselhill.Engine.Rendering;

/// <summary>
/// A screen showing what a camera with a target sees (a security monitor): drawn over the front (+Z) face of
/// its object's unit box, in the grey-green of an old surveillance monitor, with scan lines and noise. Without
/// a signal it shows snow. A camera takes pictures only while a screen showing it is in view (<see cref="FeedSchedule"/>).
/// </summary>
public sealed class FeedScreen : LiveComponent<FeedScreen>, ILooksUpContent
{
    /// <summary>The object whose camera (one with a target) this screen shows.</summary>
    public string Camera = "";
    /// <summary>Off: snow and no picture, as when the camera's cable is cut; its camera then takes none.</summary>
    public bool Signal = true;
    /// <summary>
    /// A mirror's glass rather than a monitor: the picture (its camera a <see cref="MirrorCamera"/>) is shown turned
    /// left for right, in colour, as old silvered glass, and is taken every frame the glass is in view, outside
    /// the monitors' turns.
    /// </summary>
    public bool Mirror;

    public ContentLookups Lookups => new ContentLookups().ActiveObjects(Camera);

    /// <summary>The camera shown, found when the scene starts; null if the name finds none with a target.</summary>
    public Camera? Source { get; private set; }

    /// <summary>The last frame (<see cref="GameTime.FrameCount"/>) in which the screen was drawn in view.</summary>
    public int SeenInFrame { get; private set; } = -1;

    /// <summary>Noted by the renderer when it draws the screen in a view.</summary>
    public void Seen(int frame) => SeenInFrame = frame;

    protected internal override void OnStart()
    {
        // A camera beside the screen first: each mirror of a prefab has its own eye of the same name.
        Source = (Transform.Parent?.Find(Camera)?.Object ?? Find(Camera))?.GetComponent<Camera>();
        if (Source is not { HasTarget: true })
        {
            Runtime.RequireCurrent().Log.Write($"Screen '{Object.Name}': '{Camera}' is no camera with a target (TargetWidth, TargetHeight); it shows snow.");
            Source = null;
        }
    }
}
