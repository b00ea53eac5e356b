using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// The templates and sounds every match uses, loaded ahead so the first shot does not stall on a file: the boot
/// runs <see cref="All"/> during its loading (before the lobby) and starts <see cref="MapsInBackground"/> there,
/// where no play goes on; a match scene runs <see cref="All"/> too when it is built. (Parsing the maps while a
/// match is played made its first frames wait for the store: a stage object loaded then waited for a map.) What
/// is already loaded costs a dictionary look-up.
/// </summary>
public static class Preload
{
    public static readonly IReadOnlyList<string> Templates =
    [
        "Prefabs/BulletHole/default_bullethole_0", "Prefabs/BulletHole/default_bullethole_1", "Prefabs/BulletHole/default_bullethole_2",
        "Prefabs/BulletHole/default_bullethole_3", "Prefabs/BulletHole/default_bullethole_4",
        "Prefabs/Effect/BulletHit_Brick", "Prefabs/Effect/ReadyEffect",
    ];

    public static IEnumerable<string> Sounds()
    {
        yield return "voice_missshot";
        for (int i = 1; i <= 9; i++) yield return "voice_" + i;
        for (int i = 0; i <= 5; i++) yield return "voice_high_" + i;
        yield return "voice_headshot";
        yield return "voice_man_breath";
        yield return "std_target_default";
    }

    /// <summary>
    /// Parses every map's templates (its environment and its scene's additions) on a worker thread, so that going
    /// to a new map later builds it from parsed templates instead of reading megabytes of JSON in that frame.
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

    /// <summary>Loads the templates into the world's resources and the sounds into the sound manager; the number of things not found.</summary>
    public static int All(World world)
    {
        int missing = 0;
        foreach (var path in Templates)
            if (world.Resources.Load<GameObjectTemplate>(path) is null) missing++;
        var sound = SoundManager.Instance;
        foreach (var name in Sounds())
            if (!sound.PreloadSFX(name)) missing++;
        return missing;
    }
}
