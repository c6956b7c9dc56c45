/*
 * Checks text lookup by key over one JSON table per language, with tables served from a dictionary
 * so that missing, broken and partial ones can be staged. Make builds a JsonLocalisation over
 * them, and the tests then switch CurrentLanguage and watch Get, Revision, LoadErrors and
 * Codepoints. The mapping from culture names to languages is checked apart from this, and one test
 * reads the English table from the build output.
 */
using Plateful.Engine.Platform;

namespace Plateful.Tests.Engine.Platform;

public class JsonLocalisationTests
{
    /// <summary>
    /// Each table has its own gap: French has an empty text and a number, Korean lacks most keys
    /// and German is not valid JSON.
    /// </summary>
    private static readonly Dictionary<string, string> Tables = new()
    {
        ["Localisation/English"] = """{"play":"Play","ok":"OK","only_en":"English only","blank":"Blank"}""",
        ["Localisation/French"] = """{"play":"Jouer","blank":"","count":3}""",
        ["Localisation/Korean"] = """{"play":"플레이"}""",
        ["Localisation/German"] = "{ broken",
    };

    /// <summary>
    /// Japanese is listed as a language but has no table, so the loader returns null for it.
    /// </summary>
    private static JsonLocalisation Make(string language) =>
        new(path => Tables.GetValueOrDefault(path), ["English", "French", "Korean", "German", "Japanese"], language);

    [Fact]
    public void LookupFallsBackToEnglishThenToTheKey()
    {
        var loc = Make("French");
        Assert.Equal("Jouer", loc.Get("play"));
        Assert.Equal("English only", loc.Get("only_en"));
        Assert.Equal("Blank", loc.Get("blank")); // empty counts as untranslated
        // French holds the number 3 here and English has no such key, so the key itself comes
        // back.
        Assert.Equal("count", loc.Get("count")); // non-text entries are ignored
        Assert.Equal("nowhere", loc.Get("nowhere"));
        Assert.True(loc.Has("only_en"));
        Assert.False(loc.Has("nowhere"));

        loc.CurrentLanguage = "German"; // its table did not parse
        Assert.Equal("Play", loc.Get("play"));
        Assert.Equal(1, loc.LoadErrors); // a missing table (Japanese) is not an error

        // A language outside the list given to the constructor selects English.
        loc.CurrentLanguage = "Klingon";
        Assert.Equal("English", loc.CurrentLanguage);
    }

    [Fact]
    public void AChangeOfLanguageMovesTheRevisionAndOneLanguagesCodepointsLeaveTheOthersOut()
    {
        var loc = Make("English");
        int before = loc.Revision;
        // Setting the language already in use must not move Revision; only a real change adds one.
        loc.CurrentLanguage = "English";
        Assert.Equal(before, loc.Revision);
        loc.CurrentLanguage = "Korean";
        Assert.Equal(before + 1, loc.Revision);

        var korean = loc.Codepoints("Korean").ToList();
        Assert.Contains((int)'플', korean);
        Assert.Contains((int)'O', korean); // the English it falls back to
        // J occurs only in the French "Jouer", so finding it here would mean that another
        // language's table had leaked in.
        Assert.DoesNotContain((int)'J', loc.Codepoints("English"));
    }

    [Fact]
    public void CodepointsCoverEveryTable()
    {
        var points = Make("English").Codepoints().ToList();
        Assert.Contains((int)'플', points);
        Assert.Contains((int)'J', points);
        // Each code point is listed once, even when several tables use the same letter.
        Assert.Equal(points.Distinct().Count(), points.Count);
    }

    /// <summary>
    /// Only the part before the first "-" or "_" decides, in either case of letters. A language
    /// that is not supported (tr) and an empty name give English.
    /// </summary>
    [Theory]
    [InlineData("ko-KR", "Korean")]
    [InlineData("fr-FR", "French")]
    [InlineData("fr-CA", "French")]
    [InlineData("id-ID", "Indonesian")]
    [InlineData("zh-Hans-CN", "Chinese")]
    [InlineData("zh-TW", "Chinese")]
    [InlineData("pt-BR", "Portuguese")]
    [InlineData("vi-VN", "Vietnamese")]
    [InlineData("ja-JP", "Japanese")]
    [InlineData("ru_RU", "Russian")]
    [InlineData("DE-de", "German")]
    [InlineData("es-MX", "Spanish")]
    [InlineData("it-IT", "Italian")]
    [InlineData("en-GB", "English")]
    [InlineData("tr-TR", "English")]
    [InlineData("", "English")]
    public void CultureNamesMapToLanguages(string culture, string language) =>
        Assert.Equal(language, JsonLocalisation.LanguageForCulture(culture));

    [Fact]
    public void TheBuiltInEnglishTableLoads()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "Content");
        var loc = new JsonLocalisation(p => File.ReadAllText(Path.Combine(folder, p + ".json")), ["English"], "English");
        Assert.Equal(0, loc.LoadErrors);
        // Get returns the key when a text is missing, so "Full" shows that the table was really
        // read.
        Assert.Equal("Full", loc.Get("energy_full"));
    }
}
