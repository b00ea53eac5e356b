using System.Numerics;
using Windage.Engine;
using static Windage.Game.UiFactory;

namespace Windage.Game;

/// <summary>
/// Builds the match HUD in code on a portrait 720 x 1280 UI root: the three top bars, the clock, the wind
/// indicator and the ready / go banners, each with every field of its container wired. Each Build call adds
/// one part under the given UI root (the top bars and banners hang from screen anchors it makes or reuses) and
/// returns it; <see cref="BuildMatchHud"/> builds them all and <see cref="MatchHud.WireInto"/> hands them to the
/// match manager. Parts are built with their components' Awake held back until they are complete, so the
/// delayed-hide helpers see their delays.
/// </summary>
public static class HudBuilder
{
    public const string AtlasName = CommonAtlasName;
    public const string AtlasPath = CommonAtlasPath;

    public const string TopAnchorName = "TopAnchor";
    public const string TopLeftAnchorName = "TopLeftAnchor";
    public const string TopRightAnchorName = "TopRightAnchor";
    public const string CenterAnchorName = "CenterAnchor";

    // ---- look -----------------------------------------------------------------------------------

    internal static readonly Color PanelColor = new(0.035f, 0.06f, 0.095f, 0.82f);
    internal static readonly Color PanelEdgeColor = new(1f, 1f, 1f, 0.10f);
    internal static readonly Color Gold = new(1f, 0.722f, 0f, 1f);
    internal static readonly Color CaptionColor = new(0.62f, 0.74f, 0.84f, 1f);
    internal static readonly Color TrackColor = new(1f, 1f, 1f, 0.13f);
    internal static readonly Color UnlitStarColor = new(0.24f, 0.27f, 0.32f, 1f);
    internal static readonly Color WindColor = new(0.35f, 0.9f, 1f, 1f);
    internal static readonly Color RivalColor = new(1f, 0.42f, 0.36f, 1f);
    internal static readonly Color ShadowColor = new(0f, 0f, 0f, 0.7f);
    /// <summary>The clock's glow as the match manager sets it while plenty of time is left.</summary>
    internal static readonly Color ClockGlowColor = FMUtil.ColorPercentFromBinary(0, 255, 244, 20);

    const float BarWidth = 704f;
    const float BarTop = -8f;

    // ---- atlas ----------------------------------------------------------------------------------

    /// <summary>The "Common" atlas of the world: the registered one, else loaded from the content and registered; null (logged) when missing.</summary>
    public static UIAtlas? LoadAtlas(World world)
    {
        var atlas = CommonAtlas(world);
        if (atlas is null) Log.Error($"HudBuilder: atlas '{AtlasPath}' could not be loaded; the HUD shows text only");
        return atlas;
    }

    /// <summary>
    /// Stand-ins, under the names the HUD code asks for, for sprites the atlas does not have yet: a lost trophy
    /// and the duel emoticons. Names the atlas already has are left alone, so real art replaces these by itself.
    /// </summary>
    public static void AddFallbackSprites(UIAtlas? atlas)
    {
        if (atlas is null) return;
        Alias(atlas, PlayerInfoContainer.LoseTrophySprite, "CircleOutline");
        string[] faces = ["Star", "Coin", "Diamond", "Medal", "Ring", "CircleOutline"];
        for (int i = 0; i < faces.Length; i++)
            Alias(atlas, PlayerInfoContainer.EmoticonPrefix + FMUtil.Format(i, "0"), faces[i]);
    }

    static void Alias(UIAtlas atlas, string name, string existing)
    {
        if (atlas.GetSprite(name) is not null) return;
        var s = atlas.GetSprite(existing);
        if (s is null) return;
        atlas.AddSprite(new UISpriteData(name, s.x, s.y, s.width, s.height, s.borderLeft, s.borderBottom, s.borderRight, s.borderTop));
    }

    // ---- the whole HUD --------------------------------------------------------------------------

    /// <summary>Every HUD part under <paramref name="uiRoot"/>: top bars (hidden), clock (hidden), wind indicator (hidden), ready and go banners (hidden).</summary>
    public static MatchHud BuildMatchHud(Transform uiRoot, UIAtlas? atlas)
    {
        var hud = new MatchHud
        {
            stageInfoTop = BuildStageTop(uiRoot, atlas),
            singleModeInfoTop = BuildSingleModeTop(uiRoot, atlas),
            multiTunbaseInfoTop = BuildMultiTop(uiRoot, atlas),
        };
        var clock = BuildRemainTime(uiRoot, atlas);
        hud.inGameTimmerObject = clock.gameObject;
        hud.remainTimeLabel = clock.label;
        hud.windContainer = BuildWindIndicator(uiRoot, atlas);
        var banners = BuildReadyGo(uiRoot, atlas);
        hud.readyLabel = banners.ready;
        hud.goLabel = banners.go;
        hud.topAnchor = ScreenAnchor(uiRoot, TopAnchorName, UIAnchor.Side.Top);
        hud.topLeftAnchor = ScreenAnchor(uiRoot, TopLeftAnchorName, UIAnchor.Side.TopLeft);
        hud.topRightAnchor = ScreenAnchor(uiRoot, TopRightAnchorName, UIAnchor.Side.TopRight);
        return hud;
    }

    // ---- stage mode -----------------------------------------------------------------------------

    /// <summary>The stage-mode bar: stage number, mission, bullets and the three-star gauge. Built hidden.</summary>
    public static StageInfoTopInfoContainer BuildStageTop(Transform uiRoot, UIAtlas? atlas)
    {
        var world = uiRoot.gameObject.world;
        AddFallbackSprites(atlas);
        using var building = world.SuspendAwake();
        var top = ScreenAnchor(uiRoot, TopAnchorName, UIAnchor.Side.Top).transform;
        var bar = Node(top, "StageInfoTop", 0, 0);
        var c = bar.AddComponent<StageInfoTopInfoContainer>();

        Panel(bar.transform, atlas, 0, BarTop, BarWidth, 172);

        c.stageNumberLabel = Label(bar.transform, "StageNumber", "STAGE 1", 34, Gold, 10, -326, -40, UIPivot.Left);

        var badge = Sprite(bar.transform, "MissionBadge", atlas, "Pill", 128, 34, Gold, 4, -330, -88, UISpriteType.Sliced, UIPivot.Left);
        var missionCaption = Label(badge.transform, "Caption", Text(TextKeys.UI_Mission), 20, new Color(0.08f, 0.06f, 0.02f, 1f), 5, 64, 0);
        Fit(missionCaption, 116, 30);
        c.missionLabel = Label(bar.transform, "MissionLabel", "", 27, Color.White, 10, -190, -88, UIPivot.Left);
        Fit(c.missionLabel, 330, 36);

        var bullets = Node(bar.transform, "RemainBullet", 248, -58);
        Label(bullets.transform, "Caption", Text(TextKeys.UI_RemainBullet), 20, CaptionColor, 10, 32, 26);
        Sprite(bullets.transform, "Icon", atlas, "BulletIcon", 18, 36, Gold, 8, 0, -12);
        c.remainBulletLabel = Label(bullets.transform, "Count", "0", 42, Color.White, 10, 18, -12, UIPivot.Left);
        Shadow(c.remainBulletLabel, ShadowColor);

        c.scoreGageContainer = BuildScoreGage(bar.transform, atlas, -326, -138);
        bar.SetActive(false);
        return c;
    }

    /// <summary>The score gauge: a bar from x = 0, three stars along it and the score label to its right.</summary>
    static ScoreGageContainer BuildScoreGage(Transform parent, UIAtlas? atlas, float x, float y)
    {
        const float width = 440f;
        var gage = Node(parent, "ScoreGage", x, y);
        var c = gage.AddComponent<ScoreGageContainer>();

        var barNode = Node(gage.transform, "Bar", 0, 0);
        var track = SpriteOn(barNode, atlas, "Pill", width, 24, TrackColor, 3, UISpriteType.Sliced, UIPivot.Left);
        // Sliced and cut by the bar's value, so the fill keeps its round ends at every length.
        var fill = Sprite(barNode.transform, "Fill", atlas, "Pill", width, 24, Gold, 4, 0, 0, UISpriteType.Sliced, UIPivot.Left);
        var progress = barNode.AddComponent<UIProgressBar>();
        progress.backgroundWidget = track;
        progress.foregroundWidget = fill;
        progress.value = 0f;
        c.scoreProgress = progress;

        c.oneStar = Star(barNode.transform, atlas, "OneStar", width / 3f);
        c.twoStar = Star(barNode.transform, atlas, "TwoStar", width * 2f / 3f);
        c.threeStar = Star(barNode.transform, atlas, "ThreeStar", width);

        c.scoreLabel = Label(gage.transform, "ScoreLabel", "[FFB800FF]0[-]/0", 28, Color.White, 10, 656, 0, UIPivot.Right);
        Shadow(c.scoreLabel, ShadowColor);
        Pop(c.scoreLabel.gameObject, 1.3f, 0.25f, ease: Ease.OutQuad);
        return c;
    }

    /// <summary>A star marker: the unlit star as authored, and a child "Star" (and its glow) that the gauge lights.</summary>
    static GameObject Star(Transform bar, UIAtlas? atlas, string name, float x)
    {
        var star = Node(bar, name, x, 0);
        SpriteOn(star, atlas, "Star", 46, 46, UnlitStarColor, 6);

        var glow = Sprite(star.transform, "Glow", atlas, "Glow", 96, 96, Gold.WithAlpha(0f), 5);
        Fade(glow.gameObject, 0.95f, 0f, 0.7f, ease: Ease.OutQuad);
        var swell = Tween<TweenScale>(glow.gameObject, 0.7f, Ease.OutQuad);
        swell.from = new Vector3(0.5f, 0.5f, 1f);
        swell.to = new Vector3(1.7f, 1.7f, 1f);

        var lit = Sprite(star.transform, ScoreGageContainer.StarChildName, atlas, "Star", 46, 46, Gold, 7);
        var pop = Tween<TweenScale>(lit.gameObject, 0.45f, Ease.OutBack);
        pop.from = new Vector3(0.2f, 0.2f, 0.2f);
        pop.to = Vector3.One;
        return star;
    }

    // ---- time race and mini game ----------------------------------------------------------------

    /// <summary>The time-race / mini-game bar with both groups. Built hidden.</summary>
    public static SingleModeTopInfoContainer BuildSingleModeTop(Transform uiRoot, UIAtlas? atlas)
    {
        var world = uiRoot.gameObject.world;
        using var building = world.SuspendAwake();
        var top = ScreenAnchor(uiRoot, TopAnchorName, UIAnchor.Side.Top).transform;
        var bar = Node(top, "SingleModeInfoTop", 0, 0);
        var c = bar.AddComponent<SingleModeTopInfoContainer>();
        Panel(bar.transform, atlas, 0, BarTop, BarWidth, 132);

        var race = Node(bar.transform, "SingleMode", 0, 0);
        c.singleMode = race;
        Label(race.transform, "Title", Text(TextKeys.GamePlayModeName(GamePlayMode.Single_Mode)), 30, Gold, 10, -326, -42, UIPivot.Left);
        Label(race.transform, "BestCaption", Text(TextKeys.UI_BestScore), 22, CaptionColor, 10, -326, -96, UIPivot.Left);
        c.bestScoreLabel = Label(race.transform, "BestScore", "0", 30, Color.White, 10, -230, -96, UIPivot.Left);
        Label(race.transform, "ScoreCaption", Text(TextKeys.UI_Score), 22, CaptionColor, 10, 326, -34, UIPivot.Right);
        c.nowScoreLabel = ScoreWithShadow(race.transform, "NowScore", 326, -86);

        var mini = Node(bar.transform, "MiniGame", 0, 0);
        c.miniGame = mini;
        Label(mini.transform, "Title", Text(TextKeys.GamePlayModeName(GamePlayMode.Single_Mini)), 30, Gold, 10, -326, -42, UIPivot.Left);
        Label(mini.transform, "BulletCaption", Text(TextKeys.UI_RemainBullet), 22, CaptionColor, 10, -326, -96, UIPivot.Left);
        Sprite(mini.transform, "BulletIcon", atlas, "BulletIcon", 16, 32, Gold, 8, -196, -96);
        c.remainBulletLabel = Label(mini.transform, "RemainBullet", "0", 32, Color.White, 10, -178, -96, UIPivot.Left);
        Label(mini.transform, "ScoreCaption", Text(TextKeys.UI_Score), 22, CaptionColor, 10, 326, -34, UIPivot.Right);
        c.miniGameMowScoreLabel = ScoreWithShadow(mini.transform, "NowScore", 326, -86);
        mini.SetActive(false);

        bar.SetActive(false);
        return c;
    }

    /// <summary>A big score label with its "BG" child repeating the text a little lower as a shadow.</summary>
    static UILabel ScoreWithShadow(Transform parent, string name, float x, float y)
    {
        var label = Label(parent, name, "0", 54, Gold, 11, x, y, UIPivot.Right);
        Label(label.transform, SingleModeTopInfoContainer.ShadowChildName, "0", 54, ShadowColor, 10, 3, -4, UIPivot.Right);
        Pop(label.gameObject, 1.35f, 0.3f, ease: Ease.OutQuad);
        return label;
    }

    // ---- duels ----------------------------------------------------------------------------------

    /// <summary>The duel bar: the two player panels, the online turn timer and the offline-battle group. Built hidden.</summary>
    public static MultiTurnBaseTopInfoContaier BuildMultiTop(Transform uiRoot, UIAtlas? atlas)
    {
        var world = uiRoot.gameObject.world;
        AddFallbackSprites(atlas);
        using var building = world.SuspendAwake();
        var top = ScreenAnchor(uiRoot, TopAnchorName, UIAnchor.Side.Top).transform;
        var bar = Node(top, "MultiTunbaseInfoTop", 0, 0);
        var c = bar.AddComponent<MultiTurnBaseTopInfoContaier>();
        Panel(bar.transform, atlas, 0, BarTop, BarWidth, 196);

        c.playerInfos[0] = BuildPlayerInfo(bar.transform, atlas, false);
        c.playerInfos[1] = BuildPlayerInfo(bar.transform, atlas, true);

        var timer = Node(bar.transform, "Timmer", 0, -82);
        c.timmer = timer;
        Sprite(timer.transform, "Back", atlas, "Circle", 104, 104, new Color(0f, 0f, 0f, 0.55f), 3);
        var dial = Sprite(timer.transform, "Dial", atlas, "Circle", 96, 96, Gold, 4, 0, 0, UISpriteType.Filled);
        dial.fillDirection = UIFillDirection.Radial360;
        c.timmerSprite = dial;
        Sprite(timer.transform, "Face", atlas, "Circle", 76, 76, new Color(0.06f, 0.09f, 0.13f, 1f), 5);
        c.timmerLabel = Label(timer.transform, "Seconds", FMUtil.Format(Common.multiMaxTime, "G"), 40, Color.White, 10);
        c.setLabel = Label(timer.transform, "SetLabel", "", 22, CaptionColor, 10, 0, -74);

        var offline = Node(bar.transform, "OffLineBattleTimmer", 0, -82);
        c.offLineBattleTimmer = offline;
        Label(offline.transform, "Versus", "VS", 48, Gold, 10, 0, 6);
        c.offlineBattleSetLabel = Label(offline.transform, "SetLabel", "", 22, CaptionColor, 10, 0, -74);
        offline.SetActive(false);

        c.currentTime = Common.multiMaxTime;
        bar.SetActive(false);
        return c;
    }

    /// <summary>One player's panel; the rival's mirrors the local one onto the right half.</summary>
    public static PlayerInfoContainer BuildPlayerInfo(Transform parent, UIAtlas? atlas, bool rival)
    {
        float s = rival ? -1f : 1f;                 // mirror x for the right-hand panel
        var inward = rival ? UIPivot.Right : UIPivot.Left;
        var accent = rival ? RivalColor : Gold;
        var node = Node(parent, rival ? "Player2Info" : "Player1Info", -206 * s, -102);
        var c = node.AddComponent<PlayerInfoContainer>();

        var turn = Sprite(node.transform, "IsTurnBG", atlas, "RoundRectOutline", 282, 176, accent, 2, 0, 0, UISpriteType.Sliced);
        Pulse(turn.gameObject, 1f, 0.35f, 0.8f);
        c.isTurnBG = turn.gameObject;
        turn.gameObject.SetActive(false);

        Sprite(node.transform, "IconBack", atlas, "Circle", 92, 92, new Color(0.2f, 0.24f, 0.3f, 1f), 3, -88 * s, 22);
        var icon = Node(node.transform, "Icon", -88 * s, 22).AddComponent<UITexture>();
        icon.SetDimensions(84, 84);
        icon.circle = true;
        icon.depth = 4;
        c.iconTexture = icon;
        Sprite(node.transform, "IconRing", atlas, "CircleOutline", 94, 94, accent, 5, -88 * s, 22);

        var flag = Flag(node.transform, "Flag", CountryCodeDatabase.NoFlag, 36, 24, 6, -56 * s, -12);
        c.flagSprite = flag;

        c.nameLabel = Label(node.transform, "Name", "", 24, Color.White, 10, -28 * s, 46, inward);
        Fit(c.nameLabel, 166, 32);
        c.scoreLabel = Label(node.transform, "Score", "0", 44, accent, 10, -28 * s, 6, inward);
        Shadow(c.scoreLabel, ShadowColor);
        c.shootOffLabel = Label(node.transform, "ShootOff", "", 24, new Color(1f, 0.55f, 0.15f, 1f), 10, -28 * s, -30, inward);
        c.shootOffLabel.gameObject.SetActive(false);

        var slots = new GameObject?[3];
        for (int i = 0; i < slots.Length; i++)
        {
            float x = (-110 + i * 42) * s;
            Sprite(node.transform, "TrophySlot" + i, atlas, "Medal", 34, 34, new Color(1f, 1f, 1f, 0.18f), 6, x, -62);
            var trophy = Sprite(node.transform, "Trophy" + i, atlas, PlayerInfoContainer.WinTrophySprite, 34, 34, Color.White, 8, x, -62);
            Sprite(trophy.transform, PlayerInfoContainer.TrophyGlowChildName, atlas, "Glow", 64, 64, Gold.WithAlpha(0.8f), 7);
            Pop(trophy.gameObject, 1.8f, 0.4f);
            trophy.gameObject.SetActive(false);
            slots[i] = trophy.gameObject;
        }
        c.trophys = slots;

        // The bubble pops up over the player's picture for a few seconds.
        var emoticon = Sprite(node.transform, "Emoticon", atlas, PlayerInfoContainer.EmoticonPrefix + "0", 52, 52, Color.White, 13, -88 * s, 22);
        Sprite(emoticon.transform, "Bubble", atlas, "Circle", 84, 84, new Color(1f, 1f, 1f, 0.95f), 12);
        Pop(emoticon.gameObject, 0.3f, 0.35f);
        emoticon.gameObject.AddComponent<AutoDeactive>().delayTime = 3f;
        c.emoticonSprite = emoticon;
        return c;
    }

    // ---- clock, wind, banners -------------------------------------------------------------------

    /// <summary>The clock under the top bar on the left: its object (the manager's timer display, hidden) and its "00.00" label.</summary>
    public static (GameObject gameObject, UILabel label) BuildRemainTime(Transform uiRoot, UIAtlas? atlas)
    {
        var world = uiRoot.gameObject.world;
        using var building = world.SuspendAwake();
        var corner = ScreenAnchor(uiRoot, TopLeftAnchorName, UIAnchor.Side.TopLeft).transform;
        var clock = Node(corner, "InGameTimmer", 124, -240);
        Panel(clock.transform, atlas, 0, 44, 216, 88);
        Label(clock.transform, "Caption", Text(TextKeys.UI_RemainTime), 18, CaptionColor, 10, -34, 24, UIPivot.Left);

        var icon = Sprite(clock.transform, "Icon", atlas, "Ring", 44, 44, Color.White, 6, -68, 0);
        Sprite(icon.transform, "Hand", atlas, "White", 4, 15, Color.White, 7, pivot: UIPivot.Bottom);
        var shortHand = Sprite(icon.transform, "HandShort", atlas, "White", 4, 11, Color.White, 7, pivot: UIPivot.Bottom);
        shortHand.transform.localRotation = Quat.Euler(0, 0, -90);

        var label = Label(clock.transform, "RemainTime", "00.00", 38, Color.White, 10, -34, -10, UIPivot.Left);
        Outline(label, ClockGlowColor, 2f);

        var follow = icon.gameObject.AddComponent<FollowLabelColor>();
        follow.source = label;
        clock.SetActive(false);
        return (clock, label);
    }

    /// <summary>
    /// The wind indicator under the top bar on the right: a dial whose arrow "WindDirArrow" the wind code turns
    /// to the wind's angle (0 = to the right, counter-clockwise) and whose label "WindPowerLabel" shows its strength.
    /// Built hidden; its scale tween is replayed on every new wind.
    /// </summary>
    public static GameObject BuildWindIndicator(Transform uiRoot, UIAtlas? atlas)
    {
        var world = uiRoot.gameObject.world;
        using var building = world.SuspendAwake();
        var corner = ScreenAnchor(uiRoot, TopRightAnchorName, UIAnchor.Side.TopRight).transform;
        var wind = Node(corner, "WindContainer", -124, -240);
        Panel(wind.transform, atlas, 0, 44, 216, 88);
        Sprite(wind.transform, "Dial", atlas, "Circle", 66, 66, new Color(0f, 0f, 0f, 0.45f), 4, -64, 0);
        Sprite(wind.transform, "DialRing", atlas, "Ring", 70, 70, WindColor.WithAlpha(0.55f), 5, -64, 0);
        var arrowNode = Node(wind.transform, InGameManager.WindArrowName, -64, 0);
        SpriteOn(arrowNode, atlas, "Arrow", 50, 50, WindColor, 6);

        Label(wind.transform, "Caption", Text(TextKeys.UI_Wind), 18, CaptionColor, 10, -22, 24, UIPivot.Left);
        var power = Label(wind.transform, InGameManager.WindPowerLabelName, "0", 38, Color.White, 10, -22, -10, UIPivot.Left);
        Shadow(power, ShadowColor);
        Label(wind.transform, "Unit", "m/s", 18, CaptionColor, 10, 44, -16, UIPivot.Left);

        Pop(wind, 1.15f, 0.3f, ease: Ease.OutQuad);
        wind.SetActive(false);
        return wind;
    }

    /// <summary>The time race's "Ready" banner (hides itself as "Go!" comes) and "Go!" banner (hides itself after a second), both hidden.</summary>
    public static (GameObject ready, GameObject go) BuildReadyGo(Transform uiRoot, UIAtlas? atlas)
    {
        var world = uiRoot.gameObject.world;
        using var building = world.SuspendAwake();
        var centre = ScreenAnchor(uiRoot, CenterAnchorName, UIAnchor.Side.Center).transform;

        var ready = Label(centre, "ReadyLabel", Text(TextKeys.UI_Ready), 96, Color.White, 30, 0, 160);
        Outline(ready);
        Pop(ready.gameObject, 1.8f, 0.35f);
        FadeIn(ready.gameObject, 0.35f);
        ready.gameObject.AddComponent<AutoDeactive>().delayTime = 1.7f;
        ready.gameObject.SetActive(false);

        var go = Label(centre, "GoLabel", Text(TextKeys.UI_Go), 132, Gold, 31, 0, 160);
        Outline(go);
        Pop(go.gameObject, 0.4f, 0.3f);
        Fade(go.gameObject, 1f, 0f, 0.3f, ease: Ease.InQuad, delay: 0.7f);
        go.gameObject.AddComponent<AudoDelayDeactive>().lifeTime = 1.0f;
        go.gameObject.SetActive(false);
        return (ready.gameObject, go.gameObject);
    }

    // ---- small builders -------------------------------------------------------------------------

    /// <summary>A rounded dark panel hanging from (x, y) by its top edge, with a faint rim.</summary>
    static void Panel(Transform parent, UIAtlas? atlas, float x, float y, float w, float h)
    {
        Sprite(parent, "Back", atlas, "RoundRect", w, h, PanelColor, 0, x, y, UISpriteType.Sliced, UIPivot.Top);
        Sprite(parent, "Rim", atlas, "RoundRectOutline", w, h, PanelEdgeColor, 1, x, y, UISpriteType.Sliced, UIPivot.Top);
    }
}

/// <summary>The built HUD parts, as the match manager's fields name them.</summary>
public sealed class MatchHud
{
    public StageInfoTopInfoContainer? stageInfoTop;
    public SingleModeTopInfoContainer? singleModeInfoTop;
    public MultiTurnBaseTopInfoContaier? multiTunbaseInfoTop;
    public GameObject? inGameTimmerObject;
    public UILabel? remainTimeLabel;
    public GameObject? windContainer;
    public GameObject? readyLabel;
    public GameObject? goLabel;
    public UIAnchor? topAnchor;
    public UIAnchor? topLeftAnchor;
    public UIAnchor? topRightAnchor;

    /// <summary>Sets the manager's HUD fields. Do it before the manager wakes (inside <see cref="World.SuspendAwake"/>), as its set-up reads them.</summary>
    public void WireInto(InGameManager manager)
    {
        manager.stageInfoTop = stageInfoTop;
        manager.singleModeInfoTop = singleModeInfoTop;
        manager.multiTunbaseInfoTop = multiTunbaseInfoTop;
        manager.inGameTimmerObject = inGameTimmerObject;
        manager.remainTimeLabel = remainTimeLabel;
        manager.windContainer = windContainer;
        manager.readyLabel = readyLabel;
        manager.goLabel = goLabel;
        manager.topAnchor = topAnchor;
        manager.topLeftAnchor = topLeftAnchor;
        manager.topRightAnchor = topRightAnchor;
    }
}
