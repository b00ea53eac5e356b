/*
 * Opens popup dialogs on a headless host and checks which buttons they show, whom an answer
 * notifies, and how the back key, a paused clock and stacked dialogs affect them. xUnit makes a
 * new instance per test case, so each case gets its own UiGame, and Dispose clears the static
 * storage and text state that UiGame installs. A test creates a dialog, steps some frames, then
 * answers by pointer tap, by the back key or by calling the controller's handlers directly.
 * Listeners are NotificationLog components whose list keeps the callbacks in order, so one
 * comparison shows both which one came and how often.
 */
using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.Dialogs;

/// <summary>The game's dialog on the headless host, pressed like a player presses it.</summary>
[Collection(GameStateCollection.Name)]
public sealed class PopupDialogTests : IDisposable
{
    readonly UiGame _game = new();

    public void Dispose() => _game.Dispose();

    World World => _game.World;

    /// <summary>
    /// IsType also fails on null, so a dialog without its controller stops the test here and not at
    /// a later member access.
    /// </summary>
    static PopupDialogController Controller(GameObject? dialog) => Assert.IsType<PopupDialogController>(dialog!.GetComponent<PopupDialogController>());

    static GameObject Button(GameObject dialog, string name) => Controller(dialog).dialogButtons!.transform.Find(name)!.gameObject;

    /// <summary>
    /// The text sits on a child named "Label", not on the button itself.
    /// </summary>
    static string Caption(GameObject dialog, string name) => Button(dialog, name).transform.Find("Label")!.gameObject.GetComponent<UILabel>()!.text;

    /// <summary>
    /// The names in shown are in child order, because the collected list is compared element by
    /// element. The exitGame flag is what brings in the third button.
    /// </summary>
    [Theory]
    [InlineData(PopupType.MB_OK, false, new[] { PopupDialogController.ConfirmButtonName })]
    [InlineData(PopupType.MB_OKCancle, false, new[] { PopupDialogController.ConfirmButtonName, PopupDialogController.CancelButtonName })]
    [InlineData(PopupType.MB_OKCancle, true, new[] { PopupDialogController.ConfirmButtonName, PopupDialogController.CancelButtonName, PopupDialogController.MoreGameButtonName })]
    public void The_type_decides_the_buttons_and_the_row_is_centred_on_the_visible_ones(PopupType type, bool exitGame, string[] shown)
    {
        var dialog = PopupDialogController.Create("Title", "Text", type, exitGame: exitGame)!;
        _game.Step(2);

        var grid = Controller(dialog).dialogButtons!;
        var visible = new List<string>();
        float sum = 0f;
        for (int i = 0; i < grid.transform.childCount; i++)
        {
            var child = grid.transform.GetChild(i);
            // Hidden buttons stay children of the row, so they must be left out of both the names
            // and the average.
            if (!child.gameObject.activeSelf) continue;
            visible.Add(child.gameObject.name);
            sum += child.localPosition.X;
        }
        Assert.Equal(shown, visible);
        // The mean local x of the visible buttons must be 0 to three decimals. Two buttons at -90
        // and 90 pass; if a hidden third one still took a place, as in -180, 0 and 180, the two
        // visible ones would average -90 and fail.
        Assert.Equal(0f, sum / visible.Count, 3);
    }

    /// <summary>
    /// Null and the empty string both fall back to the text stored under UI_DialogBox_Confirm,
    /// which UiGame sets to "OK". The cancel caption has no override here and must stay "Cancel" in
    /// all three cases.
    /// </summary>
    [Theory]
    [InlineData(null, "OK")]
    [InlineData("", "OK")]
    [InlineData("Check", "Check")]
    public void The_confirm_caption_is_the_given_name_or_the_usual_text(string? confirmName, string expected)
    {
        var dialog = PopupDialogController.Create("Title", "Text", PopupType.MB_OKCancle, confirmButtonName: confirmName)!;

        Assert.Equal(expected, Caption(dialog, PopupDialogController.ConfirmButtonName));
        Assert.Equal("Cancel", Caption(dialog, PopupDialogController.CancelButtonName));
        Assert.Equal("Title", Controller(dialog).titleLabel!.text);
        Assert.Equal("Text", Controller(dialog).contextLabel!.text);
    }

    /// <summary>
    /// No function names are passed to Create, so this also pins the default callbacks, OnConfirm
    /// and OnCancel.
    /// </summary>
    [Theory]
    [InlineData(PopupDialogController.ConfirmButtonName, "OnConfirm")]
    [InlineData(PopupDialogController.CancelButtonName, "OnCancel")]
    public void A_press_tells_the_listener_once_and_closes_the_dialog(string button, string expected)
    {
        var listener = NotificationLog.Make(World);
        var dialog = PopupDialogController.Create("Title", "Text", PopupType.MB_OKCancle, listener.gameObject)!;
        _game.Step(2);

        _game.Tap(Button(dialog, button));
        _game.Step(2);

        Assert.Equal(new[] { expected }, listener.heard);
        // The variable still holds its reference; the engine's own equality reports a destroyed
        // object as null. Assert.Null would look at the reference and fail.
        Assert.True(dialog == null);
        Assert.False(PopupDialogController.IsAnyOpen(World));
    }

    [Fact]
    public void Confirm_and_back_in_the_same_frame_notify_only_the_first()
    {
        var listener = NotificationLog.Make(World);
        var dialog = PopupDialogController.Create("Title", "Text", PopupType.MB_OKCancle, listener.gameObject)!;
        var controller = Controller(dialog);

        // No frame runs between the three calls, so the later two arrive before the next Step. The
        // first answer has to block them by itself.
        controller.OnConfirm();
        controller.OnCancel();
        controller.AndroidBackKey();
        _game.Step();

        Assert.Equal(new[] { "OnConfirm" }, listener.heard);
    }

    /// <summary>
    /// An empty or null name means there is nothing to call, and "NoSuchFunction" has no matching
    /// method on NotificationLog. In all three cases the listener hears nothing, yet the dialog
    /// must still close and log no error.
    /// </summary>
    [Theory]
    [InlineData("OnYes", "OnNo", true, "OnYes")]
    [InlineData("OnYes", "OnNo", false, "OnNo")]
    [InlineData("", "OnNo", true, null)]
    [InlineData("OnYes", null, false, null)]
    [InlineData("NoSuchFunction", "OnNo", true, null)]
    public void The_stored_function_names_are_called_and_empty_or_unknown_ones_are_no_error(string confirm, string? cancel, bool pressConfirm, string? expected)
    {
        // Capturing starts before the dialog exists, so errors logged while it is being created
        // count too.
        using var log = new LogCapture();
        var listener = NotificationLog.Make(World);
        var dialog = PopupDialogController.Create("Title", "Text", PopupType.MB_OKCancle, listener.gameObject, confirm, cancel)!;

        if (pressConfirm) Controller(dialog).OnConfirm();
        else Controller(dialog).OnCancel();
        _game.Step();

        Assert.Equal(expected is null ? Array.Empty<string>() : new[] { expected }, listener.heard);
        Assert.Empty(log.Errors);
        Assert.True(dialog == null);
    }

    /// <summary>
    /// The columns are the dialog type, whether a listener is passed, the confirm function's name,
    /// and what the listener hears. No cancel name is given, so a cancel arrives under the default
    /// name OnCancel.
    /// </summary>
    public static TheoryData<PopupType, bool, string, string?> BackKeyCases => new()
    {
        // A message with someone waiting for its confirm is confirmed.
        { PopupType.MB_OK, true, "OnConfirm", "OnConfirm" },
        // Nobody to tell, or nothing to call: it is cancelled, which tells nobody here.
        { PopupType.MB_OK, false, "OnConfirm", null },
        { PopupType.MB_OK, true, "", "OnCancel" },
        // A question is always cancelled.
        { PopupType.MB_OKCancle, true, "OnConfirm", "OnCancel" },
    };

    [Theory]
    [MemberData(nameof(BackKeyCases))]
    public void The_back_key_confirms_a_message_for_a_listener_and_cancels_everything_else(PopupType type, bool withListener, string confirm, string? expected)
    {
        // The listener exists even when it is not passed to the dialog, so the case without one
        // can show that it heard nothing.
        var listener = NotificationLog.Make(World);
        var dialog = PopupDialogController.Create("Title", "Text", type, withListener ? listener.gameObject : null, confirm)!;
        _game.Step();

        // The result tells whether a dialog took the key: true here, and false below once the only
        // dialog has closed.
        Assert.True(PopupDialogController.AndroidBackKey(World));
        _game.Step();

        Assert.Equal(expected is null ? Array.Empty<string>() : new[] { expected }, listener.heard);
        Assert.True(dialog == null);
        Assert.False(PopupDialogController.AndroidBackKey(World));
    }

    [Fact]
    public void The_back_key_reaches_only_the_newest_dialog()
    {
        var first = NotificationLog.Make(World);
        var second = NotificationLog.Make(World);
        var older = PopupDialogController.Create("First", "Text", PopupType.MB_OKCancle, first.gameObject)!;
        var newer = PopupDialogController.Create("Second", "Text", PopupType.MB_OKCancle, second.gameObject)!;
        _game.Step();

        // The newer dialog must also be drawn above the older one, so that the one the key answers
        // is the one the player sees in front.
        Assert.True(Controller(newer).GetComponent<UIPanel>()!.depth > Controller(older).GetComponent<UIPanel>()!.depth);
        PopupDialogController.AndroidBackKey(World);
        _game.Step();

        Assert.Empty(first.heard);
        Assert.Equal(new[] { "OnCancel" }, second.heard);
        // The older dialog stays open and becomes the topmost again, so it is next in line for the
        // back key.
        Assert.Same(Controller(older), PopupDialogController.Topmost(World));
    }

    /// <summary>
    /// With timeScale at 0 a fade driven by game time would stay at alpha 0, so reaching 1 proves
    /// that it runs on unscaled time.
    /// </summary>
    [Fact]
    public void A_dialog_fades_in_and_takes_presses_while_the_game_is_paused()
    {
        // The match freezes game time while its exit dialog is open.
        World.Time.timeScale = 0f;
        var listener = NotificationLog.Make(World);
        var dialog = PopupDialogController.Create("Title", "Text", PopupType.MB_OKCancle, listener.gameObject)!;
        var panel = dialog.GetComponent<UIPanel>()!;
        // Read before any frame has run: a new dialog starts fully transparent.
        Assert.Equal(0f, panel.alpha);

        _game.StepSeconds(0.5f);
        Assert.Equal(1f, panel.alpha);
        _game.Tap(Button(dialog, PopupDialogController.ConfirmButtonName));

        // No Step follows the tap, so the click has to be delivered before Tap returns.
        Assert.Equal(new[] { "OnConfirm" }, listener.heard);
    }

    [Fact]
    public void A_press_beside_the_window_reaches_nothing_below()
    {
        var below = new GameObject(World, "Scene Button");
        var root = new GameObject(World, "UI Root").AddComponent<UIRoot>();
        below.transform.SetParent(root.transform, false);
        var face = below.AddComponent<UISprite>();
        // The face has to lie under the tapped corner. Otherwise pressed would stay 0 whether or
        // not the dialog blocks the press.
        face.SetDimensions(700f, 1260f);
        face.boxCollider = true;
        var button = below.AddComponent<UIButton>();
        int pressed = 0;
        button.onClick.Add(() => pressed++);
        var dialog = PopupDialogController.Create("Title", "Text")!;
        _game.Step(2);

        // The dialog joins the UIRoot already in the world, which puts it in the same tree as the
        // button it has to cover.
        Assert.Same(root.transform, dialog.transform.parent);
        // A point near the screen's corner, outside the window. The press is swallowed and is not
        // taken as an answer either, so the dialog stays open.
        _game.Host.Tap(20f, 20f);

        Assert.Equal(0, pressed);
        Assert.True(PopupDialogController.IsAnyOpen(World));
    }

    [Fact]
    public void More_games_asks_the_lobby_and_closes_and_does_nothing_outside_the_lobby()
    {
        var listener = NotificationLog.Make(World);
        var dialog = PopupDialogController.Create("Quit", "Text", PopupType.MB_OKCancle, listener.gameObject, exitGame: true)!;
        _game.Step(2);

        _game.Tap(Button(dialog, PopupDialogController.MoreGameButtonName));
        // Without a lobby in the world the press is ignored and the dialog stays open, which lets
        // the same button be tried again below.
        Assert.True(PopupDialogController.IsAnyOpen(World));

        // The lobby appears only after the dialog was opened, so the button has to look for it at
        // the time of the press.
        var lobby = new GameObject(World, "Lobby").AddComponent<MainLobbyController>();
        _game.Tap(Button(dialog, PopupDialogController.MoreGameButtonName));
        _game.Step();

        // Exactly 1 also shows that the earlier press was dropped and not saved up for the lobby.
        Assert.Equal(1, lobby.moreGameCalls);
        Assert.Empty(listener.heard);
        Assert.False(PopupDialogController.IsAnyOpen(World));
    }

    /// <summary>
    /// The back key tells the two types apart: a plain message with a listener is confirmed and
    /// calls OnYes, while a question is cancelled and calls OnNo.
    /// </summary>
    [Theory]
    [InlineData(false, PopupType.MB_OK)]
    [InlineData(true, PopupType.MB_OKCancle)]
    public void The_match_asks_its_questions_through_the_dialog(bool isOkCancel, PopupType expected)
    {
        var listener = NotificationLog.Make(World);
        IMatchDialogs dialogs = new PopupMatchDialogs();

        var dialog = dialogs.Create("Leave Match", "Sure?", isOkCancel, listener.gameObject, "OnYes", "OnNo");
        Assert.Equal(expected, Controller(dialog).popupType);
        Assert.True(dialogs.AndroidBackKey(World));
        _game.Step();

        Assert.Equal(new[] { isOkCancel ? "OnNo" : "OnYes" }, listener.heard);
        Assert.False(dialogs.AndroidBackKey(World));
    }
}

/// <summary>Stands in for the lobby's controller, found by its type's name.</summary>
public sealed class MainLobbyController : Behaviour
{
    public int moreGameCalls;
    public void OnMoreGame() => moreGameCalls++;
}
