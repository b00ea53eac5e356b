using System.Numerics;
using Windage.Engine;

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
    public const string AtlasName = "Common";
    public const string AtlasPath = "Graphics/Atlas/" + AtlasName;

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
        var atlas = world.UI.atlases.GetAtlas(AtlasName);
        if (atlas is not null) return atlas;
        atlas = UIAtlasFile.Load(world.Resources, AtlasPath);
        if (atlas is null)
        {
            Log.Error($"HudBuilder: atlas '{AtlasPath}' could not be loaded; the HUD shows text only");
            return null;
        }
        world.UI.atlases.Register(atlas);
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
        hud.topAnchor = Anchor(uiRoot, TopAnchorName, UIAnchor.Side.Top);
        hud.topLeftAnchor = Anchor(uiRoot, TopLeftAnchorName, UIAnchor.Side.TopLeft);
        hud.topRightAnchor = Anchor(uiRoot, TopRightAnchorName, UIAnchor.Side.TopRight);
        return hud;
    }

    // ---- stage mode -----------------------------------------------------------------------------

    /// <summary>The stage-mode bar: stage number, mission, bullets and the three-star gauge. Built hidden.</summary>
    public static StageInfoTopInfoContainer BuildStageTop(Transform uiRoot, UIAtlas? atlas)
    {
        var world = uiRoot.gameObject.world;
        AddFallbackSprites(atlas);
        using var building = world.SuspendAwake();
        var top = Anchor(uiRoot, TopAnchorName, UIAnchor.Side.Top).transform;
        var bar = Node(top, "StageInfoTop", 0, 0);
        var c = bar.AddComponent<StageInfoTopInfoContainer>();

        Panel(bar.transform, atlas, 0, BarTop, BarWidth, 172);

        c.stageNumberLabel = Label(bar.transform, "StageNumber", "STAGE 1", 34, Gold, 10, UIPivot.Left, -326, -40);

        var badge = Sprite(bar.transform, "MissionBadge", atlas, "Pill", 128, 34, Gold, 4, UIPivot.Left, -330, -88, UISpriteType.Sliced);
        var missionCaption = Label(badge.transform, "Caption", Text(TextKeys.UI_Mission), 20, new Color(0.08f, 0.06f, 0.02f, 1f), 5, UIPivot.Center, 64, 0);
        Fit(missionCaption, 116, 30);
        c.missionLabel = Label(bar.transform, "MissionLabel", "", 27, Color.White, 10, UIPivot.Left, -190, -88);
        Fit(c.missionLabel, 330, 36);

        var bullets = Node(bar.transform, "RemainBullet", 248, -58);
        Label(bullets.transform, "Caption", Text(TextKeys.UI_RemainBullet), 20, CaptionColor, 10, UIPivot.Center, 32, 26);
        Sprite(bullets.transform, "Icon", atlas, "BulletIcon", 18, 36, Gold, 8, UIPivot.Center, 0, -12);
        c.remainBulletLabel = Label(bullets.transform, "Count", "0", 42, Color.White, 10, UIPivot.Left, 18, -12);
        Shadow(c.remainBulletLabel);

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
        var track = barNode.AddComponent<UISprite>();
        SetSprite(track, atlas, "Pill", width, 24, TrackColor, 3, UIPivot.Left, UISpriteType.Sliced);
        // Sliced and cut by the bar's value, so the fill keeps its round ends at every length.
        var fill = Sprite(barNode.transform, "Fill", atlas, "Pill", width, 24, Gold, 4, UIPivot.Left, 0, 0, UISpriteType.Sliced);
        var progress = barNode.AddComponent<UIProgressBar>();
        progress.backgroundWidget = track;
        progress.foregroundWidget = fill;
        progress.value = 0f;
        c.scoreProgress = progress;

        c.oneStar = Star(barNode.transform, atlas, "OneStar", width / 3f);
        c.twoStar = Star(barNode.transform, atlas, "TwoStar", width * 2f / 3f);
        c.threeStar = Star(barNode.transform, atlas, "ThreeStar", width);

        c.scoreLabel = Label(gage.transform, "ScoreLabel", "[FFB800FF]0[-]/0", 28, Color.White, 10, UIPivot.Right, 656, 0);
        Shadow(c.scoreLabel);
        Punch(c.scoreLabel.gameObject, 1.3f, 0.25f);
        return c;
    }

    /// <summary>A star marker: the unlit star as authored, and a child "Star" (and its glow) that the gauge lights.</summary>
    static GameObject Star(Transform bar, UIAtlas? atlas, string name, float x)
    {
        var star = Node(bar, name, x, 0);
        SetSprite(star.AddComponent<UISprite>(), atlas, "Star", 46, 46, UnlitStarColor, 6, UIPivot.Center, UISpriteType.Simple);

        var glow = Sprite(star.transform, "Glow", atlas, "Glow", 96, 96, Gold.WithAlpha(0f), 5, UIPivot.Center, 0, 0);
        var fade = Tween<TweenAlpha>(glow.gameObject, 0.7f, Ease.OutQuad);
        fade.from = 0.95f;
        fade.to = 0f;
        var swell = Tween<TweenScale>(glow.gameObject, 0.7f, Ease.OutQuad);
        swell.from = new Vector3(0.5f, 0.5f, 1f);
        swell.to = new Vector3(1.7f, 1.7f, 1f);

        var lit = Sprite(star.transform, ScoreGageContainer.StarChildName, atlas, "Star", 46, 46, Gold, 7, UIPivot.Center, 0, 0);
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
        var top = Anchor(uiRoot, TopAnchorName, UIAnchor.Side.Top).transform;
        var bar = Node(top, "SingleModeInfoTop", 0, 0);
        var c = bar.AddComponent<SingleModeTopInfoContainer>();
        Panel(bar.transform, atlas, 0, BarTop, BarWidth, 132);

        var race = Node(bar.transform, "SingleMode", 0, 0);
        c.singleMode = race;
        Label(race.transform, "Title", Text(TextKeys.GamePlayModeName(GamePlayMode.Single_Mode)), 30, Gold, 10, UIPivot.Left, -326, -42);
        Label(race.transform, "BestCaption", Text(TextKeys.UI_BestScore), 22, CaptionColor, 10, UIPivot.Left, -326, -96);
        c.bestScoreLabel = Label(race.transform, "BestScore", "0", 30, Color.White, 10, UIPivot.Left, -230, -96);
        Label(race.transform, "ScoreCaption", Text(TextKeys.UI_Score), 22, CaptionColor, 10, UIPivot.Right, 326, -34);
        c.nowScoreLabel = ScoreWithShadow(race.transform, "NowScore", 326, -86);

        var mini = Node(bar.transform, "MiniGame", 0, 0);
        c.miniGame = mini;
        Label(mini.transform, "Title", Text(TextKeys.GamePlayModeName(GamePlayMode.Single_Mini)), 30, Gold, 10, UIPivot.Left, -326, -42);
        Label(mini.transform, "BulletCaption", Text(TextKeys.UI_RemainBullet), 22, CaptionColor, 10, UIPivot.Left, -326, -96);
        Sprite(mini.transform, "BulletIcon", atlas, "BulletIcon", 16, 32, Gold, 8, UIPivot.Center, -196, -96);
        c.remainBulletLabel = Label(mini.transform, "RemainBullet", "0", 32, Color.White, 10, UIPivot.Left, -178, -96);
        Label(mini.transform, "ScoreCaption", Text(TextKeys.UI_Score), 22, CaptionColor, 10, UIPivot.Right, 326, -34);
        c.miniGameMowScoreLabel = ScoreWithShadow(mini.transform, "NowScore", 326, -86);
        mini.SetActive(false);

        bar.SetActive(false);
        return c;
    }

    /// <summary>A big score label with its "BG" child repeating the text a little lower as a shadow.</summary>
    static UILabel ScoreWithShadow(Transform parent, string name, float x, float y)
    {
        var label = Label(parent, name, "0", 54, Gold, 11, UIPivot.Right, x, y);
        Label(label.transform, SingleModeTopInfoContainer.ShadowChildName, "0", 54, ShadowColor, 10, UIPivot.Right, 3, -4);
        Punch(label.gameObject, 1.35f, 0.3f);
        return label;
    }

    // ---- duels ----------------------------------------------------------------------------------

    /// <summary>The duel bar: the two player panels, the online turn timer and the offline-battle group. Built hidden.</summary>
    public static MultiTurnBaseTopInfoContaier BuildMultiTop(Transform uiRoot, UIAtlas? atlas)
    {
        var world = uiRoot.gameObject.world;
        AddFallbackSprites(atlas);
        using var building = world.SuspendAwake();
        var top = Anchor(uiRoot, TopAnchorName, UIAnchor.Side.Top).transform;
        var bar = Node(top, "MultiTunbaseInfoTop", 0, 0);
        var c = bar.AddComponent<MultiTurnBaseTopInfoContaier>();
        Panel(bar.transform, atlas, 0, BarTop, BarWidth, 196);

        c.playerInfos[0] = BuildPlayerInfo(bar.transform, atlas, false);
        c.playerInfos[1] = BuildPlayerInfo(bar.transform, atlas, true);

        var timer = Node(bar.transform, "Timmer", 0, -82);
        c.timmer = timer;
        Sprite(timer.transform, "Back", atlas, "Circle", 104, 104, new Color(0f, 0f, 0f, 0.55f), 3, UIPivot.Center, 0, 0);
        var dial = Sprite(timer.transform, "Dial", atlas, "Circle", 96, 96, Gold, 4, UIPivot.Center, 0, 0, UISpriteType.Filled);
        dial.fillDirection = UIFillDirection.Radial360;
        c.timmerSprite = dial;
        Sprite(timer.transform, "Face", atlas, "Circle", 76, 76, new Color(0.06f, 0.09f, 0.13f, 1f), 5, UIPivot.Center, 0, 0);
        c.timmerLabel = Label(timer.transform, "Seconds", FMUtil.Format(Common.multiMaxTime, "G"), 40, Color.White, 10, UIPivot.Center, 0, 0);
        c.setLabel = Label(timer.transform, "SetLabel", "", 22, CaptionColor, 10, UIPivot.Center, 0, -74);

        var offline = Node(bar.transform, "OffLineBattleTimmer", 0, -82);
        c.offLineBattleTimmer = offline;
        Label(offline.transform, "Versus", "VS", 48, Gold, 10, UIPivot.Center, 0, 6);
        c.offlineBattleSetLabel = Label(offline.transform, "SetLabel", "", 22, CaptionColor, 10, UIPivot.Center, 0, -74);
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

        var turn = Sprite(node.transform, "IsTurnBG", atlas, "RoundRectOutline", 282, 176, accent, 2, UIPivot.Center, 0, 0, UISpriteType.Sliced);
        var breathe = Tween<TweenAlpha>(turn.gameObject, 0.8f, Ease.InOutSine);
        breathe.from = 1f;
        breathe.to = 0.35f;
        breathe.style = TweenStyle.PingPong;
        breathe.enabled = true;
        c.isTurnBG = turn.gameObject;
        turn.gameObject.SetActive(false);

        Sprite(node.transform, "IconBack", atlas, "Circle", 92, 92, new Color(0.2f, 0.24f, 0.3f, 1f), 3, UIPivot.Center, -88 * s, 22);
        var icon = Node(node.transform, "Icon", -88 * s, 22).AddComponent<UITexture>();
        icon.SetDimensions(84, 84);
        icon.circle = true;
        icon.depth = 4;
        c.iconTexture = icon;
        Sprite(node.transform, "IconRing", atlas, "CircleOutline", 94, 94, accent, 5, UIPivot.Center, -88 * s, 22);

        var flag = Sprite(node.transform, "Flag", atlas, CountryCodeDatabase.NoFlag, 36, 24, Color.White, 6, UIPivot.Center, -56 * s, -12);
        c.flagSprite = flag;

        c.nameLabel = Label(node.transform, "Name", "", 24, Color.White, 10, inward, -28 * s, 46);
        Fit(c.nameLabel, 166, 32);
        c.scoreLabel = Label(node.transform, "Score", "0", 44, accent, 10, inward, -28 * s, 6);
        Shadow(c.scoreLabel);
        c.shootOffLabel = Label(node.transform, "ShootOff", "", 24, new Color(1f, 0.55f, 0.15f, 1f), 10, inward, -28 * s, -30);
        c.shootOffLabel.gameObject.SetActive(false);

        var slots = new GameObject?[3];
        for (int i = 0; i < slots.Length; i++)
        {
            float x = (-110 + i * 42) * s;
            Sprite(node.transform, "TrophySlot" + i, atlas, "Medal", 34, 34, new Color(1f, 1f, 1f, 0.18f), 6, UIPivot.Center, x, -62);
            var trophy = Sprite(node.transform, "Trophy" + i, atlas, "Coin", 34, 34, Color.White, 8, UIPivot.Center, x, -62);
            Sprite(trophy.transform, PlayerInfoContainer.TrophyGlowChildName, atlas, "Glow", 64, 64, Gold.WithAlpha(0.8f), 7, UIPivot.Center, 0, 0);
            var land = Tween<TweenScale>(trophy.gameObject, 0.4f, Ease.OutBack);
            land.from = new Vector3(1.8f, 1.8f, 1f);
            land.to = Vector3.One;
            trophy.gameObject.SetActive(false);
            slots[i] = trophy.gameObject;
        }
        c.trophys = slots;

        // The bubble pops up over the player's picture for a few seconds.
        var emoticon = Sprite(node.transform, "Emoticon", atlas, PlayerInfoContainer.EmoticonPrefix + "0", 52, 52, Color.White, 13, UIPivot.Center, -88 * s, 22);
        Sprite(emoticon.transform, "Bubble", atlas, "Circle", 84, 84, new Color(1f, 1f, 1f, 0.95f), 12, UIPivot.Center, 0, 0);
        var popIn = Tween<TweenScale>(emoticon.gameObject, 0.35f, Ease.OutBack);
        popIn.from = new Vector3(0.3f, 0.3f, 1f);
        popIn.to = Vector3.One;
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
        var corner = Anchor(uiRoot, TopLeftAnchorName, UIAnchor.Side.TopLeft).transform;
        var clock = Node(corner, "InGameTimmer", 124, -240);
        Panel(clock.transform, atlas, 0, 44, 216, 88);
        Label(clock.transform, "Caption", Text(TextKeys.UI_RemainTime), 18, CaptionColor, 10, UIPivot.Left, -34, 24);

        var icon = Sprite(clock.transform, "Icon", atlas, "Ring", 44, 44, Color.White, 6, UIPivot.Center, -68, 0);
        Sprite(icon.transform, "Hand", atlas, "White", 4, 15, Color.White, 7, UIPivot.Bottom, 0, 0);
        var shortHand = Sprite(icon.transform, "HandShort", atlas, "White", 4, 11, Color.White, 7, UIPivot.Bottom, 0, 0);
        shortHand.transform.localRotation = Quat.Euler(0, 0, -90);

        var label = Label(clock.transform, "RemainTime", "00.00", 38, Color.White, 10, UIPivot.Left, -34, -10);
        label.effectStyle = UILabelEffect.Outline;
        label.effectColor = ClockGlowColor;
        label.effectDistance = new Vector2(2f, 2f);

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
        var corner = Anchor(uiRoot, TopRightAnchorName, UIAnchor.Side.TopRight).transform;
        var wind = Node(corner, "WindContainer", -124, -240);
        Panel(wind.transform, atlas, 0, 44, 216, 88);
        Sprite(wind.transform, "Dial", atlas, "Circle", 66, 66, new Color(0f, 0f, 0f, 0.45f), 4, UIPivot.Center, -64, 0);
        Sprite(wind.transform, "DialRing", atlas, "Ring", 70, 70, WindColor.WithAlpha(0.55f), 5, UIPivot.Center, -64, 0);
        var arrowNode = Node(wind.transform, InGameManager.WindArrowName, -64, 0);
        SetSprite(arrowNode.AddComponent<UISprite>(), atlas, "Arrow", 50, 50, WindColor, 6, UIPivot.Center, UISpriteType.Simple);

        Label(wind.transform, "Caption", Text(TextKeys.UI_Wind), 18, CaptionColor, 10, UIPivot.Left, -22, 24);
        var power = Label(wind.transform, InGameManager.WindPowerLabelName, "0", 38, Color.White, 10, UIPivot.Left, -22, -10);
        Shadow(power);
        Label(wind.transform, "Unit", "m/s", 18, CaptionColor, 10, UIPivot.Left, 44, -16);

        Punch(wind, 1.15f, 0.3f);
        wind.SetActive(false);
        return wind;
    }

    /// <summary>The time race's "Ready" banner (hides itself as "Go!" comes) and "Go!" banner (hides itself after a second), both hidden.</summary>
    public static (GameObject ready, GameObject go) BuildReadyGo(Transform uiRoot, UIAtlas? atlas)
    {
        var world = uiRoot.gameObject.world;
        using var building = world.SuspendAwake();
        var centre = Anchor(uiRoot, CenterAnchorName, UIAnchor.Side.Center).transform;

        var ready = Label(centre, "ReadyLabel", Text(TextKeys.UI_Ready), 96, Color.White, 30, UIPivot.Center, 0, 160);
        Outline(ready);
        var readyIn = Tween<TweenScale>(ready.gameObject, 0.35f, Ease.OutBack);
        readyIn.from = new Vector3(1.8f, 1.8f, 1f);
        readyIn.to = Vector3.One;
        var readyFade = Tween<TweenAlpha>(ready.gameObject, 0.35f, Ease.OutQuad);
        readyFade.from = 0f;
        readyFade.to = 1f;
        ready.gameObject.AddComponent<AutoDeactive>().delayTime = 1.7f;
        ready.gameObject.SetActive(false);

        var go = Label(centre, "GoLabel", Text(TextKeys.UI_Go), 132, Gold, 31, UIPivot.Center, 0, 160);
        Outline(go);
        var goIn = Tween<TweenScale>(go.gameObject, 0.3f, Ease.OutBack);
        goIn.from = new Vector3(0.4f, 0.4f, 1f);
        goIn.to = Vector3.One;
        var goOut = Tween<TweenAlpha>(go.gameObject, 0.3f, Ease.InQuad);
        goOut.from = 1f;
        goOut.to = 0f;
        goOut.delay = 0.7f;
        go.gameObject.AddComponent<AudoDelayDeactive>().lifeTime = 1.0f;
        go.gameObject.SetActive(false);
        return (ready.gameObject, go.gameObject);
    }

    // ---- small builders -------------------------------------------------------------------------

    static string Text(string key) => StringDatabase.GetString(key);

    /// <summary>The named screen anchor under the root, made when missing.</summary>
    static UIAnchor Anchor(Transform uiRoot, string name, UIAnchor.Side side)
    {
        var existing = uiRoot.Find(name)?.gameObject.GetComponent<UIAnchor>();
        if (existing != null) return existing!;
        var go = Node(uiRoot, name, 0, 0);
        var anchor = go.AddComponent<UIAnchor>();
        anchor.side = side;
        return anchor;
    }

    static GameObject Node(Transform parent, string name, float x, float y)
    {
        var go = new GameObject(parent.gameObject.world, name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(x, y, 0f);
        return go;
    }

    /// <summary>A rounded dark panel hanging from (x, y) by its top edge, with a faint rim.</summary>
    static void Panel(Transform parent, UIAtlas? atlas, float x, float y, float w, float h)
    {
        Sprite(parent, "Back", atlas, "RoundRect", w, h, PanelColor, 0, UIPivot.Top, x, y, UISpriteType.Sliced);
        Sprite(parent, "Rim", atlas, "RoundRectOutline", w, h, PanelEdgeColor, 1, UIPivot.Top, x, y, UISpriteType.Sliced);
    }

    static UISprite Sprite(Transform parent, string name, UIAtlas? atlas, string sprite, float w, float h, Color color, int depth,
        UIPivot pivot, float x, float y, UISpriteType type = UISpriteType.Simple)
    {
        var go = Node(parent, name, x, y);
        var s = go.AddComponent<UISprite>();
        SetSprite(s, atlas, sprite, w, h, color, depth, pivot, type);
        return s;
    }

    static void SetSprite(UISprite s, UIAtlas? atlas, string sprite, float w, float h, Color color, int depth, UIPivot pivot, UISpriteType type)
    {
        if (atlas is not null) s.atlas = atlas;
        else s.atlasName = AtlasName;
        s.spriteName = sprite;
        s.type = type;
        s.color = color;
        s.pivot = pivot;
        s.SetDimensions(w, h);
        s.depth = depth;
    }

    static UILabel Label(Transform parent, string name, string text, int size, Color color, int depth, UIPivot pivot, float x, float y)
    {
        var go = Node(parent, name, x, y);
        var l = go.AddComponent<UILabel>();
        l.text = text;
        l.fontSize = size;
        l.color = color;
        l.depth = depth;
        l.pivot = pivot;
        l.overflowMethod = UILabelOverflow.ResizeFreely;
        return l;
    }

    /// <summary>A fixed box the text shrinks into, for texts whose length depends on the language or the player.</summary>
    static void Fit(UILabel label, float w, float h)
    {
        label.overflowMethod = UILabelOverflow.ShrinkContent;
        label.maxLineCount = 1;
        label.SetDimensions(w, h);
    }

    static void Shadow(UILabel label)
    {
        label.effectStyle = UILabelEffect.Shadow;
        label.effectColor = ShadowColor;
        label.effectDistance = new Vector2(2f, 2f);
    }

    static void Outline(UILabel label)
    {
        label.effectStyle = UILabelEffect.Outline;
        label.effectColor = new Color(0f, 0f, 0f, 0.85f);
        label.effectDistance = new Vector2(3f, 3f);
    }

    /// <summary>A short swell back to normal size, replayed when the value it shows changes.</summary>
    static void Punch(GameObject go, float scale, float duration)
    {
        var t = Tween<TweenScale>(go, duration, Ease.OutQuad);
        t.from = new Vector3(scale, scale, 1f);
        t.to = Vector3.One;
    }

    /// <summary>A tween that waits until something replays it.</summary>
    static T Tween<T>(GameObject go, float duration, Ease ease) where T : Tweener, new()
    {
        var t = go.AddComponent<T>();
        t.duration = duration;
        t.ease = ease;
        t.style = TweenStyle.Once;
        t.enabled = false;
        return t;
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
