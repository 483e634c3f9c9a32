
namespace Panselhill.Game;

/// <summary>A zone watched by a camera the chapter 1 cable does not feed: seen whenever the grandfather is at his post.</summary>
public class Zone2 : Component, ILooksUpContent
{
    private static readonly ContentLookups Declared = new ContentLookups().UIPieces(Volumes.CameraIcon);

    public ContentLookups Lookups => Declared;

    protected override void OnStart() => Volumes.Hide(this);

    protected override void OnTriggerEnter(Collider other) => Volumes.Seen(other, camerasWork: true);
}
