using Windage.Engine;

namespace Windage.Game;

/// <summary>Sets a fresh world up as Windage: scenes, layers, and the first scene.</summary>
public static class GameBootstrap
{

    public static void RegisterScenes(World world)
    {
        world.Scenes.Register(Showcase.EngineShowcase.SceneName, Showcase.EngineShowcase.Build);
        DialogPreview.Register(world);
        SocialPreview.Register(world);
        world.Scenes.Register(HudPreview.SceneName, HudPreview.Build);
        StageResultPreview.Register(world);
        MatchScenes.Register(world);
        IntroScene.Register(world);
        LobbyScene.Register(world);
        ShopPreview.Register(world);
    }

    /// <summary>The settings store of the start's data folder, as the game keeps it (a host may open it first, to read its own settings).</summary>
    public static SettingsStore OpenSettings(StartOptions options) => new(options.DataDir, new SettingsStoreOptions
    {
        OwnsFolder = options.OwnsDataFolder,
        ReadOnlyBecause = options.StorageReadOnlyBecause,
    });

    /// <summary>Registers everything and opens the start scene. False (with a logged reason) when the scene is unknown.</summary>
    public static bool Start(World world, StartOptions options)
    {
        world.Settings = options.Settings ?? OpenSettings(options);
        // Headless, nobody reads a dialog: the log and the program's last line say it instead.
        StorageNotices.For(world).ShowsDialogs = !options.Headless;
        DeviceStorage.Install();
        PopupMatchDialogs.Install();
        RegisterScenes(world);
        GameManager.Instance.isDebugMenu = options.Debug;
        string? scene = options.Scene;
        if (options.Mode == GamePlayMode.Single_Mode)
        {
            scene = SingleModeStart.PrepareTimeRace(options.TimeRace ?? 0, options.Variant, world.Random, scene);
            if (scene is null) return false;
        }
        else if (options.Mode == GamePlayMode.Single_Mini)
        {
            scene = SingleModeStart.PrepareMiniGame(scene);
            if (scene is null) return false;
        }
        else if (options.Mode is GamePlayMode mode && DuelStart.IsDuelMode(mode))
        {
            string? lobby = DuelStart.Prepare(world, mode, options.RivalWait);
            if (lobby is null) return false;
            scene ??= lobby;
        }
        else if (options.Stage is int stage)
        {
            scene = DirectStart.Prepare(stage, scene);
            if (scene is null) return false;
            if (options.Autoplay == AutoplaySkill.Human && Common.mainUserInfo is { } profile && Common.nowStageData is { } record)
                AutoplayOutfit.Equip(profile, record);
        }
        // A plain start is the boot, which ends in the lobby.
        else scene ??= IntroLoading.SceneName;
        if (Showcase.TemplatePreview.Handles(scene))
        {
            if (world.Resources.Load<GameObjectTemplate>(scene) is null)
            {
                Log.Error($"--scene {scene}: there is no usable object template at '{scene}' in {world.Resources.RootFolder}");
                return false;
            }
            world.Scenes.Register(scene, w => Showcase.TemplatePreview.Build(w, scene));
        }
        if (!world.Scenes.IsRegistered(scene))
        {
            Log.Error($"unknown scene '{scene}'; known scenes: {string.Join(", ", world.Scenes.RegisteredNames)}");
            return false;
        }
        return world.Scenes.LoadScene(scene);
    }
}
