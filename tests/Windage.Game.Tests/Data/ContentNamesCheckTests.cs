/*
 * Tests the names part of the content check on a copy of the shipped content. Each test first
 * calls Mirror, which fills a temporary folder with links or copies. A broken case then gets an
 * action and its expected line from Case, runs the action on the mirror and compares the whole
 * report with that line. Actions go through Remove and Change, which replace or delete entries of
 * the mirror and leave the shipped files as they are.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Windage.Game.Tests.Data;

/// <summary>
/// The content check finds every picture, sound and template asked for by name that the content lacks.
/// Each case starts from a mirror of the shipped content (links to its files) and takes one thing away.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class ContentNamesCheckTests : GameStateTest
{
    static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "content");
    readonly string _dir = Path.Combine(Path.GetTempPath(), "windage-names-" + Guid.NewGuid().ToString("N"));

    public override void Dispose()
    {
        // Deleting the mirror removes the links themselves, not the shipped files they point to.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
        base.Dispose();
    }

    /// <summary>The shipped content again under a new folder: links to its files, or copies where links cannot be made.</summary>
    void Mirror()
    {
        // Folders come first, because neither a link nor a copy can be made in a folder that does
        // not exist.
        foreach (var dir in Directory.EnumerateDirectories(Shipped, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(_dir, Path.GetRelativePath(Shipped, dir)));
        // Covers shipped content without subfolders, where the loop above would not create the
        // root.
        Directory.CreateDirectory(_dir);
        foreach (var file in Directory.EnumerateFiles(Shipped, "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(_dir, Path.GetRelativePath(Shipped, file));
            // Creating links can be refused, for example on Windows without the needed privilege;
            // the copy then gives the tests the same content at the cost of time and space.
            try { File.CreateSymbolicLink(to, file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or PlatformNotSupportedException) { File.Copy(file, to); }
        }
    }

    string At(string relative) => Path.Combine(_dir, relative.Replace('/', Path.DirectorySeparatorChar));

    /// <summary>
    /// Removes the link or copy. File.Delete is silent about a file that is not there, so a wrong
    /// path shows up later as a missing report line.
    /// </summary>
    void Remove(string relative) => File.Delete(At(relative));

    /// <summary>Rewrites one file of the mirror (never through the link into the shipped content).</summary>
    void Change(string relative, Func<string, string> change)
    {
        string text = File.ReadAllText(At(relative));
        // The order is needed: the text is read while the link still exists, and the link is
        // deleted before writing, since writing to it would change its target.
        File.Delete(At(relative));
        File.WriteAllText(At(relative), change(text));
    }

    /// <summary>
    /// Takes one sprite out of the atlas description and leaves the rest. First throws if the atlas
    /// has no such sprite, so a case cannot pass over a name that was never there.
    /// </summary>
    void RemoveSprite(string atlas, string sprite) => Change($"Graphics/Atlas/{atlas}.json", text =>
    {
        var root = JsonNode.Parse(text)!.AsObject();
        var sprites = root["sprites"]!.AsArray();
        sprites.Remove(sprites.First(s => (string)s!["name"]! == sprite));
        return root.ToJsonString();
    });

    /// <summary>
    /// Finds the index the report should print by reading the shipped document, not the mirror, so
    /// expected lines follow the data when records move. Throws if no record has the value, or if a
    /// record before the match lacks the key.
    /// </summary>
    static int Position(string document, string array, string key, string value)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Shipped, document)));
        return doc.RootElement.GetProperty(array).EnumerateArray().Select((e, i) => (e, i)).First(x => x.e.GetProperty(key).GetString() == value).i;
    }

    /// <summary>
    /// Runs the names part alone and drops the summary line, so healthy content gives an empty list
    /// and a broken case just its problem lines.
    /// </summary>
    List<string> Check()
    {
        var output = new StringWriter();
        ContentCheck.Run(_dir, output, ContentCheckParts.Names);
        return output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => !l.StartsWith("content check:", StringComparison.Ordinal)).ToList();
    }

    /// <summary>
    /// The names are plain strings, so each shows up readably as its own test; Case must have a
    /// branch for each.
    /// </summary>
    public static TheoryData<string> Cases => new()
    {
        "bullet picture", "help item picture", "medal", "flag", "unknown flag", "flags atlas", "heartbeat", "shot sound", "music",
        "popup", "map scene", "item model", "sprite in a template", "text key in a template",
        "head shot caption", "renamed sprite in an override",
    };

    (Action breakIt, string line) Case(string name)
    {
        switch (name)
        {
            case "bullet picture":
                return (() => RemoveSprite("Common", "Bullet_03"),
                    $"Data/data.json: BulletData[{Position("Data/data.json", "BulletData", "prefab", "Bullet_03")}] key \"prefab\": sprite \"Bullet_03\" is not in the atlas Graphics/Atlas/Common");
            case "help item picture":
                return (() => RemoveSprite("Common", "Zoom"),
                    $"Data/data.json: HelpItemData[{Position("Data/data.json", "HelpItemData", "prefab", "Zoom")}] key \"prefab\": sprite \"Zoom\" is not in the atlas Graphics/Atlas/Common");
            // Medals are named by code, not by a data record, so the line blames the code and
            // needs no position.
            case "medal":
                return (() => RemoveSprite("Common", "SilverMedal"),
                    "code (MedalType: stage result, stage map): sprite \"SilverMedal\" is not in the atlas Graphics/Atlas/Common");
            case "flag":
                // The record is found by its country code, KR, while the report names the key that
                // holds the sprite, spriteName.
                return (() => RemoveSprite("Flags", "Flag_kr"),
                    $"Data/iso3166-1.json: countryCode[{Position("Data/iso3166-1.json", "countryCode", "a2Code", "KR")}] key \"spriteName\": sprite \"Flag_kr\" is not in the atlas Graphics/Atlas/Flags");
            case "unknown flag":
                return (() => RemoveSprite("Flags", "none"),
                    "code (CountryCodeDatabase: an unknown country's flag): sprite \"none\" is not in the atlas Graphics/Atlas/Flags");
            case "flags atlas":
                // One line for the atlas, not one for each of its 250 flags.
                return (() => Remove("Graphics/Atlas/Flags.json"),
                    "Graphics/Atlas/Flags: atlas description missing or unreadable; the sprites asked of it cannot be found");
            case "heartbeat":
                return (() => Remove("Sound/SFX/ingame_heartbeat.wav"),
                    "code (SoundNames): sound \"Sound/SFX/ingame_heartbeat\" is missing (no .wav or .mp3)");
            case "shot sound":
                return (() => Remove("Sound/SFX/std_shot_magnum.wav"),
                    $"Data/data.json: RifleData[{Position("Data/data.json", "RifleData", "shotsoundname", "std_shot_magnum")}] key \"shotsoundname\": sound \"Sound/SFX/std_shot_magnum\" is missing (no .wav or .mp3)");
            case "music":
                return (() => Remove("Sound/BGM/bgm_battle.wav"),
                    "code (BGMSound): sound \"Sound/BGM/bgm_battle\" is missing (no .wav or .mp3)");
            case "popup":
                // This is the template under Prefabs/UI; the text key case below changes a
                // different file of the same name under Prefabs/UI/Popup.
                return (() => Remove("Prefabs/UI/MissShotPopup.json"),
                    "code (InGameManager: shot scoring): template \"Prefabs/UI/MissShotPopup\" is missing");
            case "map scene":
                return (() => Remove("Prefabs/Scenes/SnowFieldMap.json"),
                    "code (MatchScenes: the scene SnowFieldMap): template \"Prefabs/Scenes/SnowFieldMap\" is missing");
            case "item model":
                return (() => Remove("Prefabs/Scope/Scope_04.json"),
                    $"Data/data.json: ScopeData[{Position("Data/data.json", "ScopeData", "prefab", "Scope_04")}] key \"prefab\": template \"Prefabs/Scope/Scope_04\" is missing");
            case "sprite in a template":
                // The quotes in the pattern make it match a whole JSON string, so longer names
                // containing Reticle stay as they are.
                return (() => Change("Prefabs/UI/Popup/ShootOffNoticePopup.json", t => t.Replace("\"Reticle\"", "\"NoSuchSprite\"")),
                    "Prefabs/UI/Popup/ShootOffNoticePopup.json: object \"ShootOffNoticePopup/Sight\" UISprite: sprite \"NoSuchSprite\" is not in the atlas Graphics/Atlas/Common");
            case "text key in a template":
                return (() => Change("Prefabs/UI/Popup/MissShotPopup.json", t => t.Replace("\"UI_NoScore\"", "\"UI_NoSuchKey\"")),
                    "Prefabs/UI/Popup/MissShotPopup.json: object \"MissShotPopup/Sub\" LocalizedText: text key \"UI_NoSuchKey\" is not in languageData");
            case "head shot caption":
                // The caption is asked for by a component inside another template, so the line
                // names that template, the object and the component's key.
                return (() => Remove("Prefabs/UI/Popup/HeadShotCaption.json"),
                    "Prefabs/UI/Popup/HeadShotPopup.json: object \"HeadShotPopup\" WorldCaption key \"caption\": template \"Prefabs/UI/Popup/HeadShotCaption\" is missing");
            case "renamed sprite in an override":
                // An override that renames a sprite keeps its atlas, so only a name that no atlas has is wrong.
                return (() => Change("Prefabs/UI/MissShotPopup.json", t => t.Replace("\"components\"",
                        "\"overrides\": [{ \"path\": \"Banner\", \"type\": \"UISprite\", \"spriteName\": \"Flag_zz\" }], \"components\"")),
                    "Prefabs/UI/MissShotPopup.json: object \"MissShotPopup/Banner\" UISprite: sprite \"Flag_zz\" is in no atlas");
            default:
                // Stops a name added to Cases without a branch here from passing unnoticed.
                throw new ArgumentException(name);
        }
    }

    [Fact]
    public void The_shipped_content_has_everything_it_names()
    {
        // The baseline for the broken cases: an untouched mirror gives no lines, so a line seen
        // there comes from the break.
        Mirror();
        Assert.Empty(Check());
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void One_missing_name_is_one_line_saying_who_asks_for_what(string name)
    {
        Mirror();
        var (breakIt, line) = Case(name);
        breakIt();

        // Exact equality also fails when one missing name is reported twice.
        Assert.Equal([line], Check());
    }

    [Fact]
    public void An_effect_kept_as_mp3_only_is_found()
    {
        Mirror();
        // Removing the .wav leaves the .mp3 written next as the sole file for this sound; with
        // neither, the check would report it missing.
        Remove("Sound/SFX/voice_bonus.wav");
        // Four bytes are enough for this test, which asks whether the sound is found, not whether
        // it plays.
        File.WriteAllBytes(At("Sound/SFX/voice_bonus.mp3"), [0xFF, 0xFB, 0x90, 0x00]);
        Assert.Empty(Check());
    }
}
