using Windage.Engine;

namespace Windage.Game;

/// <summary>Sets a fresh world up as Windage: scenes, layers, and the first scene.</summary>
public static class GameBootstrap
{

    public static void RegisterScenes(World world)
    {
        world.Scenes.Register(Showcase.EngineShowcase.SceneName, Showcase.EngineShowcase.Build);
        DialogPreview.Register(world);
        world.Scenes.Register(HudPreview.SceneName, HudPreview.Build);
        StageResultPreview.Register(world);
        MatchScenes.Register(world);
    }

    /// <summary>Registers everything and opens the start scene. False (with a logged reason) when the scene is unknown.</summary>
    public static bool Start(World world, StartOptions options)
    {
        world.Settings = options.Settings ?? new SettingsStore(options.DataDir);
        DeviceStorage.Install();
        PopupMatchDialogs.Install();
        RegisterScenes(world);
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
        else if (options.Stage is int stage)
        {
            scene = DirectStart.Prepare(stage, scene);
            if (scene is null) return false;
            if (options.Autoplay == AutoplaySkill.Human && Common.mainUserInfo is { } profile && Common.nowStageData is { } record)
                AutoplayOutfit.Equip(profile, record);
        }
        else if (scene is null)
        {
            // No lobby yet: a plain start goes straight to the stage the player has reached.
            scene = DirectStart.PrepareNext();
            if (scene is null) return false;
        }
        if (Showcase.TemplatePreview.Handles(scene))
            world.Scenes.Register(scene, w => Showcase.TemplatePreview.Build(w, scene));
        if (!world.Scenes.IsRegistered(scene))
        {
            Log.Error($"unknown scene '{scene}'; known scenes: {string.Join(", ", world.Scenes.RegisteredNames)}");
            return false;
        }
        return world.Scenes.LoadScene(scene);
    }
}
