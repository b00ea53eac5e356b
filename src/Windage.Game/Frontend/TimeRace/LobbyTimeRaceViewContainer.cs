/*
 * Fills the time-race tab with a scrolling list of buttons and passes the player's choice on to
 * the lobby controller. The container builds the buttons once; each button holds its mode and,
 * when pressed, sends a message by method name back to the container. The chosen mode then travels
 * through Common.singleModeData, because the controller's start call takes no argument. A button
 * must be given its content by SetButton or SetMiniGameButton after Build, which leaves its texts
 * and picture blank.
 */
using System.Globalization;
using System.Numerics;
using Windage.Engine;
using static Windage.Game.UiFactory;

namespace Windage.Game;

/// <summary>
/// The time-race tab: the total of the best scores, then a list with the mini game first and one button per
/// time race, each locked until the player's progress reaches its required stage. Built the first time the tab
/// is shown in a lobby visit.
/// </summary>
public sealed class LobbyTimeRaceViewContainer : Behaviour
{
    public const float ButtonHeight = 200f;

    public UIScrollView? singleModeScollView;
    public UIGrid? grid;
    public UILabel? totalBestScoreLabel;
    /// <summary>
    /// Set on the first ResetViewContainer call; from then on the list, its locks and its scores
    /// are not rebuilt by that method.
    /// </summary>
    public bool isInitContainer;
    [DontSerialize] public readonly List<SingleModeButtonController> buttons = new();

    /// <summary>
    /// Needs grid and totalBestScoreLabel assigned before the first call: the flag is set ahead of
    /// the null checks, so a call without a grid still counts as the one build.
    /// </summary>
    public void ResetViewContainer()
    {
        if (isInitContainer) return;
        isInitContainer = true;
        var user = Common.mainUserInfo;
        // The "0" at the end of the pattern keeps a digit for a total of zero, matching the text
        // shown without a user.
        if (totalBestScoreLabel != null) totalBestScoreLabel.text = user is null ? "0" : FMUtil.Format(user.GetTotalSingleModeScore(), "#,##0");
        if (grid == null) return;
        using (world.SuspendAwake())
        {
            var mini = SingleModeButtonController.Build(grid.transform, "MiniGame", gameObject, nameof(OnStartMiniGame));
            mini.SetMiniGameButton();
            buttons.Add(mini);
            // Sorted by index so that the order on screen does not depend on how the database
            // enumerates its values.
            foreach (var mode in GameDataBase.GetInstance().singleModeDatase.Values.OrderBy(m => m.index))
            {
                var b = SingleModeButtonController.Build(grid.transform, "Mode" + mode.index.ToString(CultureInfo.InvariantCulture), gameObject, nameof(OnEnterSingleMode));
                b.SetButton(mode);
                buttons.Add(b);
            }
        }
        // Layout comes after all buttons exist, and the scroll position is reset last, once the
        // grid has placed its content.
        grid.enabled = true;
        grid.Reposition();
        singleModeScollView?.ResetPosition();
    }

    /// <summary>
    /// Called by name from the button's SendMessage, which supplies the mode. The shared field must
    /// be set before OnStartSingleMode, which receives nothing itself.
    /// </summary>
    public void OnEnterSingleMode(SingleModeData singleModeData)
    {
        SoundManager.Instance?.PlaySFX("sys_button");
        Common.singleModeData = singleModeData;
        MainLobbyController.Current(world)?.OnStartSingleMode();
    }

    /// <summary>
    /// Takes no mode and leaves Common.singleModeData as it was.
    /// </summary>
    public void OnStartMiniGame()
    {
        SoundManager.Instance?.PlaySFX("sys_button");
        MainLobbyController.Current(world)?.OnStartMiniGame();
    }
}

/// <summary>One button of the time-race list: the mode's picture and name, its best score, and a lock until its stage is reached.</summary>
public sealed class SingleModeButtonController : Behaviour
{
    /// <summary>
    /// Null on the mini game's button.
    /// </summary>
    [DontSerialize] public SingleModeData? singleModeData;
    public GameObject? eventListener;
    /// <summary>
    /// While this is empty, OnTouchedButton ignores presses.
    /// </summary>
    public string touchedEventFuncName = "";
    public UILabel? modeNameLabel;
    public UILabel? bestScoreLabel;
    public UILabel? limitStageLabel;
    public GameObject? lockButton;
    public UITexture? bgTexture;
    public UIButton? button;
    public GameObject? bestScoreGroup;

    /// <summary>
    /// Starts from the locked state and opens the button only if progress suffices, so calling it
    /// again on a used button gives the right state either way.
    /// </summary>
    public void SetButton(SingleModeData singleModeData)
    {
        this.singleModeData = singleModeData;
        lockButton?.SetActive(true);
        // Shown without adding one, unlike the zero-based stage index: a limit of 5 opens at
        // progress 5, when indices 0 to 4, numbered 1 to 5 for the player, are cleared.
        if (limitStageLabel != null) limitStageLabel.text = TextFormat.Key(TextKeys.UI_StageNumber, singleModeData.limitStage.ToString(CultureInfo.InvariantCulture));
        if (button != null) button.isEnabled = false;
        // Without a user progress is 0, so a mode with a limit of 1 or more stays locked.
        int progress = Common.mainUserInfo?.currentStageIndex ?? 0;
        if (singleModeData.limitStage <= progress)
        {
            lockButton?.SetActive(false);
            if (button != null) button.isEnabled = true;
        }
        if (modeNameLabel != null) modeNameLabel.text = StringDatabase.GetString(TextKeys.SingleModeName(singleModeData.index));
        var user = Common.mainUserInfo;
        // A mode outside the score array, including a negative index, shows a best score of 0.
        int best = user is not null && (uint)singleModeData.index < (uint)user.singleModeBestScore.Length ? user.singleModeBestScore[singleModeData.index] : 0;
        bestScoreGroup?.SetActive(true);
        if (bestScoreLabel != null) bestScoreLabel.text = best.ToString(CultureInfo.InvariantCulture);
        SetPicture(singleModeData.stagePrefName);
        // The description has no field of its own and is found by the name "Desc" given in Build.
        LobbyUi.SetLabel(transform, "Desc", StringDatabase.GetString(TextKeys.SingleModeDesc(singleModeData.index)));
    }

    public void SetMiniGameButton()
    {
        singleModeData = null;
        lockButton?.SetActive(false);
        if (button != null) button.isEnabled = true;
        if (modeNameLabel != null) modeNameLabel.text = StringDatabase.GetString(TextKeys.GamePlayModeName(GamePlayMode.Single_Mini));
        bestScoreGroup?.SetActive(false);
        SetPicture("Stage_MiniGame_0");
        LobbyUi.SetLabel(transform, "Desc", StringDatabase.GetString(TextKeys.GamePlayModeDesc(GamePlayMode.Single_Mini)));
    }

    /// <summary>
    /// A missing texture is logged and then assigned as null, so a reused button does not keep its
    /// previous picture.
    /// </summary>
    void SetPicture(string name)
    {
        if (bgTexture == null) return;
        var texture = LobbyUi.Texture(world, name);
        if (texture is null) Log.Error($"the time-race list has no picture '{LobbyUi.TextureFolder}{name}'");
        bgTexture.mainTexture = texture;
    }

    /// <summary>Tells the listener by name, with the mode as the argument (none for the mini game).</summary>
    public void OnTouchedButton()
    {
        if (eventListener == null || touchedEventFuncName.Length == 0) return;
        eventListener.SendMessage(touchedEventFuncName, singleModeData);
    }

    /// <summary>
    /// Creates the button's nodes and stores in the component those that are changed later. Depths
    /// decide what covers what: face 2, picture 3, shade 4, rim 5, texts and play mark 6 to 7, lock
    /// 8 to 9.
    /// </summary>
    public static SingleModeButtonController Build(Transform parent, string name, GameObject listener, string function)
    {
        var world = parent.gameObject.world;
        var common = CommonAtlas(world);
        var atlas = LobbyUi.Atlas(world);
        const float w = 620f, h = 180f;
        var go = Node(parent, name);
        var c = go.AddComponent<SingleModeButtonController>();
        c.eventListener = listener;
        c.touchedEventFuncName = function;
        var face = SpriteOn(go, common, "RoundRect", w, h, LobbyUi.CardRaised, 2, UISpriteType.Sliced);
        face.boxCollider = true;
        var button = go.AddComponent<UIButton>();
        button.hover = Color.Lerp(LobbyUi.CardRaised, Color.White, 0.12f);
        button.pressed = Color.Lerp(LobbyUi.CardRaised, Color.Black, 0.3f);
        // Equal to the face's normal colour, so a locked button is marked by the veil and not by a
        // tint.
        button.disabledColor = LobbyUi.CardRaised;
        button.onClick.Add(c.OnTouchedButton);
        c.button = button;
        // Twelve units smaller than the face each way, 608 by 168, which leaves a border of 6 on
        // every side.
        c.bgTexture = LobbyUi.Picture(go.transform, "BgTexture", null, w - 12f, h - 12f, 3);
        // Half a turn about Z puts the gradient upside down.
        Sprite(go.transform, "Shade", common, "GradientV", w - 12f, h - 12f, new Color(0f, 0f, 0f, 0.55f), 4).transform.localRotation =
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        Sprite(go.transform, "Rim", common, "RoundRectOutline", w, h, UiPalette.Accent.WithAlpha(0.45f), 5, type: UISpriteType.Sliced);
        c.modeNameLabel = Outline(Fit(Label(go.transform, "ModeName", "", 40, Color.White, 7, -w / 2f + 30f, 40f, UIPivot.Left), 400f, 52f), new Color(0f, 0f, 0f, 0.85f), 2f);
        c.modeNameLabel.alignment = UILabelAlignment.Left;
        var desc = Shadow(BoxLabel(go.transform, "Desc", "", 22, LobbyUi.Soft, 7, 380f, 56f, -w / 2f + 30f, -20f, UIPivot.Left, UILabelAlignment.Left, lines: 2), LobbyUi.TextShadow);
        desc.lineSpacing = 1.05f;
        // The group sits at x = 280, 30 inside the right edge; its labels are pivoted right at 0,
        // so longer scores grow to the left.
        var best = Node(go.transform, "BestScoreGroup", w / 2f - 30f, 36f);
        c.bestScoreGroup = best;
        Shadow(Fit(Label(best.transform, "Caption", Text(TextKeys.UI_BestScore), 22, LobbyUi.Caption, 7, 0f, 0f, UIPivot.Right), 160f, 28f), LobbyUi.TextShadow).alignment = UILabelAlignment.Right;
        c.bestScoreLabel = Outline(Fit(Label(best.transform, "Value", "0", 38, UiPalette.Accent, 7, 0f, -40f, UIPivot.Right), 170f, 48f), new Color(0f, 0f, 0f, 0.85f), 2f);
        c.bestScoreLabel.alignment = UILabelAlignment.Right;
        var play = Sprite(go.transform, "Play", common, "Circle", 56f, 56f, LobbyUi.Green, 6, w / 2f - 58f, -46f);
        LobbyUi.Icon(play.transform, "Icon", "Icon_Video", 30f, 30f, Color.White, 7);

        // Veil, lock picture and stage text share this parent, so a single SetActive switches the
        // whole lock.
        var lockGo = Node(go.transform, "LockButton");
        c.lockButton = lockGo;
        var veil = Sprite(lockGo.transform, "Veil", common, "RoundRect", w, h, new Color(0.02f, 0.03f, 0.05f, 0.78f), 8, type: UISpriteType.Sliced);
        // The veil has its own collider above the face, covering the full button while it is
        // locked.
        veil.boxCollider = true;
        Sprite(lockGo.transform, "Lock", atlas, "Lock", 64f, 64f, LobbyUi.Soft, 9, 0f, 22f);
        c.limitStageLabel = Outline(Fit(Label(lockGo.transform, "LimitStageLabel", "", 30, UiPalette.Accent, 9, 0f, -40f), 400f, 40f), new Color(0f, 0f, 0f, 0.8f), 2f);
        c.limitStageLabel.alignment = UILabelAlignment.Center;
        return c;
    }
}
