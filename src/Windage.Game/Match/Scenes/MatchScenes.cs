using System.Numerics;
using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// The match scenes, one per map. Each is the map's environment "Prefabs/Maps/" + map (ground, sky,
/// lights, stands), the scene's own additions "Prefabs/Scenes/" + map (the ambient particles the wind
/// blows), and the rig every match shares: the match manager on "InGameManager" with its UI, the main
/// shooter and the two inactive duel shooters with their cameras, the bullet chase cameras and
/// "ObjectAttachGroups". The stage object itself (boards, distance signs, end wall) is loaded by the
/// match manager when the match starts.
/// </summary>
public static class MatchScenes
{
    public const string EnvironmentFolder = "Prefabs/Maps/";
    public const string TemplateFolder = "Prefabs/Scenes/";
    /// <summary>A plain range for a map whose environment is missing, so the match can still be played.</summary>
    public const string StandinEnvironment = "Prefabs/Scenes/StandinRange";

    /// <summary>Every map the game data places stages on.</summary>
    public static readonly IReadOnlyList<string> MapNames =
    [
        "InDoorStadiumMap",
        "OutDoorStadiumMap",
        "DesertRangeMap",
        "NightCityMap",
        "MountainMap",
        "SnowFieldMap",
    ];

    /// <summary>Where the shooters stand: the firing line at the near end of the range.</summary>
    public static readonly Vector3 FiringLine = new(0f, ShooterRig.EyeHeight, 0f);

    public static bool IsMap(string scene)
    {
        foreach (var m in MapNames)
            if (m == scene) return true;
        return false;
    }

    public static void Register(World world)
    {
        foreach (var map in MapNames)
        {
            string name = map;
            world.Scenes.Register(name, w => Build(w, name));
        }
    }

    /// <summary>Builds the match scene of <paramref name="map"/>; false (and logged) when a part of it could not be built.</summary>
    public static bool Build(World world, string map)
    {
        string environment = EnvironmentFolder + map;
        if (!world.Resources.Exists(environment))
        {
            Log.Warning($"match scene '{map}': no environment '{environment}'; the plain range stands in");
            environment = StandinEnvironment;
        }

        var look = MapLook.For(map);
        look.Apply(world.Rendering.Settings);
        HudBuilder.LoadAtlas(world);

        // The manager's object stays inactive until everything it points at has woken, so that its
        // set-up sequence (which runs at creation) finds a finished scene.
        var environmentRoots = new List<GameObject>();
        UIRoot? uiRoot = null;
        var managerGo = new GameObject(world, InGameManager.ObjectName);
        managerGo.SetActive(false);
        var manager = managerGo.AddComponent<InGameManager>();
        bool built;
        var before = new HashSet<Transform>(world.Roots);
        using (world.SuspendAwake())
        {
            built = SceneTemplates.BuildFromTemplate(world, environment);
            built &= SceneTemplates.BuildFromTemplate(world, TemplateFolder + map);
            foreach (var root in world.Roots)
                if (!before.Contains(root)) environmentRoots.Add(root.gameObject);
            // Some environments bring their own attach group; a scene has exactly one.
            if (world.Find(Common.AttachGroupObjectName) is null) new GameObject(world, Common.AttachGroupObjectName);

            var main = ShooterRig.Build(world, "MainPlayer", FiringLine, active: true, mainCamera: true);
            // The duel's second shooter stands in front of the rival's target.
            var rivalLine = FiringLine + DuelLayout.RivalOffset;
            var rival = ShooterRig.Build(world, "RivalPlayer", rivalLine, active: false, mainCamera: false);
            var second = ShooterRig.Build(world, "OfflineBattlePlayer2", rivalLine, active: false, mainCamera: false);
            manager.mainPlayer = main.player;
            manager.rivalPlayer = rival.player;
            manager.offlineBattlePlayer2 = second.player;

            uiRoot = MatchScreen.Build(world, manager, out var scope);
            scope.players = [main.player, rival.player, second.player];
            scope.sightCameras = [main.sight, rival.sight, second.sight];
        }
        managerGo.SetActive(true);
        // The map stands still: its many pieces are merged into a few meshes, drawn in a few calls.
        world.Rendering.CombineStatic(environmentRoots);
        MatchPreload.All(world);
        // The screen's glyphs are rasterised now, not in the first frame of play.
        if (uiRoot != null) world.UI.PrepareLabels(uiRoot.transform);
        return built;
    }
}

/// <summary>The sky, light and fog a map is lit with before its environment adds its own.</summary>
internal readonly record struct MapLook(Color skyTop, Color skyHorizon, Color skyBottom, Color ambient, bool fog, Color fogColor, float fogStart, float fogEnd)
{
    public void Apply(RenderSettings s)
    {
        s.skyTop = skyTop;
        s.skyHorizon = skyHorizon;
        s.skyBottom = skyBottom;
        s.ambientLight = ambient;
        s.fog = fog;
        s.fogColor = fogColor;
        s.fogStart = fogStart;
        s.fogEnd = fogEnd;
    }

    static Color C(string hex) => UiFactory.Hex(hex);

    public static MapLook For(string map) => map switch
    {
        "InDoorStadiumMap" => new(C("2A2F38"), C("4A515C"), C("1E2127"), C("8A8C92"), true, C("3A3F47"), 200f, 800f),
        "OutDoorStadiumMap" => new(C("3C7BD6"), C("BCD8F0"), C("6F7F62"), C("8C9098"), true, C("C4D8EA"), 260f, 1500f),
        "DesertRangeMap" => new(C("4D8ED8"), C("F1D9B0"), C("C9A26B"), C("A09080"), true, C("EBD3A8"), 240f, 1300f),
        "NightCityMap" => new(C("05070F"), C("1C2340"), C("0A0C12"), C("3A4060"), true, C("141A30"), 150f, 700f),
        "MountainMap" => new(C("4F86C8"), C("D6E4EE"), C("5C6B58"), C("8A9098"), true, C("CBD9E4"), 300f, 1500f),
        "SnowFieldMap" => new(C("8FA9C4"), C("E8EEF3"), C("D8DEE4"), C("A8B0BA"), true, C("E4EAF0"), 160f, 900f),
        _ => new(C("3C7BD6"), C("BCD8F0"), C("6F7F62"), C("8C9098"), false, C("C4D8EA"), 260f, 1500f),
    };
}
