using System.Numerics;
using Panselhill.Game.Tests.Menus;

namespace Panselhill.Game.Tests.World;

/// <summary>
/// The pieces placed in the two chapters for what they tell or hold: the seven painted and scratched labels, the
/// first hint met only once the opening is over, the cupboard under the stairs (its hatch, the box that keeps the
/// player out of it), and the shed's cupboard whose doors and plate the wrench unscrews. The pieces are driven
/// through the input layer (see <see cref="ChapterBot"/>), in Ghost mode so the pursuers never take a hand.
/// </summary>
public sealed class PlacesTests
{
    private const float Frame = 0.02f;

    /// <summary>Each label's number and the key of the table it shows.</summary>
    private static readonly Dictionary<int, string> LabelKeys = new()
    {
        [1] = "NO_translate1", [2] = "NO_translate2", [3] = "Text19", [4] = "Text36", [5] = "Text47", [6] = "Text48", [7] = "Text52",
    };

    public static TheoryData<string> Languages() => new(TextTable.Languages);

    [Theory]
    [MemberData(nameof(Languages))]
    public void EachWorldLabelIsPlacedOnceAndShowsItsWordsInTheChosenLanguage(string language)
    {
        // Read from the language files, not from the table the labels copy: a key the language leaves out stays English.
        var table = TextTable.Current;
        string Expected(string key) =>
            table.MessagesOf(language).Where(p => p.Key == key).Select(p => p.Text).FirstOrDefault()
            ?? table.MessagesOf("English").Single(p => p.Key == key).Text;

        var placed = new Dictionary<int, string>();
        foreach (var chapter in new[] { "game", "game2" })
        {
            var host = HeadlessHost.ForContentFolder(typeof(VariblesGlobal).Assembly);
            VariblesGlobal.SelectLanguage = language;
            Assert.True(host.LoadScene(chapter), string.Join("\n", host.Log.Lines));
            host.Step();
            foreach (var label in host.Scene.AllObjects().Where(o => o.GetComponent<Pictures>() is not null))
            {
                int number = label.GetComponent<Pictures>()!.Number;
                Assert.True(placed.TryAdd(number, $"{chapter}/{label.Name}"), $"label {number} is placed twice: {placed.GetValueOrDefault(number)} and {chapter}/{label.Name}");
                Assert.True(LabelKeys.TryGetValue(number, out var key), $"{label.Name} has no label number 1-7 but {number}");
                Assert.Equal(Expected(key), label.GetComponent<TextMesh>()!.Text);
                Assert.True(label.ActiveInHierarchy, $"{label.Name} is hidden");
            }
        }
        Assert.Equal(LabelKeys.Keys.Order(), placed.Keys.Order());
    }

    [Fact]
    public void TheHidingHintWaitsForTheOpeningAndTheHatchUnderTheStairsDropsOpenOnATap()
    {
        using var menus = new MenuFixture(seed: 12345);
        var host = menus.Host;
        var bot = new ChapterBot(host, Frame);
        VariblesGlobal.GameMode = 0;
        menus.Open("game", Frame);
        host.Input.CursorLocked = true;

        // The opening walk plays out to its end, the player standing where he woke: no hint over its letterbox.
        Assert.NotNull(host.Find("PromoWalker"));
        for (float t = 0f; t < 40f && host.Find("PromoWalker") is not null; t += Frame)
        {
            host.Step(Frame);
            Assert.NotEqual(VariblesGlobalText.Text13, Message(host));
        }
        Assert.Null(host.Find("PromoWalker"));
        Assert.NotNull(host.Find("HintHide"));

        // Making for the bedroom door, past the wardrobe, the player is told how to hide.
        bot.GoTo(new Vector3(6.3f, 3.2f, 3.0f), 0.4f, "the bedroom door");
        Assert.Equal(VariblesGlobalText.Text13, Message(host));
        Assert.Null(host.Find("HintHide"));

        // Under the stairs: the hatch drops forward onto the back hall's floor.
        var hatch = bot.Get("UnderStairsHatch");
        var door = hatch.GetComponent<DoorV2>()!;
        var topShut = hatch.Transform.TransformPoint(new Vector3(0, 1.26f, 0));
        bot.TapFrom(new Vector3(9.25f, 0f, 10.7f), 0.3f, ChapterBot.CentreOf(hatch), "the hatch under the stairs");
        bot.Wait(0.5f);
        Assert.True(door.Open, $"the hatch stayed shut, {bot.Where}");
        var topOpen = hatch.Transform.TransformPoint(new Vector3(0, 1.26f, 0));
        Assert.True(topOpen.Y < 0.15f && topOpen.Z > topShut.Z + 1.1f, $"the hatch's top edge went from {topShut} to {topOpen}");

        // The cupboard is to look into: its keep-out box is unseen, and walking in stops at the opening.
        var keepOut = bot.Get("UnderStairsKeepOut");
        Assert.False(keepOut.GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(bot.TryWalkTo(new Vector3(9.25f, 0f, 7.8f), 0.3f), $"the player got into the cupboard, {bot.Where}");
        Assert.True(bot.Player.Position.Z > 8.8f, $"the player is inside the cupboard, {bot.Where}");
    }

    [Fact]
    public void TheWrenchUndoesTheShedCupboardsDoorsAndPlateAndWhatTheyKeptCanBeTaken()
    {
        using var menus = new MenuFixture(seed: 12345);
        var host = menus.Host;
        var bot = new ChapterBot(host, Frame);
        VariblesGlobal.GameMode = 0;
        menus.Open("game2", Frame);
        host.RunFor(1f, Frame);
        bot.SkipOpening();
        host.Input.CursorLocked = true;
        host.RunFor(0.3f, Frame);

        // While the cupboard is shut its doors and plate stand between the player and the drink and the charge.
        var drink = bot.Get("BankaEnergyCupboard");
        var charge = bot.Get("BatteryCupboard");
        foreach (var kept in new[] { drink, charge })
        {
            var at = ChapterBot.CentreOf(kept);
            var eye = at + new Vector3(0f, 0.3f, -1.5f);
            var hit = host.Runtime.Physics!.PickObject(eye, Vector3.Normalize(at - eye), Vector3.Distance(eye, at) + 0.3f);
            Assert.True(hit is not null && hit != kept, $"{kept.Name} is in plain sight behind the shut cupboard (the look meets '{hit?.Name}')");
        }

        // The dark key opens the shed on the way to the wrench on its shelf.
        bot.Take("gm_KeyDark", "KeyDark");
        bot.Take("gm_wrench01", "wrench01");

        foreach (var (part, screwsOf, counter) in new (string, string, Func<int>)[]
                 {
                     ("Dver", "DverScrew", () => VariblesGlobal.Wrench3),
                     ("Dver2", "Dver2Screw", () => VariblesGlobal.Wrench4),
                     ("Krishka", "KrishkaScrew", () => VariblesGlobal.Wrench2),
                 })
        {
            var held = bot.Get(part);
            for (int i = 0; i < Screw.Holding; i++)
            {
                var screw = bot.Get(screwsOf + i);
                Assert.NotNull(held.GetComponent<BoxCollider>());
                Assert.Null(held.GetComponent<Rigidbody>()); // still held by a screw
                bot.TapAt(screw, Screw.Reach);
                Assert.False(screw.IsAlive, $"{screw.Name} is still in, {bot.Where}");
                Assert.Equal(i + 1, counter());
            }
            Assert.NotNull(held.GetComponent<Rigidbody>());
            bot.Wait(Screw.PartLingers + 0.2f);
            Assert.False(held.IsAlive, $"{part} did not come away, {bot.Where}");
        }

        int drinks = VariblesGlobal.BankaEnergy, charges = VariblesGlobal.Ammo;
        bot.TapAt(drink);
        Assert.Equal(drinks + 1, VariblesGlobal.BankaEnergy);
        bot.TapAt(charge);
        Assert.Equal(charges + 1, VariblesGlobal.Ammo);
        Assert.DoesNotContain(host.Log.Lines, l => l.StartsWith("Exception", StringComparison.Ordinal));
    }

    private static string? Message(HeadlessHost host) => host.Find("infoboxText")?.GetComponent<UIText>()?.Text;
}
