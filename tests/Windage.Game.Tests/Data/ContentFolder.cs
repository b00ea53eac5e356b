/*
 * Builds the folder that the content check tests run on. Write takes the fixture tree, makes its
 * maps and bullet limits usable, collects the text keys needed by code and data, and replaces the
 * language table with generated texts. Stage objects are written next, then the caller's changes
 * are applied, and last the documents and configuration files are saved. That order matters: a
 * change made by a test comes after the generated parts, so nothing repairs it.
 */
using System.Text.Json.Nodes;

namespace Windage.Game.Tests.Data;

/// <summary>
/// A small but complete content folder for the content check: the fixture data with a text in every language for
/// every key the code and the data ask for, the boot and country tables, the shipped configuration, and a stage
/// object with a stage controller for every stage, time race and mini game the data names.
/// </summary>
internal static class ContentFolder
{
    /// <summary>
    /// Size is left out of the enum's names, so it gets no text of its own.
    /// </summary>
    static readonly string[] Languages = Enum.GetNames<LanguageType>().Where(n => n != "Size").ToArray();

    /// <summary>
    /// Gives a text for each language, marked with its name outside English: Entry("UI_Use", "Use
    /// again") holds "Use again" for English and "Use again (Korean)" for Korean. Placeholders in
    /// the English text are carried into the others, so they agree.
    /// </summary>
    public static JsonObject Entry(string key, string english)
    {
        var e = new JsonObject { ["StrKey"] = key };
        foreach (var lang in Languages) e[lang] = lang == "English" ? english : $"{english} ({lang})";
        return e;
    }

    /// <summary>
    /// Writes the folder and returns dir. Either callback may be null; each receives the live tree
    /// just before it is saved and may edit it in place.
    /// </summary>
    public static string Write(string dir, Action<JsonObject>? changeData = null, Action<JsonObject>? changeBoot = null)
    {
        var data = Fixtures.DataTree();
        MakePlayable(data);
        // The set drops keys asked for twice, which would otherwise become repeated entries, and
        // ordinal order gives the same positions on any machine culture.
        var keys = new SortedSet<string>(TextKeys.Fixed, StringComparer.Ordinal);
        foreach (var (array, type) in new[] { ("RifleData", ItemType.Rifle), ("ScopeData", ItemType.Sights), ("BulletData", ItemType.Bullet), ("ArmData", ItemType.Gear), ("HelpItemData", ItemType.HelpItem) })
            foreach (var item in data[array]!.AsArray())
            {
                keys.Add(TextKeys.ItemName(type, (int)item!["index"]!));
                keys.Add(TextKeys.ItemDesc(type, (int)item["index"]!));
            }
        foreach (var mode in data["SingleModeData"]!.AsArray())
        {
            keys.Add(TextKeys.SingleModeName((int)mode!["index"]!));
            keys.Add(TextKeys.SingleModeDesc((int)mode["index"]!));
        }
        foreach (var menu in data["MenuLimitedData"]!.AsArray())
        {
            keys.Add((string)menu!["title"]!);
            keys.Add((string)menu["message"]!);
        }
        var table = new JsonArray();
        // UI_GetPoint needs a {0} in its text, because the placeholder and brace cases are built
        // on it.
        foreach (var key in keys) table.Add(key == TextKeys.UI_GetPoint ? Entry(key, "Score {0} points") : Entry(key, "Text of " + key));
        data["languageData"] = table;
        // Runs before changeData, so a prefab name altered by the callback gets no stage object.
        WriteStageObjects(dir, data);
        changeData?.Invoke(data);

        var bootTable = new JsonArray();
        foreach (var key in BootTextKeys.All) bootTable.Add(Entry(key, "Boot " + key));
        var boot = new JsonObject { ["locallanguageData"] = bootTable };
        changeBoot?.Invoke(boot);

        Directory.CreateDirectory(Path.Combine(dir, "Data"));
        File.WriteAllText(Path.Combine(dir, "Data", "data.json"), data.ToJsonString());
        File.WriteAllText(Path.Combine(dir, "Data", "localString.json"), boot.ToJsonString());
        File.Copy(Path.Combine(Fixtures.Root, "Data", "iso3166-1.json"), Path.Combine(dir, "Data", "iso3166-1.json"), overwrite: true);
        Directory.CreateDirectory(Path.Combine(dir, "Config"));
        foreach (var config in new[] { "storage.json", "ads.json", "services.json", "links.json" })
            File.Copy(Path.Combine(AppContext.BaseDirectory, "content", "Config", config), Path.Combine(dir, "Config", config), overwrite: true);
        return dir;
    }

    /// <summary>The fixture data plays on maps the game does not have and races without bullets; here they are real.</summary>
    static void MakePlayable(JsonObject data)
    {
        // All records get the first known map name; which map it is plays no part here.
        foreach (var array in new[] { "StageData", "SingleModeData", "SingleMiniData" })
            foreach (var record in data[array]!.AsArray())
                record!["mapname"] = MatchScenes.MapNames[0];
        foreach (var race in data["SingleModeData"]!.AsArray())
            race!["limit_bullet"] = 30;
    }

    /// <summary>
    /// Smallest stage object used here: one component, a stage controller. The same text is written
    /// for each name.
    /// </summary>
    public const string StageObject = "{\"components\": [{\"type\": \"TargetPointInTimeStageController\"}]}";

    static void WriteStageObjects(string dir, JsonObject data)
    {
        var names = new List<string>();
        foreach (var s in data["StageData"]!.AsArray()) names.Add((string)s!["prefab"]!);
        // A time race uses two stage objects, so a prefab named "Race" needs Race_0.json and
        // Race_1.json.
        foreach (var m in data["SingleModeData"]!.AsArray()) { names.Add((string)m!["prefab"]! + "_0"); names.Add((string)m["prefab"]! + "_1"); }
        foreach (var m in data["SingleMiniData"]!.AsArray()) names.Add((string)m!["prefab"]!);
        string folder = Path.Combine(dir, "Prefabs", "StageLevelData");
        Directory.CreateDirectory(folder);
        // A name used by several records is simply written again with the same text.
        foreach (var name in names) File.WriteAllText(Path.Combine(folder, name + ".json"), StageObject);
    }
}
