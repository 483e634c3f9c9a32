using System.Runtime.CompilerServices;

namespace Panselhill.Engine.Desktop.Tests;

/// <summary>
/// Runs only where a window can be opened; elsewhere it is skipped with the reason. The reason also goes into the
/// test's name, since the test runner prints a skipped test's name at its default verbosity but not the reason.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute([CallerMemberName] string test = "")
    {
        if (Display.Available()) return;
        Skip = "Render test skipped: " + Display.MissingReason + ".";
        DisplayName = test + " (" + Skip + ")";
    }
}

/// <summary>Runs only where fontconfig finds fonts for Latin and for Japanese (fonts-dejavu-core and fonts-noto-cjk).</summary>
public sealed class InstalledFontsFactAttribute : FactAttribute
{
    public InstalledFontsFactAttribute([CallerMemberName] string test = "")
    {
        if (InstalledFonts.Latin is not null && InstalledFonts.Japanese is not null) return;
        Skip = "Font test skipped: fontconfig finds no font covering " + (InstalledFonts.Latin is null ? "English" : "Japanese") +
               " (install fonts-dejavu-core and fonts-noto-cjk).";
        DisplayName = test + " (" + Skip + ")";
    }
}

internal static class InstalledFonts
{
    public static readonly FontMatch? Latin = Covering("tr");
    public static readonly FontMatch? Japanese = Covering("ja");

    private static FontMatch? Covering(string code) => FontLocator.FcMatch(code) is { Covers: true } m ? m : null;

    public static List<FontFace> Chain() => new FontLocator(_ => { }).Locate(null);
}
