/*
 * Sets up a finished match and hands it to the ordinary end-of-stage flow. Register ties three
 * scene names to Build, which swaps the global stores, fills in a profile and stage, builds the
 * HUD and result panels, and wires them to a PreviewMatchManager. The order matters: stores come
 * before the profile, wiring happens while Awake is suspended, and the stage controller is
 * complete before the End coroutine starts. Build writes to process-wide state such as Common and
 * GameManager and does not restore it.
 */
using System.Numerics;
using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// The result screens over a finished match, for the people who lay them out: <c>--scene StageClearPreview</c>
/// (a gold-medal first clear whose experience runs into a level-up), <c>--scene StageFailPreview</c> (the
/// continue offer) and <c>--scene TimeRacePreview</c> (a new best score). The real stage-end code runs on a
/// match manager that skips its own set-up; the profile and settings live in memory, so nothing is saved.
/// </summary>
public static class StageResultPreview
{
    public const string ClearSceneName = "StageClearPreview";
    public const string FailSceneName = "StageFailPreview";
    public const string TimeRaceSceneName = "TimeRacePreview";

    public static void Register(World world)
    {
        world.Scenes.Register(ClearSceneName, w => Build(w, Kind.Clear));
        world.Scenes.Register(FailSceneName, w => Build(w, Kind.Fail));
        world.Scenes.Register(TimeRaceSceneName, w => Build(w, Kind.TimeRace));
    }

    enum Kind { Clear, Fail, TimeRace }

    static void Build(World world, Kind kind)
    {
        // Both stores are replaced before the profile is created, so whatever reads Current from
        // here on gets the in-memory versions.
        ProfileStore.Current = new MemoryProfileStore();
        SettingsAccess.Current = new MemorySettingsAccess();
        var data = GameDataBase.GetInstance();
        // Loads only when the stage table is empty. A failed load is logged and the build goes on,
        // with StageOr and TimeRaceStage supplying substitute stages.
        if (data.stageDatase.Count == 0 && !data.LoadData()) Log.Error("result preview: the game data did not load; texts show as keys");

        var settings = world.Rendering.Settings;
        settings.skyTop = new Color(0.2f, 0.36f, 0.55f);
        settings.skyHorizon = new Color(0.62f, 0.7f, 0.74f);
        settings.skyBottom = new Color(0.3f, 0.33f, 0.27f);
        settings.fog = false;
        new GameObject(world, "Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();

        var profile = new UserInfo();
        // The profile is published before Init runs, and the gold and cash are set after it so
        // that Init cannot overwrite them.
        Common.mainUserInfo = profile;
        profile.Init();
        profile.gold = 12_480;
        profile.cash = 4;

        // The indexes count from zero, so 5 and 7 are the stages DirectStart would call 6 and 8.
        var stage = kind switch
        {
            Kind.Clear => StageOr(data, 5),
            Kind.Fail => StageOr(data, 7),
            _ => TimeRaceStage(data),
        };
        // Puts the profile exactly at the stage shown, not past it, so the stage is the furthest
        // one reached.
        profile.currentStageIndex = stage.index;
        GameManager.Instance.gamePlayMode = kind == Kind.TimeRace ? GamePlayMode.Single_Mode : GamePlayMode.Single_Stage;
        Common.nowStageData = stage;
        // Relies on TimeRaceStage having set singleModeData above. The stored best of 1180 lies
        // below the preview's score of 1530, which makes it a new record.
        if (kind == Kind.TimeRace) profile.singleModeBestScore[Common.singleModeData?.index ?? 0] = 1_180;

        var root = new GameObject(world, "UI Root").AddComponent<UIRoot>();
        var atlas = HudBuilder.LoadAtlas(world);
        var hud = HudBuilder.BuildMatchHud(root.transform, atlas);
        var panels = ResultPanelBuilder.BuildAll(root.transform, atlas, null);

        // Clear takes the score2 threshold itself, 40 on the substitute stage. Fail lands 8 short
        // of score0, so 25 gives 17.
        int score = kind switch
        {
            Kind.Clear => stage.score2,
            Kind.Fail => stage.score0 - 8,
            _ => 1_530,
        };

        PreviewMatchManager manager;
        // Awake is held back until the block ends, so the new objects wake with the manager's HUD,
        // panel and root references already filled.
        using (world.SuspendAwake())
        {
            var go = new GameObject(world, InGameManager.ObjectName);
            manager = go.AddComponent<PreviewMatchManager>();
            hud.WireInto(manager);
            panels.WireInto(manager);
            manager.uiRoot = root;
            manager.uiPopupCenterPanel = new GameObject(world, "UIPopupCenterPanel");
        }
        RebindButtons(panels, manager.gameObject);

        var top = kind == Kind.TimeRace ? (Behaviour?)hud.singleModeInfoTop : hud.stageInfoTop;
        top?.gameObject.SetActive(true);
        if (kind == Kind.TimeRace)
        {
            // The same 1180 as the best score stored in the profile; change the two together.
            hud.singleModeInfoTop!.Initialize(1_180);
            hud.singleModeInfoTop.AddScore(score);
        }
        else
        {
            hud.stageInfoTop!.Initialize(string.Format(FMUtil.NumberFormat, StringDatabase.GetString(TextKeys.UI_GetPoint), stage.score0), stage.limitBullet);
            hud.stageInfoTop.AddScore(score);
            // No shots are fired here, so the remaining bullets are written straight into the
            // label: one left after a clear, none after a fail.
            if (hud.stageInfoTop.remainBulletLabel != null) hud.stageInfoTop.remainBulletLabel.text = kind == Kind.Clear ? "1" : "0";
        }

        // The controller gets its stage, score and end state before the manager sees it, because
        // the End flow started below works from a finished stage.
        var controller = new GameObject(world, stage.stagePrefName).AddComponent<StageControllerBase>();
        controller.stageData = stage;
        controller.currentScore = score;
        controller.stageEndState = kind == Kind.Fail ? StageEndState.Fail : StageEndState.Success;
        manager.stageController = controller;
        manager.isGamePlaying = true;
        // SetGameState is a coroutine and does nothing until started. The preview manager's Update
        // is empty, so this call is what sets the flow going.
        manager.StartCoroutine(manager.SetGameState(InGameFlowState.End));
    }

    static StageData StageOr(GameDataBase data, int index) =>
        data.stageDatase.TryGetValue(index, out var s) ? s
            : new StageData { index = index, stagePrefName = "Stage", mapSceneName = "Map", score0 = 25, score1 = 30, score2 = 40, rewardGold0 = 240, rewardGold1 = 380, rewardGold2 = 530, rewardExp = 105, limitBullet = 5 };

    /// <summary>
    /// Also sets Common.singleModeData, to null when mode 0 is missing; each field then falls back
    /// separately, to 30 bullets and a time limit of 60, for example.
    /// </summary>
    static StageData TimeRaceStage(GameDataBase data)
    {
        Common.singleModeData = data.singleModeDatase.TryGetValue(0, out var mode) ? mode : null;
        return new StageData { index = 0, stagePrefName = mode?.stagePrefName ?? "TimeRace", mapSceneName = mode?.mapSceneName ?? "Map", limitBullet = mode?.limitBullet ?? 30, limitTime = mode?.limitTime ?? 60 };
    }

    /// <summary>The panels were built before the manager existed; their buttons now call it.</summary>
    static void RebindButtons(ResultPanels panels, GameObject manager)
    {
        foreach (var panel in new[] { panels.stageSuccessResultGroup, panels.stageFailResultGroup, panels.rushResultGroup })
        {
            if (panel == null) continue;
            // Inactive children are included because a result panel may still be hidden at this
            // point, and its buttons would otherwise keep their old target.
            foreach (var button in panel.GetComponentsInChildren<UIButton>(includeInactive: true)) button.notifyTarget = manager;
        }
    }
}

/// <summary>The match manager with its own set-up and per-frame work switched off, so a preview can hand it a finished stage.</summary>
public sealed class PreviewMatchManager : InGameManager
{
    /// <summary>
    /// None of the three overrides calls its base, so the inherited versions do not run, while
    /// coroutines started on the manager still do.
    /// </summary>
    protected override void Awake() { }

    protected override void Start() { }

    protected override void Update() { }
}
