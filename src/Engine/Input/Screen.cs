namespace Panselhill.Engine.Input;

/// <summary>Screen size in pixels, as the backend last reported it.</summary>
public static class Screen
{
    public static int Width => (int)Runtime.RequireCurrent().Input.ScreenSize.X;
    public static int Height => (int)Runtime.RequireCurrent().Input.ScreenSize.Y;
}
