using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// Every stage, time race and the mini game names an object template under "Prefabs/StageLevelData/" that is there
/// and carries a stage controller, and a map the game has.
/// </summary>
internal static class StageObjectsCheck
{
    const string File = ContentCheck.DataFile;

    public static void Run(ResourceStore store, GameDataBase data, ContentProblems problems)
    {
        int position = 0;
        foreach (var s in data.stageDatase.Values)
        {
            string where = $"{File}: StageData[{position++}] (stage {s.index + 1})";
            StageObject(store, where, s.stagePrefName, problems);
            Map(where, s.mapSceneName, problems);
        }
        position = 0;
        foreach (var m in data.singleModeDatase.Values)
        {
            string where = $"{File}: SingleModeData[{position++}] (time race {m.index})";
            // The lobby draws one of two layouts for a race.
            StageObject(store, where, m.stagePrefName + "_0", problems);
            StageObject(store, where, m.stagePrefName + "_1", problems);
            Map(where, m.mapSceneName, problems);
        }
        var mini = data.singleMiniDatase;
        if (!string.IsNullOrEmpty(mini.stagePrefName))
        {
            StageObject(store, $"{File}: SingleMiniData[0]", mini.stagePrefName, problems);
            Map($"{File}: SingleMiniData[0]", mini.mapSceneName, problems);
        }
    }

    static void StageObject(ResourceStore store, string where, string name, ContentProblems problems)
    {
        string path = InGameManager.StageLevelDataFolder + name;
        if (!ResourcePath.TryNormalize(path, out var norm, out var why) || !norm.StartsWith(InGameManager.StageLevelDataFolder, StringComparison.Ordinal))
        {
            problems.Report($"{where} key \"prefab\": \"{name}\" is not a name inside {InGameManager.StageLevelDataFolder} ({why ?? "it leads out of the folder"})");
            return;
        }
        if (!store.Exists(norm, typeof(GameObjectTemplate)))
        {
            problems.Report($"{where} key \"prefab\": \"{name}\": there is no object template content/{norm}.json");
            return;
        }
        // A template that does not load is reported by the check of every template, in its own words.
        var template = store.TryLoad<GameObjectTemplate>(norm, out _);
        if (template is not null && !template.HasComponent(typeof(StageControllerBase)))
            problems.Report($"{where} key \"prefab\": \"{name}\": content/{norm}.json has no stage controller, so the match cannot run");
    }

    static void Map(string where, string map, ContentProblems problems)
    {
        if (!MatchScenes.IsMap(map))
            problems.Report($"{where} key \"mapname\": \"{map}\" is not a map of the game ({string.Join(", ", MatchScenes.MapNames)})");
    }
}
