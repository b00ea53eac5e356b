using Windage.Engine;
using static Windage.Game.UiFactory;

namespace Windage.Game;

/// <summary>
/// What the rankings and achievements screens share: a window over the scene with a title, a status line
/// (loading, could not load), a close button and the Back key. Opening signs the player in first; a player
/// who cannot be signed in reads why and closes the screen.
/// </summary>
public abstract class SocialScreen : Behaviour
{
    /// <summary>Above the scene's panels, below the dialogs.</summary>
    public const int PanelDepth = 400;
    public const string CloseButtonName = "CloseButton";
    protected const float WindowWidth = 660f, WindowHeight = 1080f;

    protected static readonly Color PanelDark = new(0.075f, 0.1f, 0.145f, 0.98f);
    protected static readonly Color TextLight = new(0.92f, 0.94f, 0.97f, 1f);
    protected static readonly Color TextDim = new(0.62f, 0.66f, 0.72f, 1f);
    protected static readonly Color TabIdle = new(0.26f, 0.29f, 0.35f, 1f);
    protected static readonly Color Good = new(0.3f, 0.8f, 0.45f, 1f);

    protected Transform window = null!;
    protected UIAtlas? atlas;
    public UILabel? statusLabel;
    public UILabel? titleLabel;
    bool _closed;

    protected IGameServices Services => PlatformServices.GameServicesOf(world);

    /// <summary>Makes the screen of type <typeparamref name="T"/> over the current scene and starts it.</summary>
    protected static T Open<T>(World world) where T : SocialScreen, new()
    {
        var root = InterfaceRoot(world);
        var go = new GameObject(world, typeof(T).Name);
        go.transform.SetParent(root.transform, false);
        T screen;
        using (world.SuspendAwake())
        {
            go.AddComponent<UIPanel>().depth = PanelDepth;
            screen = go.AddComponent<T>();
            screen.BuildFrame();
            screen.BuildContent();
        }
        screen.ShowStatus(Text(TextKeys.UI_Loading));
        LoginManager.Instance.LoginCheck(null, go, nameof(OnSignInChecked));
        return screen;
    }

    void BuildFrame()
    {
        atlas = CommonAtlas(world);
        Blocker(transform, new Color(0.01f, 0.02f, 0.04f, 0.75f), 0);
        window = Node(transform, "Window").transform;
        Sprite(window, "Background", atlas, "RoundRect", WindowWidth, WindowHeight, PanelDark, 1, type: UISpriteType.Sliced);
        Sprite(window, "Frame", atlas, "RoundRectOutline", WindowWidth, WindowHeight, UiPalette.Accent.WithAlpha(0.55f), 2, type: UISpriteType.Sliced);
        titleLabel = Shadow(BoxLabel(window, "TitleLabel", Text(TitleKey), 44, UiPalette.Accent, 5, WindowWidth - 80f, 60f, 0f, WindowHeight / 2f - 60f), new Color(0f, 0f, 0f, 0.6f), 0f, 2f);
        statusLabel = BoxLabel(window, "StatusLabel", "", 30, TextLight, 6, WindowWidth - 100f, 160f, lines: 3);
        var close = CaptionButton(window, CloseButtonName, atlas, Text(TextKeys.UI_Close), 260f, 80f, TabIdle, 5);
        close.transform.localPosition = new System.Numerics.Vector3(0f, -WindowHeight / 2f + 70f, 0f);
        close.onClick.Add(Close);
    }

    protected abstract string TitleKey { get; }

    /// <summary>The screen's own widgets, hidden until there is something to show.</summary>
    protected abstract void BuildContent();

    /// <summary>Signed in: ask the services for what the screen shows.</summary>
    protected abstract void Load();

    /// <summary>The sign-in check's answer.</summary>
    public void OnSignInChecked()
    {
        if (_closed) return;
        if (!Services.IsInitialized) ShowStatus(Text(Services.IsNetworkReachable ? TextKeys.SYSTEM_MSG_GooglePlayUnableConnect : TextKeys.SYSTEM_MSG_UnableConnectNetwork));
        else Load();
    }

    /// <summary>Shows a status line in place of the content; null shows the content.</summary>
    protected void ShowStatus(string? text)
    {
        if (statusLabel == null) return;
        statusLabel!.gameObject.SetActive(text is not null);
        statusLabel.text = text ?? "";
    }

    protected bool IsClosed => _closed;

    protected override void Update()
    {
        if (world.Input.BackPressed && !PopupDialogController.IsAnyOpen(world)) Close();
    }

    public void Close()
    {
        if (_closed) return;
        _closed = true;
        SoundManager.Instance?.PlaySFX("sys_back_button");
        Destroy(gameObject);
    }
}
