/*
 * Covers the three lookup tables: the main texts, the separate boot texts and the country flags.
 * The main table is filled through LoadFixture or Db.LoadData, while the other two have their own
 * Initialize, which reads either the fixture content or bytes passed by the test. Broken documents
 * are made by changing one value of the valid fixture, so the expected error can name the exact
 * record and key. Lookups that find nothing return a marker, "[STRING]" for texts and "none" for
 * flags, and do not throw.
 */
using System.Text;
using System.Text.Json.Nodes;

namespace Windage.Game.Tests.Data;

[Collection(GameStateCollection.Name)]
public sealed class TextTableTests : GameStateTest
{
    [Theory]
    [InlineData(LanguageType.English, "UI_GetPoint", "Score {0} points")]
    [InlineData(LanguageType.Korean, "UI_GetPoint", "{0}점 달성")]
    [InlineData(LanguageType.Hindi, "UI_EnglishOnly", "Only English")]
    [InlineData(LanguageType.Korean, "UI_NullKorean", "Null falls back")]
    [InlineData(LanguageType.German, "UI_GetPoint", "Score {0} points")]
    [InlineData(LanguageType.Korean, "UI_TwoLines", "첫째\n둘째")]
    [InlineData(LanguageType.English, "UI_TwoLines", "first\nsecond")]
    [InlineData(LanguageType.English, "UI_Repeated", "last text")]
    [InlineData(LanguageType.English, "UI_NoSuchKey", "[STRING]")]
    public void Texts_come_in_the_current_language_else_in_English(LanguageType language, string key, string expected)
    {
        // The language is set before loading because the table is filled with texts already chosen
        // for it.
        StringDatabase.language = language;
        LoadFixture();
        Assert.Equal(expected, StringDatabase.GetString(key));
    }

    [Fact]
    public void Before_the_table_is_filled_every_key_reads_as_the_marker()
    {
        Assert.Equal("[STRING]", StringDatabase.NOT_FOUND_STRING);
        Assert.Equal("[STRING]", StringDatabase.GetString("UI_GetPoint"));
        Assert.Equal("[STRING]", LocalStringDatabase.GetString("Intro_Loading1"));
    }

    /// <summary>
    /// Filling runs in document order and is not rolled back. Record 2 fails, so a text from before
    /// it can be read while UI_MenuOpenTitle_Multi_1 still gives the marker.
    /// </summary>
    [Fact]
    public void An_entry_with_neither_its_language_nor_English_stops_the_filling_after_the_entries_before_it()
    {
        StringDatabase.language = LanguageType.Korean;
        bool ok = Db.LoadData(Fixtures.DataDocument(t => Fixtures.Element(t, "languageData", 2).Remove("English")));
        Assert.False(ok);
        Assert.Equal("Data/data: languageData[2] key \"English\": is missing", Db.loadError);
        Assert.Equal("첫째\n둘째", StringDatabase.GetString("UI_TwoLines"));
        Assert.Equal("[STRING]", StringDatabase.GetString("UI_MenuOpenTitle_Multi_1"));
    }

    [Fact]
    public void The_boot_table_is_its_own_table()
    {
        // Initialize is not handed this world, so GC.KeepAlive holds the reference until the reads
        // are done.
        var world = Fixtures.FixtureWorld();
        LoadFixture();
        Assert.True(LocalStringDatabase.Initialize(LanguageType.German));
        Assert.Equal("Wird geladen", LocalStringDatabase.GetString("Intro_Loading1"));
        // A main-table key must not be found in the boot table, even though the main table is
        // loaded and has it.
        Assert.Equal("[STRING]", LocalStringDatabase.GetString("UI_GetPoint"));
        Assert.Equal("Score {0} points", StringDatabase.GetString("UI_GetPoint"));
        GC.KeepAlive(world);
    }

    [Fact]
    public void A_missing_boot_table_is_reported_and_reads_as_markers()
    {
        using var log = new LogCapture();
        // The document is valid JSON with the wrong root member, so this reaches the member check
        // and not a parse error.
        Assert.False(LocalStringDatabase.Initialize(Encoding.UTF8.GetBytes("{\"other\": []}"), LanguageType.English));
        Assert.Contains("Data/localString: root member \"locallanguageData\" is missing", log.Errors);
        Assert.Equal("[STRING]", LocalStringDatabase.GetString("Intro_Loading1"));
    }

    /// <summary>
    /// Unknown, empty and null codes give the same "none" as the literal code "none", so callers
    /// need no check of their own.
    /// </summary>
    [Theory]
    [InlineData("KR", "Flag_kr")]
    [InlineData("kr", "Flag_kr")]
    [InlineData("US", "Flag_us")]
    [InlineData("uS", "Flag_us")]
    [InlineData("none", "none")]
    [InlineData("UN", "none")]
    [InlineData("", "none")]
    [InlineData(null, "none")]
    public void Flags_are_found_by_country_code_in_any_case(string? code, string sprite)
    {
        var world = Fixtures.FixtureWorld();
        Assert.True(CountryCodeDatabase.Initialize());
        Assert.Equal(sprite, CountryCodeDatabase.GetNationalFlagName(code));
        Assert.Equal(["KR", "US", "DE"], CountryCodeDatabase.countryCodeDatas.Select(c => c.a2Code));
        GC.KeepAlive(world);
    }

    [Fact]
    public void A_country_record_with_a_bad_value_stops_the_country_load()
    {
        var doc = JsonNode.Parse(File.ReadAllText(Path.Combine(Fixtures.Root, "Data", "iso3166-1.json")))!;
        // The number becomes a string that still looks numeric; the loader must refuse it and not
        // convert it.
        doc["countryCode"]![1]!["nCode"] = "840";
        using var log = new LogCapture();
        Assert.False(CountryCodeDatabase.Initialize(Encoding.UTF8.GetBytes(doc.ToJsonString())));
        Assert.Contains(log.Errors, e => e.StartsWith("Data/iso3166-1: countryCode[1] key \"nCode\": expected an integer", StringComparison.Ordinal));
        // Record 0 was stored before record 1 failed, and the record after it is not reached.
        Assert.Single(CountryCodeDatabase.countryCodeDatas);
    }
}
