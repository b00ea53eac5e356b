using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// What a match scene loads ahead when it is built, for a start straight into a match (the boot loads the same
/// through <see cref="Preload"/>), and the maps' templates parsed on a worker thread for a loading screen to
/// start. What is already loaded costs a look-up.
/// </summary>
public static class MatchPreload
{
    /// <summary>The bullet holes, the brick hit, the ready effect and the voices every match uses.</summary>
    public static void All(World world)
    {
        Preload.Effects();
        Preload.Template(Preload.ReadyEffect);
        Preload.Sounds(SoundManager.Instance);
    }

    /// <summary>
    /// Parses every map's templates (its environment and its scene's additions) on a worker thread, so that going
    /// to a new map later builds it from parsed templates. Start it where nothing is played (a loading screen):
    /// started in a match, the stage object loaded in the match's first frames waited for a map on the worker.
    /// </summary>
    public static Task MapsInBackground(World world)
    {
        var paths = new List<string>();
        foreach (var map in MatchScenes.MapNames)
        {
            if (world.Resources.Exists(MatchScenes.EnvironmentFolder + map)) paths.Add(MatchScenes.EnvironmentFolder + map);
            paths.Add(MatchScenes.TemplateFolder + map);
        }
        return world.Resources.LoadTemplatesInBackground(paths);
    }
}
