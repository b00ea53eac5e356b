using System.Numerics;
using Windage.Engine;
using static Windage.Game.UiFactory;

namespace Windage.Game;

/// <summary>
/// The game's one modal dialog: a title, a text, and OK (or OK and Cancel) that tell a listener object by
/// name. Every message, question and error of the game goes through <see cref="Create"/>. Several may be
/// open; the newest is on top and is the one the Back key reaches.
/// </summary>
public sealed class PopupDialogController : Behaviour
{
    public const string ObjectName = "PopupDialogController";
    public const string DefaultConfirmFunction = "OnConfirm";
    public const string DefaultCancelFunction = "OnCancel";
    public const string ConfirmButtonName = "ConfirmButton";
    public const string CancelButtonName = "CancelButton";
    public const string MoreGameButtonName = "MoreGameButton";
    /// <summary>What the more-games button asks of the lobby's controller.</summary>
    public const string LobbyMoreGameFunction = "OnMoreGame";
    const string LobbyControllerType = "MainLobbyController";

    /// <summary>Dialogs draw above the scene's own panels; each newer one above the last.</summary>
    public const int BaseDepth = 500;

    const float WindowWidth = 600f;
    const float TextWidth = 530f;
    const float ButtonHeight = 84f;
    const float ButtonRowWidth = 540f;
    const float FadeSeconds = 0.18f;

    static readonly Color PanelDark = new(0.075f, 0.1f, 0.145f, 0.97f);
    static readonly Color ConfirmBlue = new(0.13f, 0.5f, 0.92f, 1f);
    static readonly Color NeutralGrey = new(0.34f, 0.37f, 0.42f, 1f);
    static readonly Color PromoGreen = new(0.16f, 0.66f, 0.38f, 1f);

    static long _openCounter;

    public GameObject? eventListnerObject;
    public string confirmEventFuncName = DefaultConfirmFunction;
    public string cancelEventFuncName = DefaultCancelFunction;
    public UIGrid? dialogButtons;
    public UILabel? titleLabel;
    public UILabel? contextLabel;
    public PopupType popupType = PopupType.MB_OK;

    [DontSerialize] public bool isClosed;
    [DontSerialize] public long openOrder;

    UIPanel? _panel;
    TweenAlpha? _fade;
    TweenScale? _pop;
    UISprite? _window, _frame, _shadow;
    UIRectangle? _divider;
    readonly List<Transform> _visibleButtons = new(3);

    /// <summary>
    /// Makes and shows a dialog under the interface root. <paramref name="title"/> and <paramref name="context"/>
    /// are shown as given (look them up first); an empty <paramref name="confirmButtonName"/> gives the usual
    /// OK caption. Confirm and cancel call the named functions on <paramref name="eventListnerObject"/>; an
    /// empty name calls nothing. Returns the dialog's object, or null when no world is running.
    /// </summary>
    public static GameObject? Create(string title, string context, PopupType popupType = PopupType.MB_OK,
        GameObject? eventListnerObject = null, string? confirmFunction = DefaultConfirmFunction,
        string? cancelFunction = DefaultCancelFunction, string? confirmButtonName = null, bool exitGame = false)
    {
        var world = eventListnerObject != null ? eventListnerObject!.world : World.Current;
        if (world is null)
        {
            Log.Error($"dialog '{title}' asked for with no running world");
            return null;
        }
        var root = InterfaceRoot(world);
        var go = new GameObject(world, ObjectName);
        go.transform.SetParent(root.transform, false);
        go.transform.localPosition = Vector3.Zero;
        go.transform.localRotation = Quaternion.Identity;
        go.transform.localScale = Vector3.One;

        PopupDialogController dialog;
        using (world.SuspendAwake())
        {
            var panel = go.AddComponent<UIPanel>();
            panel.depth = BaseDepth + 2 * OpenCount(world);
            dialog = go.AddComponent<PopupDialogController>();
            dialog._panel = panel;
            dialog.Build();
        }

        dialog.openOrder = Interlocked.Increment(ref _openCounter);
        dialog.popupType = popupType;
        dialog.Show(ConfirmButtonName, true);
        dialog.Show(CancelButtonName, popupType == PopupType.MB_OKCancle);
        dialog.Show(MoreGameButtonName, exitGame);
        dialog.SetCaption(ConfirmButtonName, string.IsNullOrEmpty(confirmButtonName) ? StringDatabase.GetString(TextKeys.UI_DialogBox_Confirm) : confirmButtonName!);
        dialog.SetCaption(CancelButtonName, StringDatabase.GetString(TextKeys.UI_DialogBox_Cancel));
        dialog.SetCaption(MoreGameButtonName, StringDatabase.GetString(TextKeys.UI_MoreGames));
        dialog.titleLabel!.text = title ?? "";
        dialog.contextLabel!.text = context ?? "";
        dialog.eventListnerObject = eventListnerObject;
        dialog.confirmEventFuncName = confirmFunction ?? "";
        dialog.cancelEventFuncName = cancelFunction ?? "";
        dialog.Layout();
        return go;
    }

    /// <summary>The newest dialog still open in <paramref name="world"/>, or null.</summary>
    public static PopupDialogController? Topmost(World world)
    {
        PopupDialogController? top = null;
        foreach (var d in world.FindObjectsOfType<PopupDialogController>())
            if (!d.isClosed && (top is null || d.openOrder > top.openOrder)) top = d;
        return top;
    }

    public static bool IsAnyOpen(World world) => Topmost(world) is not null;

    /// <summary>Hands the Back key to the topmost dialog; false when there is none (the scene goes on with its own handling).</summary>
    public static bool AndroidBackKey(World world)
    {
        var top = Topmost(world);
        if (top is null) return false;
        top.AndroidBackKey();
        return true;
    }

    static int OpenCount(World world)
    {
        int n = 0;
        foreach (var d in world.FindObjectsOfType<PopupDialogController>())
            if (!d.isClosed) n++;
        return n;
    }

    protected override void OnEnable()
    {
        // Every appearance fades in from nothing.
        if (_panel != null) _panel!.alpha = 0f;
        _fade?.PlayFromStart();
        _pop?.PlayFromStart();
    }

    public void OnConfirm() => Close(confirmEventFuncName);

    public void OnCancel() => Close(cancelEventFuncName);

    /// <summary>Back on a plain message with someone to tell confirms it; on a question it cancels.</summary>
    public void AndroidBackKey()
    {
        if (isClosed) return;
        if (popupType == PopupType.MB_OK && eventListnerObject != null && !string.IsNullOrEmpty(confirmEventFuncName))
        {
            PlaySound("sys_button");
            OnConfirm();
        }
        else
        {
            PlaySound("sys_back_button");
            OnCancel();
        }
    }

    /// <summary>Opens the cross-promotion page through the lobby and closes; outside the lobby it does nothing.</summary>
    public void OnMoreGame()
    {
        if (isClosed) return;
        var lobby = FindByTypeName(world, LobbyControllerType);
        if (lobby is null) return;
        lobby.SendMessage(LobbyMoreGameFunction);
        isClosed = true;
        Destroy(gameObject);
    }

    void Close(string function)
    {
        // A second press in the same frame (or Back right after a click) must not notify twice.
        if (isClosed) return;
        isClosed = true;
        var listener = eventListnerObject;
        if (listener != null && !string.IsNullOrEmpty(function)) listener!.SendMessage(function);
        Destroy(gameObject);
    }

    static GameObject? FindByTypeName(World world, string typeName)
    {
        foreach (var go in world.AllObjects)
        {
            if (!go.activeInHierarchy) continue;
            foreach (var c in go.Components)
                if (c.GetType().Name == typeName) return go;
        }
        return null;
    }

    static void PlaySound(string name) => SoundManager.Instance?.PlaySFX(name);

    // ---- widgets ---------------------------------------------------------------------------------

    void Build()
    {
        var go = gameObject;
        var atlas = CommonAtlas(world);
        Blocker(go.transform, new Color(0.01f, 0.02f, 0.04f, 0.62f), 0);

        var window = Node(go.transform, "Window");
        _pop = Pop(window, 0.88f, 0.22f, playNow: true);

        _shadow = Sprite(window.transform, "Shadow", atlas, "RoundRect", WindowWidth + 24f, 400f, new Color(0f, 0f, 0f, 0.35f), 1, 0f, -8f, UISpriteType.Sliced);
        _window = Sprite(window.transform, "Background", atlas, "RoundRect", WindowWidth, 400f, PanelDark, 2, type: UISpriteType.Sliced);
        _frame = Sprite(window.transform, "Frame", atlas, "RoundRectOutline", WindowWidth, 400f, UiPalette.Accent.WithAlpha(0.55f), 3, type: UISpriteType.Sliced);

        titleLabel = Shadow(BoxLabel(window.transform, "TitleLabel", "", 40, UiPalette.Accent, 5, TextWidth, 56f), new Color(0f, 0f, 0f, 0.6f), 0f, 2f);
        _divider = Rect(window.transform, "Divider", TextWidth, 2f, new Color(1f, 1f, 1f, 0.14f), 4);

        contextLabel = BoxLabel(window.transform, "ContextLabel", "", 30, new Color(0.92f, 0.94f, 0.97f, 1f), 5, TextWidth, 40f, pivot: UIPivot.Top);
        contextLabel.overflowMethod = UILabelOverflow.ResizeHeight;
        contextLabel.lineSpacing = 1.1f;

        var buttons = Node(window.transform, "Buttons");
        dialogButtons = buttons.AddComponent<UIGrid>();
        dialogButtons.arrangement = UIGrid.Arrangement.Horizontal;
        dialogButtons.pivot = UIPivot.Center;
        dialogButtons.cellHeight = ButtonHeight;

        var confirm = CaptionButton(buttons.transform, ConfirmButtonName, atlas, "", 240f, ButtonHeight, ConfirmBlue, 6);
        confirm.onClick.Add(() => { PlaySound("sys_button"); OnConfirm(); });
        var cancel = CaptionButton(buttons.transform, CancelButtonName, atlas, "", 240f, ButtonHeight, NeutralGrey, 6);
        cancel.onClick.Add(() => { PlaySound("sys_back_button"); OnCancel(); });
        var more = CaptionButton(buttons.transform, MoreGameButtonName, atlas, "", 240f, ButtonHeight, PromoGreen, 6);
        more.onClick.Add(() => { PlaySound("sys_button"); OnMoreGame(); });

        _fade = Fade(go, 0f, 1f, FadeSeconds, ease: Ease.OutQuad, playNow: true);
    }

    Transform? ButtonTransform(string name) => dialogButtons == null ? null : dialogButtons!.transform.Find(name);

    void Show(string button, bool on) => ButtonTransform(button)?.gameObject.SetActive(on);

    void SetCaption(string button, string caption)
    {
        var label = ButtonTransform(button)?.Find("Label")?.gameObject.GetComponent<UILabel>();
        if (label != null) label!.text = caption;
    }

    /// <summary>Sizes the window around the text and lines the visible buttons up in its bottom row.</summary>
    public void Layout()
    {
        if (titleLabel == null || contextLabel == null || dialogButtons == null || _window == null) return;
        contextLabel!.ProcessText();
        float textH = MathF.Max(contextLabel.height, 84f);
        const float pad = 34f, titleH = 56f, gap = 22f, buttonGap = 36f;
        float h = pad + titleH + gap + 2f + gap + textH + buttonGap + ButtonHeight + pad;
        _window!.SetDimensions(WindowWidth, h);
        _frame?.SetDimensions(WindowWidth, h);
        _shadow?.SetDimensions(WindowWidth + 24f, h + 20f);

        float top = h / 2f;
        titleLabel!.transform.localPosition = new Vector3(0f, top - pad - titleH / 2f, 0f);
        float dividerY = top - pad - titleH - gap;
        _divider!.transform.localPosition = new Vector3(0f, dividerY, 0f);
        float textTop = dividerY - 2f - gap - (textH - contextLabel.height) / 2f;
        contextLabel.transform.localPosition = new Vector3(0f, textTop, 0f);

        dialogButtons!.GetChildList(_visibleButtons);
        int n = Math.Max(1, _visibleButtons.Count);
        float cell = MathF.Min(264f, ButtonRowWidth / n);
        dialogButtons.cellWidth = cell;
        foreach (var t in _visibleButtons) SizeButton(t, cell - 18f);
        _visibleButtons.Clear();
        dialogButtons.transform.localPosition = new Vector3(0f, -top + pad + ButtonHeight / 2f, 0f);
        dialogButtons.Reposition();
    }

    static void SizeButton(Transform button, float width)
    {
        button.gameObject.GetComponent<UISprite>()?.SetDimensions(width, ButtonHeight);
        button.Find("Shine")?.gameObject.GetComponent<UISprite>()?.SetDimensions(width - 10f, ButtonHeight * 0.45f);
        button.Find("Label")?.gameObject.GetComponent<UILabel>()?.SetDimensions(width - 24f, ButtonHeight - 12f);
    }
}
