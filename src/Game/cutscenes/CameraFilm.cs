using System.Numerics;

namespace Panselhill.Game;

/// <summary>A free camera for filming a scene: it rises a tenth of a unit a second while its target drifts up and along.</summary>
public class CameraFilm : Component, ILooksUpContent
{
    private static readonly ContentLookups Declared = new ContentLookups().ActiveObjects("PromoSphere");

    public ContentLookups Lookups => Declared;

    private float StartPos;
    private float Timer1 = 0f;
    private SceneObject? PromoSphere;

    protected override void OnStart()
    {
        StartPos = Transform.Position.Y;
        PromoSphere = Find("PromoSphere");
    }

    protected override void OnUpdate()
    {
        StartPos += 0.1f * Time.Delta;
        Transform.Position = Transform.Position with { Y = StartPos };
        Timer1 -= Time.Delta;
        if (Timer1 < 0f && PromoSphere is not null)
            PromoSphere.Transform.Position += new Vector3(0.1f, 0.1f, 0f) * Time.Delta;
        if (PromoSphere is not null) Transform.LookAt(PromoSphere.Transform.Position);
    }
}
