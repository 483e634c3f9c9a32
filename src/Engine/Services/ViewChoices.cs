namespace Panselhill.Engine.Services;

/// <summary>The choices the settings offer for the window and the view, and the ranges they keep to.</summary>
public static class ViewChoices
{
    public const float MinFieldOfView = 60f;
    public const float MaxFieldOfView = 100f;
    public const float DefaultFieldOfView = 62f; // the player's camera as it was made
    public const float FieldOfViewStep = 5f;

    /// <summary>Window sizes offered, smallest first (each 16:9, as the menus are laid out for).</summary>
    public static readonly IReadOnlyList<(int Width, int Height)> WindowSizes =
        [(1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160)];

    /// <summary>Frame caps offered; 0 is none.</summary>
    public static readonly IReadOnlyList<int> FrameCaps = [0, 30, 60, 90, 120, 144, 240];

    public static float ClampFieldOfView(float degrees) =>
        float.IsFinite(degrees) ? Math.Clamp(degrees, MinFieldOfView, MaxFieldOfView) : DefaultFieldOfView;

    /// <summary>The next choice up or down from <paramref name="current"/> (which need not be one of them), held at the ends.</summary>
    public static T Step<T>(IReadOnlyList<T> choices, T current, int direction) where T : IComparable<T>
    {
        if (direction > 0)
        {
            foreach (var c in choices) if (c.CompareTo(current) > 0) return c;
            return choices[^1];
        }
        for (int i = choices.Count - 1; i >= 0; i--) if (choices[i].CompareTo(current) < 0) return choices[i];
        return choices[0];
    }

    /// <summary>Window sizes compare by their area.</summary>
    public static (int Width, int Height) StepWindowSize((int Width, int Height) current, int direction)
    {
        long area = (long)current.Width * current.Height;
        if (direction > 0)
        {
            foreach (var s in WindowSizes) if ((long)s.Width * s.Height > area) return s;
            return WindowSizes[^1];
        }
        for (int i = WindowSizes.Count - 1; i >= 0; i--) if ((long)WindowSizes[i].Width * WindowSizes[i].Height < area) return WindowSizes[i];
        return WindowSizes[0];
    }
}
