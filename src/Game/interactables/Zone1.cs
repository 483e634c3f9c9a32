
namespace Panselhill.Game;

/// <summary>
/// A zone the chapter 1 security cameras watch: while the grandfather is at his post and the cable is not cut
/// (<see cref="VariblesGlobal.Camera01"/> 0), the player walking in is seen: the camera icon, and he comes.
/// </summary>
public class Zone1 : Component, ILooksUpContent
{
    private static readonly ContentLookups Declared = new ContentLookups().UIPieces(Volumes.CameraIcon);

    public ContentLookups Lookups => Declared;

    protected override void OnStart() => Volumes.Hide(this);

    protected override void OnTriggerEnter(Collider other) => Volumes.Seen(other, camerasWork: VariblesGlobal.Camera01 == 0);
}
