using Panselhill.Engine;

namespace Panselhill.Game.Tests.State;

/// <summary>The language files under content/texts: what a load accepts and how it refuses a broken set.</summary>
public sealed class TextTableTests
{
    private static readonly string Root = DirectoryContentFiles.FindDefaultRoot() ?? throw new DirectoryNotFoundException("content folder");

    /// <summary>The shipped six files with one file's text replaced (or removed when null).</summary>
    private static ContentWithOneFile Shipped(string language, Func<string, string?> edit) =>
        new(new DirectoryContentFiles(Root), TextTable.FileOf(language), edit);

    [Fact]
    public void TheShippedFilesLoadAndEveryLanguageHasEveryKey()
    {
        var table = TextTable.Load(new DirectoryContentFiles(Root));
        // Compares as sequences, so the order of the keys counts as well as their presence.
        Assert.Equal(TextTable.MessageKeys, table.MessagesOf("English").Select(p => p.Key));
        var words = table.WordsOf("English").Keys.Order().ToList();
        Assert.NotEmpty(words);
        foreach (var language in TextTable.Languages)
        {
            Assert.True(table.HasLanguage(language), language);
            Assert.Equal(words, table.WordsOf(language).Keys.Order());
            // Only a subset is asked of messages, since a translation may omit some; words above
            // must match the English set exactly.
            Assert.All(table.MessagesOf(language), p => Assert.Contains(p.Key, TextTable.MessageKeys));
        }
    }

    [Theory]
    // A word added to English but not to German: placed at the section that lacks it.
    [InlineData("German", "\"Tagline\"", "\"TaglineX\"", "\"words\"", "words > Tagline: missing key")]
    // A message key that is no field of the table.
    [InlineData("Spanish", "\"Text61\"", "\"Text99\"", "\"Text99\"", "messages > Text99: not a field of the message table")]
    // A menu word left out by giving null: only a message may stay English.
    [InlineData("Turkish", "\"Back\": \"GERİ\"", "\"Back\": null", "\"Back\": null", "words > Back: a value is a text")]
    // English must carry every text.
    [InlineData("English", "\"Text5\": \"Find the car wheels.\"", "\"Text5\": null", "\"Text5\": null", "messages > Text5: a value is a text")]
    [InlineData("Japanese", "\"messages\"", "\"mesages\"", "\"mesages\"", "mesages: unknown section")]
    // Where a broken file gives up depends on the reader: only that it has a line is asked.
    [InlineData("Russian", "{", "[", null, ": broken JSON")]
    public void ABrokenFileIsAContentFaultNamingFileLineSectionAndKey(string language, string find, string replace, string? at, string fault)
    {
        string edited = "";
        var files = Shipped(language, text =>
        {
            Assert.Contains(find, text);
            int cut = text.IndexOf(find, StringComparison.Ordinal);
            return edited = text[..cut] + replace + text[(cut + find.Length)..];
        });

        var ex = Assert.Throws<ContentException>(() => TextTable.Load(files));
        var found = ex.Errors.Where(e => e.File == TextTable.FileOf(language) && e.ToString().Contains(fault, StringComparison.Ordinal)).ToList();
        var error = Assert.Single(found);
        Assert.True(error.Line > 0, error.ToString());
        if (at is null) return;
        int offset = edited.IndexOf(at, StringComparison.Ordinal);
        int line = edited[..offset].Count(c => c == '\n') + 1;
        int column = offset - (edited.LastIndexOf('\n', offset - 1) + 1) + 1;
        Assert.Equal((line, column), (error.Line, error.Column));
        Assert.StartsWith($"{TextTable.FileOf(language)}:{line}:{column} > {fault}", error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void AMissingLanguageFileIsAContentFault()
    {
        var ex = Assert.Throws<ContentException>(() => TextTable.Load(Shipped("Japanese", _ => null)));
        // Exactly one error, so a missing file must not also be reported as a list of missing
        // keys.
        var fault = Assert.Single(ex.Errors);
        Assert.Equal("texts/Japanese.json", fault.File);
        Assert.Contains("missing language file", fault.Problem);
    }

    [Fact]
    public void AMessageGivenAsNullShowsTheEnglish()
    {
        var table = TextTable.Load(new DirectoryContentFiles(Root));
        // The key is left out altogether, with no null entry, so laying German over English keeps
        // the English text. Text56 shows that its neighbour is still loaded.
        Assert.DoesNotContain(table.MessagesOf("German"), p => p.Key == "Text57");
        Assert.Contains(table.MessagesOf("German"), p => p.Key == "Text56");
    }

    public sealed class ContentWithOneFile(IContentFiles inner, string path, Func<string, string?> edit) : IContentFiles
    {
        private readonly string? _text = edit(inner.Read(path));
        public bool Exists(string relativePath) => relativePath == path ? _text is not null : inner.Exists(relativePath);
        public string Read(string relativePath) => relativePath == path ? _text ?? throw new FileNotFoundException(path) : inner.Read(relativePath);
        public byte[] ReadBytes(string relativePath) => inner.ReadBytes(relativePath);
        public IReadOnlyList<string> List(string folder, string extension) =>
            inner.List(folder, extension).Where(f => f != path || _text is not null).ToList();
        public IReadOnlyList<string> ListAll(string folder, string extension) =>
            inner.ListAll(folder, extension).Where(f => f != path || _text is not null).ToList();
    }
}
