/*
 * Fills the match HUD with fixed sample values, so its layout can be judged without playing a
 * match. Build sets up sky and camera, loads texts and stage data, then has HudBuilder make the
 * parts, which come back hidden and are each switched on before being filled. It also changes
 * shared state that outlives the call: the current stage, the network player ids and the play
 * mode.
 */
using System.Numerics;
using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// A look at the match HUD over a plain backdrop, for the people who lay it out: <c>--scene HudPreview</c>.
/// Every bar at once, stacked down the screen: the stage bar part-way through a stage (two stars lit, time
/// running out) with the clock and the wind, an online duel turn in the second set, the time race, the mini
/// game, a battle on one device, and the go banner held on screen.
/// </summary>
public static class HudPreview
{
    public const string SceneName = "HudPreview";

    public static void Build(World world)
    {
        var settings = world.Rendering.Settings;
        settings.skyTop = new Color(0.32f, 0.5f, 0.68f);
        settings.skyHorizon = new Color(0.7f, 0.78f, 0.8f);
        settings.skyBottom = new Color(0.36f, 0.4f, 0.3f);
        settings.fog = false;
        var cam = new GameObject(world, "Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>();

        var data = GameDataBase.GetInstance();
        // Must come before the HUD is built, because HudBuilder looks up its captions while
        // creating the labels. Data that is already loaded is kept.
        if (StringDatabase.languages is null && !data.LoadData()) Log.Error("HudPreview: the game data did not load; texts show as keys");
        Common.nowStageData ??= data.stageDatase.TryGetValue(11, out var s12) ? s12
            : new StageData { index = 11, score0 = 100, score1 = 200, score2 = 300, limitBullet = 10, limitTime = 60 };

        var root = new GameObject(world, "UI Root").AddComponent<UIRoot>();
        var atlas = HudBuilder.LoadAtlas(world);
        var hud = HudBuilder.BuildMatchHud(root.transform, atlas);
        var stage = hud.stageInfoTop!;
        stage.gameObject.SetActive(true);
        stage.Initialize(string.Format(FMUtil.NumberFormat, StringDatabase.GetString(TextKeys.UI_GetPoint), Common.nowStageData.score0), 7);
        // One third of the way from the second star's score to the third's: with the fallback
        // stage, 200 + (300 - 200) / 3, about 233.
        stage.AddScore(Common.nowStageData.score1 + (Common.nowStageData.score2 - Common.nowStageData.score1) / 3);

        hud.inGameTimmerObject!.SetActive(true);
        hud.remainTimeLabel!.text = "08.42";
        // FollowLabelColor copies this colour to the clock icon in its LateUpdate, so only the
        // label is set here.
        hud.remainTimeLabel.color = Color.Red;
        hud.remainTimeLabel.effectColor = FMUtil.ColorPercentFromBinary(255, 0, 0, 20);

        var wind = hud.windContainer!;
        wind.SetActive(true);
        var wv = new Vector2(-2.6f, 1.4f);
        // Degrees counter-clockwise from pointing right: (-2.6, 1.4) gives about 151.7, up and to
        // the left. Its length, about 2.95, shows as 3.
        wind.transform.FindDeep(InGameManager.WindArrowName)!.rotation = Quat.Euler(0, 0, MathF.Atan2(wv.Y, wv.X) * Mathf.Rad2Deg);
        wind.transform.FindDeep(InGameManager.WindPowerLabelName)!.gameObject.GetComponent<UILabel>()!.text = FMUtil.Format(wv.Length(), "0.#");

        // The other bars, lower down, so one picture shows them all.
        var duel = hud.multiTunbaseInfoTop!;
        // Offsets are relative to the top anchor and leave room for each panel's height. This one
        // starts 8 below its bar's origin and is 196 high, so it spans -338 to -534, and the next
        // bar sits at -560.
        duel.transform.localPosition = new Vector3(0, -330, 0);
        duel.gameObject.SetActive(true);
        var me = duel.playerInfos[0]!;
        var rival = duel.playerInfos[1]!;
        me.Initialize("Sharpshooter", null, "Flag_kr");
        rival.Initialize("Rival_4821", null, "Flag_br");
        me.SetWinTrophy(true);
        rival.SetWinTrophy(false);
        duel.ResetScore(true, 18);
        duel.ResetScore(false, 9);
        duel.SetShootOffValue(false, 3.25f);
        duel.setLabel!.text = string.Format(FMUtil.NumberFormat, StringDatabase.GetString(TextKeys.UI_MultiBattleSet), 2);
        duel.ResetTimmer(true);
        duel.StartTimmer();
        rival.SetEmoticon(1);

        var race = hud.singleModeInfoTop!;
        race.transform.localPosition = new Vector3(0, -560, 0);
        race.gameObject.SetActive(true);
        race.Initialize(12850);
        race.AddScore(4320);

        // A second bar of the same kind, since the first one is already showing the time race.
        var mini = HudBuilder.BuildSingleModeTop(root.transform, atlas);
        mini.transform.localPosition = new Vector3(0, -710, 0);
        mini.gameObject.SetActive(true);
        mini.InitializeMini(1);
        mini.AddScore(10);

        var net = NetworkManager.Instance;
        net.playerID = "Player 1";
        net.rivalPlayerID = "Player 2";
        GameManager.Instance.gamePlayMode = GamePlayMode.OfflineBattle;
        var offline = HudBuilder.BuildMultiTop(root.transform, atlas);
        offline.transform.localPosition = new Vector3(0, -860, 0);
        offline.gameObject.SetActive(true);
        offline.Initialize();
        offline.offlineBattleSetLabel!.text = string.Format(FMUtil.NumberFormat, StringDatabase.GetString(TextKeys.UI_MultiBattleSet), 3);
        offline.ResetTimmer(false);
        offline.ResetScore(false, 27);
        offline.playerInfos[0]!.SetWinTrophy(false);
        offline.playerInfos[1]!.SetWinTrophy(true);
        offline.playerInfos[0]!.SetWinTrophy(true);
        offline.playerInfos[1]!.SetWinTrophy(true);

        var go = hud.goLabel!;
        go.transform.localPosition = new Vector3(0, -560, 0);
        go.SetActive(true);
        // A pending hide received its delay when it was scheduled, so a new lifeTime alone would
        // not postpone it. Reset stops that coroutine and starts another with 1000 seconds, which
        // it does only while the object is active.
        go.GetComponent<AudoDelayDeactive>()!.lifeTime = 1000f;
        go.GetComponent<AudoDelayDeactive>()!.Reset();
    }
}
