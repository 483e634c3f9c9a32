using System.Numerics;

namespace Panselhill.Game;

/// <summary>
/// Scene dressing for the endings: a loose body that is thrown aside and up, spinning, the moment the named
/// mover (the getaway car) comes within reach, since a car moved along its path pushes nothing by itself.
/// </summary>
public class KnockAway : Component, ILooksUpContent
{
    public string Hitter = "";
    public float Reach = 2.6f;
    public float Impulse = 40f;

    public ContentLookups Lookups => new ContentLookups().ActiveObjects(Hitter);

    private Transform? HitterTransform;
    private Rigidbody? Body;
    private bool Hit;

    protected override void OnStart()
    {
        HitterTransform = Find(Hitter)?.Transform;
        Body = GetComponent<Rigidbody>();
    }

    protected override void OnUpdate()
    {
        if (Hit || HitterTransform is null || Body is null)
            return;
        Vector3 away = Transform.Position - HitterTransform.Position;
        if (away.Length() > Reach)
            return;
        Hit = true;
        away.Y = 0f;
        away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : Vector3.UnitX;
        // Mostly along the car's way (+X), out to the side it was struck on, and up.
        var push = Vector3.Normalize(new Vector3(1.4f, 0f, 0f) + away) + new Vector3(0f, 0.7f, 0f);
        Body.AddImpulse(push * Impulse, Transform.Position + new Vector3(0f, 0.3f, 0f));
    }
}
