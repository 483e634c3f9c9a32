namespace Panselhill.Engine.Desktop.Tests;

/// <summary>Runs only where a window can be opened; elsewhere it is skipped with the reason.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!Display.Available()) Skip = "Render test skipped: " + Display.MissingReason + ".";
    }
}

/// <summary>Runs only where fontconfig finds fonts for Latin and for Japanese (fonts-dejavu-core and fonts-noto-cjk).</summary>
public sealed class InstalledFontsFactAttribute : FactAttribute
{
    public InstalledFontsFactAttribute()
    {
        if (InstalledFonts.Latin is null || InstalledFonts.Japanese is null)
            Skip = "Font test skipped: fontconfig finds no font covering " + (InstalledFonts.Latin is null ? "English" : "Japanese") +
                   " (install fonts-dejavu-core and fonts-noto-cjk).";
    }
}

internal static class InstalledFonts
{
    public static readonly FontMatch? Latin = Covering("tr");
    public static readonly FontMatch? Japanese = Covering("ja");

    private static FontMatch? Covering(string code) => FontLocator.FcMatch(code) is { Covers: true } m ? m : null;

    public static List<FontFace> Chain() => new FontLocator(_ => { }).Locate(null);
}
