using System.Numerics;

namespace Panselhill.Game;

/// <summary>The pulsing camera warning: swells from 140 to 180 units and shrinks back, without end.</summary>
public class IcoCamera : Component
{
#pragma warning disable CS0414 // declared with the icon, read by nothing
    private int State = 0;
#pragma warning restore CS0414
    public float Size = 140f;
    public float SizePlus = 0f;

    protected override void OnUpdate()
    {
        if (GetComponent<UIRect>() is { } rect) rect.Size = new Vector2(Size, Size);
        if (Size <= 140f) SizePlus = Time.Delta * 70f;
        if (Size >= 180f) SizePlus = Time.Delta * -70f;
        Size += SizePlus;
    }
}
