/*
 * Runs the document part of the content check on small folders written to a temporary place and
 * compares its report line by line. The healthy folder must give no problems; each broken case
 * changes one thing through BreakData or BreakBoot and must give exactly one problem line and the
 * summary. Expected lines hold tokens for positions in the text table, which are filled in after
 * the change has been made. The last test runs the check on the shipped content instead and is
 * skipped when its data document is absent.
 */
using System.Text.Json.Nodes;

namespace Windage.Game.Tests.Data;

[Collection(GameStateCollection.Name)]
public sealed class ContentCheckTests : GameStateTest
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each case gets its own folder and cannot
    /// meet files left by another.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "windage-content-" + Guid.NewGuid().ToString("N"));

    public override void Dispose()
    {
        // Directory.Delete throws on a missing folder, and tests that write nothing never create
        // this one.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
        base.Dispose();
    }

    static JsonObject Entry(string key, string english) => ContentFolder.Entry(key, english);

    /// <summary>The fixture content with a text in every language for every key the code and the fixture data ask for.</summary>
    string WriteContent(Action<JsonObject>? changeData = null, Action<JsonObject>? changeBoot = null) => ContentFolder.Write(_dir, changeData, changeBoot);

    /// <summary>
    /// Finds the first entry with this StrKey and throws if there is none, so a misspelled key
    /// stops the test instead of leaving the content unbroken.
    /// </summary>
    static JsonObject TextEntry(JsonObject root, string member, string key) =>
        root[member]!.AsArray().Select(e => e!.AsObject()).First(e => (string)e["StrKey"]! == key);

    /// <summary>
    /// Zero-based position of the first entry with this key, as the check prints it in brackets.
    /// With a repeated key it gives the earlier entry.
    /// </summary>
    static int PositionOf(JsonObject root, string member, string key) =>
        root[member]!.AsArray().Select((e, i) => (e, i)).First(x => (string)x.e!["StrKey"]! == key).i;

    /// <summary>
    /// Returns the problem count and the printed lines. Trimming removes the carriage return of
    /// Windows line ends, so the expected lines are the same on each platform. The summary is among
    /// the lines but not in the count.
    /// </summary>
    static (int problems, string[] lines) Check(string dir)
    {
        var output = new StringWriter();
        // The fixture is documents only; the names part has its own tests.
        int problems = ContentCheck.Run(dir, output, ContentCheckParts.Documents);
        return (problems, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    [Fact]
    public void Complete_content_has_no_problems_and_the_running_tables_are_left_alone()
    {
        StringDatabase.language = LanguageType.Korean;
        LoadFixture();
        // Kept to show that the check does not load its documents into the running tables: the
        // folder's own Korean text for this key is "Score {0} points (Korean)".
        string before = StringDatabase.GetString("UI_GetPoint");

        var (problems, lines) = Check(WriteContent());

        Assert.Equal(0, problems);
        Assert.Equal(["content check: no problems"], lines);
        Assert.Equal(before, StringDatabase.GetString("UI_GetPoint"));
        Assert.Equal(LanguageType.Korean, StringDatabase.language);
    }

    /// <summary>
    /// Pairs a case name, which BreakData or BreakBoot must know, with the one line expected. These
    /// are plain strings, not interpolated ones, so {0} and {{ are expected as written. {GetPoint},
    /// {Use} and {Repeat} stand for list positions that the test fills in.
    /// </summary>
    public static TheoryData<string, string> BrokenCases => new()
    {
        { "fraction", "Data/data.json: StageData[1] key \"wind_min\": expected an integer, found 1.5 (numbers in the data are integers; fractions are stored scaled by 10 or 100)" },
        { "stage gap", "Data/data.json: StageData[2] key \"index\": 5 leaves a gap; keys must run 0 … 2" },
        { "level gap", "Data/data.json: LevelData[4] key \"index\": 7 leaves a gap; keys must run 1 … 5" },
        { "one level", "Data/data.json: LevelData: a single level; the experience bar needs at least two" },
        { "no sight 0", "Data/data.json: ScopeData: no item with index 0 (the starter item)" },
        { "bullet 32", "Data/data.json: BulletData[2] key \"index\": 32 is outside 0 … 31, the profile's slots" },
        { "help kind", "Data/data.json: HelpItemData[1] key \"prefab\": \"zoom\" is not a help item kind (DiableWind or Zoom)" },
        { "wind order", "Data/data.json: StageData[0] key \"wind_min\": 20 is above \"wind_max\" 15" },
        { "missing language", "Data/data.json: languageData[{GetPoint}] (UI_GetPoint) key \"Hindi\": missing" },
        { "empty text", "Data/data.json: languageData[{GetPoint}] (UI_GetPoint) key \"Thai\": empty" },
        { "placeholders", "Data/data.json: languageData[{GetPoint}] (UI_GetPoint) key \"Korean\": placeholders {1} differ from English {0}" },
        { "lone brace", "Data/data.json: languageData[{GetPoint}] (UI_GetPoint) key \"German\": a lone '{' or '}' (write {{ or }} for a brace)" },
        { "code key", "code (TextKeys): text key \"UI_Use\" is not in languageData" },
        { "item key", "Data/data.json: RifleData[2]: text key \"RIFLE_DESC_2\" is not in languageData" },
        { "menu key", "Data/data.json: MenuLimitedData[0] key \"title\": text key \"UI_NoSuchTitle\" is not in languageData" },
        { "boot key", "code (BootTextKeys): text key \"Intro_Loading10\" is not in Data/localString.json" },
        { "repeated key", "Data/data.json: languageData[{Repeat}] (UI_Use) key \"StrKey\": repeats languageData[{Use}]; the last one wins" },
    };

    /// <summary>
    /// Handles the one case that breaks the boot table; for other names it does nothing, just as
    /// BreakData does nothing for "boot key". The test can therefore pass each name to both.
    /// </summary>
    static void BreakBoot(string name, JsonObject boot)
    {
        if (name == "boot key") boot["locallanguageData"]!.AsArray().RemoveAt(PositionOf(boot, "locallanguageData", "Intro_Loading10"));
    }

    /// <summary>
    /// Makes one change to the finished data tree. It runs after ContentFolder has built the text
    /// table, so a text removed here stays missing, and a new index gets no texts unless the case
    /// adds them.
    /// </summary>
    static void BreakData(string name, JsonObject data)
    {
        // A local function rather than a variable, so the entry is looked up just in the cases
        // that use it.
        JsonObject GetPoint() => TextEntry(data, "languageData", TextKeys.UI_GetPoint);
        switch (name)
        {
            case "fraction": Fixtures.Element(data, "StageData", 1)["wind_min"] = 1.5; break;
            case "stage gap": Fixtures.Element(data, "StageData", 2)["index"] = 5; break;
            case "level gap": Fixtures.Element(data, "LevelData", 4)["index"] = 7; break;
            // DeepClone is needed because a JsonNode can have one parent, and the element still
            // belongs to the old array.
            case "one level": data["LevelData"] = new JsonArray(Fixtures.Element(data, "LevelData", 0).DeepClone()); break;
            case "no sight 0": data["ScopeData"]!.AsArray().RemoveAt(0); break;
            // Moving the bullet to index 32 changes its text keys as well. Adding BULLET_32 and
            // BULLET_DESC_32 keeps the missing texts from being reported beside the index.
            case "bullet 32": Fixtures.Element(data, "BulletData", 2)["index"] = 32; data["languageData"]!.AsArray().Add(Entry("BULLET_32", "x")); data["languageData"]!.AsArray().Add(Entry("BULLET_DESC_32", "x")); break;
            case "help kind": Fixtures.Element(data, "HelpItemData", 1)["prefab"] = "zoom"; break;
            case "wind order": Fixtures.Element(data, "StageData", 0)["wind_min"] = 20; break;
            case "missing language": GetPoint().Remove("Hindi"); break;
            // Two spaces, not an empty string: text made of blanks must also be reported as empty.
            case "empty text": GetPoint()["Thai"] = "  "; break;
            case "placeholders": GetPoint()["Korean"] = "{1}점"; break;
            // Keeps the {0} that English has, so the stray brace is the one thing wrong.
            case "lone brace": GetPoint()["German"] = "{0} Punkte }"; break;
            case "code key": data["languageData"]!.AsArray().RemoveAt(PositionOf(data, "languageData", "UI_Use")); break;
            case "item key": data["languageData"]!.AsArray().RemoveAt(PositionOf(data, "languageData", "RIFLE_DESC_2")); break;
            case "menu key": Fixtures.Element(data, "MenuLimitedData", 0)["title"] = "UI_NoSuchTitle"; break;
            case "repeated key": data["languageData"]!.AsArray().Add(Entry("UI_Use", "Use again")); break;
        }
    }

    [Theory]
    [MemberData(nameof(BrokenCases))]
    public void One_broken_value_gives_one_line_naming_the_file_element_and_key(string name, string expected)
    {
        // Captures the tree that was written. Write always calls the data change, so this is set
        // once WriteContent returns, and positions are read from the tree after the break.
        JsonObject? data = null;
        string dir = WriteContent(d => { BreakData(name, d); data = d; }, b => BreakBoot(name, b));

        var (problems, lines) = Check(dir);

        string line = expected;
        if (line.Contains("{GetPoint}")) line = line.Replace("{GetPoint}", PositionOf(data!, "languageData", TextKeys.UI_GetPoint).ToString());
        // For the repeated key this is the original entry, since PositionOf stops at the first
        // match.
        if (line.Contains("{Use}")) line = line.Replace("{Use}", PositionOf(data!, "languageData", "UI_Use").ToString());
        // BreakData appends the duplicate, so its position is the last one: count minus one.
        if (line.Contains("{Repeat}")) line = line.Replace("{Repeat}", (data!["languageData"]!.AsArray().Count - 1).ToString());
        // Comparing the whole list also catches side effects, such as a second line caused by the
        // same broken value.
        Assert.Equal([line, "content check: 1 problem"], lines);
        Assert.Equal(1, problems);
    }

    [Fact]
    public void Missing_documents_are_each_one_problem()
    {
        Directory.CreateDirectory(_dir);
        var (problems, lines) = Check(_dir);
        // Seven documents are missing, three under Data and four under Config, and the eighth line
        // is the summary.
        Assert.Equal(7, problems);
        Assert.Equal(["Data/data.json: missing", "Data/localString.json: missing", "Data/iso3166-1.json: missing",
            "Config/storage.json: missing; without it nothing the player does can be stored", "Config/ads.json: missing; the adverts run on their defaults",
            "Config/services.json: missing; achievements and leaderboards go unreported",
            "Config/links.json: missing; the privacy, community, video and support pages cannot be opened", "content check: 7 problems"], lines);
    }

    [SkippableFact]
    public void The_shipped_content_is_clean()
    {
        string shipped = Path.Combine(AppContext.BaseDirectory, "content");
        // Skips rather than fails when the data document has not been put in place.
        Skip.IfNot(File.Exists(Path.Combine(shipped, "Data", "data.json")), "the game data document is not in content/Data yet");
        var output = new StringWriter();
        int problems = ContentCheck.Run(shipped, output);
        // The report is the failure message, so a failing run shows each problem line.
        Assert.True(problems == 0, output.ToString());
    }
}
