using System.Diagnostics;

namespace Panselhill.Engine.Desktop.Text;

/// <summary>
/// Finds the fonts for the game's languages through fontconfig (fc-match with a language), with a
/// setting that names a font file to use first. A language no installed font covers gets one clear
/// log line naming the font and the package to install; its text falls back to the best font there is.
/// </summary>
public sealed class FontLocator
{
    public static readonly TextLanguage[] GameLanguages =
    [
        new("en", "English", "fonts-dejavu-core", "DejaVu Sans"),
        new("ru", "Russian", "fonts-dejavu-core", "DejaVu Sans"),
        new("de", "German", "fonts-dejavu-core", "DejaVu Sans"),
        new("tr", "Turkish", "fonts-dejavu-core", "DejaVu Sans"),
        new("es", "Spanish", "fonts-dejavu-core", "DejaVu Sans"),
        new("ja", "Japanese", "fonts-noto-cjk", "Noto Sans CJK JP"),
    ];

    /// <summary>Where fonts are commonly found when fontconfig is not there (Windows, macOS, bare Linux).</summary>
    private static readonly string[] WellKnownFiles =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/noto-cjk/NotoSansCJK-Regular.ttc",
        "/System/Library/Fonts/Supplemental/Arial Unicode.ttf",
        "/System/Library/Fonts/Hiragino Sans GB.ttc",
        @"C:\Windows\Fonts\arial.ttf",
        @"C:\Windows\Fonts\msgothic.ttc",
    ];

    private readonly Func<string, FontMatch?> _match;
    private readonly Action<string> _log;

    /// <param name="match">Asks for the best font for a language code; the default runs fc-match.</param>
    public FontLocator(Action<string> log, Func<string, FontMatch?>? match = null)
    {
        _log = log;
        _match = match ?? FcMatch;
    }

    /// <summary>The faces to take glyphs from, first choice first. Empty when no font could be read at all.</summary>
    public List<FontFace> Locate(string? fontFileSetting)
    {
        var faces = new List<FontFace>();
        var seen = new HashSet<(string, int)>();

        void Add(string path, int index, string why)
        {
            if (!seen.Add((path, index))) return;
            try { faces.Add(FontFace.Load(path, index)); }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                // Whatever is wrong with a font, the game starts without it.
                _log($"Font {path} ({why}) could not be read: {ex.Message}");
            }
        }

        if (!string.IsNullOrWhiteSpace(fontFileSetting))
        {
            if (File.Exists(fontFileSetting)) Add(fontFileSetting, 0, "the font setting");
            else _log($"The font setting names {fontFileSetting}, which does not exist; using the installed fonts.");
        }

        var matches = new FontMatch?[GameLanguages.Length];
        Parallel.For(0, GameLanguages.Length, i => matches[i] = _match(GameLanguages[i].Code));
        bool fontconfig = matches.Any(m => m is not null);
        var missing = new List<TextLanguage>();
        for (int i = 0; i < GameLanguages.Length; i++)
        {
            if (matches[i] is not { } m) continue;
            if (m.Covers) Add(m.Path, m.Index, GameLanguages[i].Name);
            else missing.Add(GameLanguages[i]);
        }
        if (!fontconfig)
            foreach (var file in WellKnownFiles)
                if (File.Exists(file)) Add(file, 0, "a well-known font file");
        // The best font there is for what no font covers: whatever fontconfig offered anyway.
        for (int i = 0; i < GameLanguages.Length; i++)
            if (matches[i] is { Covers: false } m && File.Exists(m.Path)) Add(m.Path, m.Index, "fallback");

        foreach (var language in missing)
        {
            if (faces.Count > 0 && CoveredByFontSetting(faces, fontFileSetting)) continue;
            string fallback = faces.Count > 0 ? Path.GetFileName(faces[0].Path) : "nothing";
            _log($"No installed font covers {language.Name}: install {language.FontName} (Debian package {language.Package}). " +
                 $"{language.Name} text falls back to {fallback}, and its characters that font lacks show as boxes.");
        }
        if (faces.Count == 0) _log("No font could be found: text will be drawn with raylib's built-in font (ASCII only). Install fonts-dejavu-core and fonts-noto-cjk.");
        return faces;
    }

    // A font named by the setting is trusted to cover what the player chose it for.
    private static bool CoveredByFontSetting(List<FontFace> faces, string? setting) =>
        !string.IsNullOrWhiteSpace(setting) && faces[0].Path == setting;

    /// <summary>fc-match for "sans-serif" in a language: file, face index and the languages the face covers.</summary>
    public static FontMatch? FcMatch(string languageCode)
    {
        string? output = Run("fc-match", "--format=%{file}\t%{index}\t%{lang}", $"sans-serif:lang={languageCode}");
        return output is null ? null : ParseFcMatch(output, languageCode);
    }

    public static FontMatch? ParseFcMatch(string output, string languageCode)
    {
        var parts = output.Trim().Split('\t');
        if (parts.Length < 2 || parts[0].Length == 0) return null;
        int index = int.TryParse(parts[1], out int i) ? i : 0;
        bool covers = parts.Length >= 3 && parts[2].Split('|').Any(l => l == languageCode || l.StartsWith(languageCode + "-", StringComparison.Ordinal));
        return new FontMatch(parts[0], index, covers);
    }

    private static string? Run(string program, params string[] arguments)
    {
        try
        {
            var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in arguments) start.ArgumentList.Add(a);
            using var process = Process.Start(start);
            if (process is null) return null;
            var output = process.StandardOutput.ReadToEndAsync();
            // The first run on a new machine builds fontconfig's cache, which can take a few seconds.
            if (!process.WaitForExit(15000)) { process.Kill(); return null; }
            return process.ExitCode == 0 ? output.Result : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return null; // no fontconfig on this machine
        }
    }
}
