/*
 * Presses the login, cloud, leaderboard, achievement and support buttons and reads the dialogs
 * that answer them, with the outcome steered through InMemoryGameServices. A test boots the lobby,
 * sets the network, a failure or a queued reward on the services, taps, and takes the dialogs one
 * at a time: NextDialog waits for one, AnswerDialog closes it. Signing in is never the end of a
 * chain here, since a cloud save follows it before the dialog or the board comes. The loading
 * overlay must be gone after each outcome.
 */
using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.Frontend;

/// <summary>
/// The lobby's and the settings' rows that reach the game services, against the in-memory services: each
/// outcome (no network, not signed in, a failure, success) pressed through and seen on screen.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class ServicesButtonsTests : GameStateTest
{
    /// <summary>
    /// The cast opens up what only the in-memory services have: switching the network off, making
    /// an operation fail and queueing a reward.
    /// </summary>
    static InMemoryGameServices Services(FrontendGame game) => (InMemoryGameServices)PlatformServices.GameServicesOf(game.World);

    /// <summary>
    /// Searches below TopAnchor only, because CloudSaveButton exists in the settings panel as well
    /// and a search from the root could find that one. Row is the counterpart for the panel.
    /// </summary>
    static GameObject LobbyButton(FrontendGame game, string name) =>
        game.Lobby!.uiRoot!.transform.Find("TopAnchor")!.FindDeep(name)!.gameObject;

    static SettingContainer OpenSettings(FrontendGame game)
    {
        game.Tap(LobbyButton(game, "SettingButton"));
        game.Settle();
        return game.Lobby!.settingContainer!;
    }

    static GameObject Row(SettingContainer settings, string name) => settings.transform.FindDeep(name)!.gameObject;

    /// <summary>Steps until a dialog is up (the services answer on later frames, a cloud save waits 3 s first) and gives its title and text.</summary>
    static (string title, string text) NextDialog(FrontendGame game)
    {
        // A dialog still open from an earlier step would satisfy this at once, so each one has to
        // be answered before the next is awaited.
        Assert.True(game.StepUntil(() => game.Dialog is not null, 400), "no dialog came");
        game.Settle();
        return (game.Dialog!.titleLabel!.text, game.Dialog.contextLabel!.text);
    }

    static string T(string key) => StringDatabase.GetString(key);

    [Fact]
    public void Without_network_every_row_says_so_and_nothing_changes()
    {
        using var game = new FrontendGame();
        var lobby = game.BootToLobby();
        Services(game).NetworkReachable = false;
        var settings = OpenSettings(game);
        foreach (var row in new[] { "GoogleLoginButton", "CloudSaveButton", "CloudLoadButton" })
        {
            game.Tap(Row(settings, row));
            Assert.Equal(T(TextKeys.SYSTEM_MSG_UnableConnectNetwork), NextDialog(game).text);
            game.AnswerDialog();
        }
        // The panel lies over the lobby, so it is closed before the lobby's own buttons are
        // tapped.
        game.Tap(settings.transform.FindDeep("CloseButton")!.gameObject);
        foreach (var button in new[] { "LeaderboardButton", "AchievementButton", "CloudSaveButton" })
        {
            game.Tap(LobbyButton(game, button));
            Assert.Equal(T(TextKeys.SYSTEM_MSG_UnableConnectNetwork), NextDialog(game).text);
            game.AnswerDialog();
        }
        Assert.False(FrontendServices.IsSignedIn);
        Assert.False(lobby.IsLoadingShown);
    }

    /// <summary>
    /// One tap on login gives a sign-in followed by a save, and the only dialog is the one about
    /// the save. The same button then reads as logout, and its question is answered both ways:
    /// cancel keeps the player signed in, confirm signs out.
    /// </summary>
    [Fact]
    public void Signing_in_from_the_settings_saves_to_the_cloud_and_signing_out_asks_first()
    {
        using var game = new FrontendGame();
        var lobby = game.BootToLobby();
        var settings = OpenSettings(game);
        Assert.False(settings.lastSaveTimeLabel!.gameObject.activeSelf);
        Assert.Equal(T(TextKeys.UI_GoogleLogin), FrontendGame.LabelText(settings.googleLoginButton!.transform, "Label"));

        game.Tap(settings.googleLoginButton.gameObject);
        Assert.Equal((T(TextKeys.UI_CloudGameSaveComplete), T(TextKeys.UI_CloudGameSaved)), NextDialog(game));
        Assert.True(FrontendServices.IsSignedIn);
        game.AnswerDialog();
        Assert.False(lobby.IsLoadingShown);
        Assert.Equal(T(TextKeys.UI_GoogleLogout), FrontendGame.LabelText(settings.googleLoginButton.transform, "Label"));
        Assert.True(settings.lastSaveTimeLabel.gameObject.activeSelf);
        // Only the first ten characters are compared, as the rest of the text carries the time of
        // the save.
        Assert.StartsWith(T(TextKeys.UI_LastSaveDate)[..10], settings.lastSaveTimeLabel.text);

        game.Tap(settings.googleLoginButton.gameObject);
        Assert.Equal(T(TextKeys.UI_GoogleLogoutDesc), NextDialog(game).text);
        game.AnswerDialog(PopupDialogController.CancelButtonName);
        Assert.True(FrontendServices.IsSignedIn);
        game.Tap(settings.googleLoginButton.gameObject);
        NextDialog(game);
        game.AnswerDialog();
        // Signing out finishes on a later frame than the answer, and the label needs a few more to
        // follow.
        Assert.True(game.StepUntil(() => !FrontendServices.IsSignedIn, 60));
        game.Step(3);
        Assert.Equal(T(TextKeys.UI_GoogleLogin), FrontendGame.LabelText(settings.googleLoginButton.transform, "Label"));
    }

    /// <summary>
    /// The login button runs sign-in, open and write in one go, and a failure is planted at each.
    /// The first has a text of its own; the other two are both told as a failed save. In all three
    /// the last-save label stays hidden, because nothing was saved.
    /// </summary>
    [Theory]
    [InlineData(InMemoryOperation.SignIn, TextKeys.UI_DialogTitleMessage, TextKeys.SYSTEM_MSG_GooglePlayUnableConnect)]
    [InlineData(InMemoryOperation.Write, TextKeys.UI_CloudGameSaveFailed, TextKeys.UI_CloudGameSavedFailedDesc)]
    [InlineData(InMemoryOperation.Open, TextKeys.UI_CloudGameSaveFailed, TextKeys.UI_CloudGameSavedFailedDesc)]
    public void A_failing_sign_in_or_save_is_reported_and_the_overlay_goes(InMemoryOperation failing, string title, string text)
    {
        using var game = new FrontendGame();
        var lobby = game.BootToLobby();
        Services(game).Fail(failing, ServiceStatus.ServiceError);
        var settings = OpenSettings(game);
        game.Tap(settings.googleLoginButton!.gameObject);
        Assert.Equal((T(title), T(text)), NextDialog(game));
        game.AnswerDialog();
        Assert.False(lobby.IsLoadingShown);
        Assert.False(settings.lastSaveTimeLabel!.gameObject.activeSelf);
    }

    [Fact]
    public void A_cloud_load_brings_back_the_saved_progress_after_a_restart()
    {
        using var game = new FrontendGame();
        game.BootToLobby();
        var settings = OpenSettings(game);
        Common.mainUserInfo!.gold = 4321;
        game.Tap(Row(settings, "CloudSaveButton"));
        Assert.Equal(T(TextKeys.UI_CloudGameSaveTitle), NextDialog(game).title);
        game.AnswerDialog();
        Assert.Equal(T(TextKeys.UI_CloudGameSaveComplete), NextDialog(game).title);
        game.AnswerDialog();

        // Overwrites the local progress with another amount after the cloud save, so 4321 can come
        // back only from the cloud.
        Common.mainUserInfo!.gold = 7;
        Common.mainUserInfo.SaveData();
        game.Tap(Row(settings, "CloudLoadButton"));
        Assert.Equal(T(TextKeys.UI_CloudGameLoadTitle), NextDialog(game).title);
        game.AnswerDialog();
        Assert.Equal((T(TextKeys.UI_CloudGameLoadComplete), T(TextKeys.UI_CloudGameLoadCompleteDesc)), NextDialog(game));
        game.AnswerDialog();
        // The load ends in a restart from the intro, so the lobby and its labels are fetched anew
        // below.
        Assert.Equal(IntroLoading.SceneName, game.SceneName);
        var lobby = game.BootToLobby();
        Assert.Equal(4321, Common.mainUserInfo!.gold);
        Assert.Equal("4,321", lobby.goldLabel!.text);
    }

    /// <summary>
    /// Queues 25 gems on the in-memory server and claims twice: the first claim pays them, the
    /// second finds nothing and leaves the gems alone. Signed in or not, the reward is paid; only a
    /// signed-in player also reads that the game was saved to the cloud.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_support_reward_grants_what_the_server_answers_and_says_so(bool signedIn)
    {
        using var game = new FrontendGame();
        var lobby = game.BootToLobby();
        var settings = OpenSettings(game);
        var services = Services(game);
        if (signedIn)
        {
            services.SignIn();
            game.Step(3);
        }
        string id = settings.csUserUUID;
        Assert.Equal(12, id.Length);
        // The reward is filed under the short id the settings show and the game's id, and a claim
        // must ask with the same pair to find it.
        services.Backend.QueueReward(id, GameDataBase.GetInstance().torvaneGameID, 25);
        int gems = Common.mainUserInfo!.cash;

        game.Tap(settings.aosSupportButton!);
        game.Settle();
        // Confirms the question that the button raises first; the server's answer comes as the
        // next dialog.
        game.AnswerDialog();
        var (title, text) = NextDialog(game);
        Assert.Equal(T(TextKeys.UI_TorvaneRewardSuccessTitle), title);
        // Compares the beginning only, since the note about the cloud save may follow in the same
        // text.
        Assert.StartsWith(TextFormat.Key(TextKeys.UI_TorvaneRewardSuccessDesc, "25"), text);
        Assert.Equal(signedIn, text.Contains(T(TextKeys.UI_CloudGameSaved), StringComparison.Ordinal));
        Assert.Equal(gems + 25, Common.mainUserInfo!.cash);
        Assert.Equal(FMUtil.FormatComma(gems + 25), lobby.cashLabel!.text);
        game.AnswerDialog();
        Assert.False(lobby.IsLoadingShown);

        // Nothing more is owed: the answer 0 is no reward.
        game.Tap(settings.aosSupportButton!);
        game.Settle();
        game.AnswerDialog();
        Assert.Equal(T(TextKeys.UI_TorvaneRewardFailTitle), NextDialog(game).title);
        Assert.Equal(gems + 25, Common.mainUserInfo.cash);
    }

    [Theory]
    [InlineData("LeaderboardButton", true)]
    [InlineData("AchievementButton", false)]
    public void A_board_button_signs_in_saves_and_then_opens_the_board(string button, bool leaderboard)
    {
        using var game = new FrontendGame();
        var lobby = game.BootToLobby();
        // Looks the screen up again on each call, so the same function can show that it is absent,
        // then open, then gone.
        SocialScreen? Screen() => leaderboard ? game.World.FindObjectOfType<LeaderboardScreen>() : game.World.FindObjectOfType<AchievementScreen>();
        game.Tap(LobbyButton(game, button));
        var (title, text) = NextDialog(game);
        Assert.Equal(T(TextKeys.UI_DialogTitleMessage), title);
        Assert.Equal(T(TextKeys.UI_CloudGameSaved), text);
        Assert.True(FrontendServices.IsSignedIn);
        // The board waits for the notice about the save: it opens only once that dialog is
        // answered.
        Assert.Null(Screen());
        game.AnswerDialog();
        Assert.NotNull(Screen());
        game.Back();
        Assert.True(game.StepUntil(() => Screen() is null, 60), "the board did not close on Back");
        // Only the board: the lobby under it kept its strip and asked nothing.
        Assert.True(lobby.crossPromotion!.IsOpen);
        Assert.Null(game.Dialog);

        // Signed in, the board opens at once.
        game.Tap(LobbyButton(game, button));
        game.Step(2);
        Assert.NotNull(Screen());
        Assert.Null(game.Dialog);
        Assert.False(lobby.IsLoadingShown);
    }

    /// <summary>
    /// A refusal is the player's own choice and stays silent, unlike the ServiceError above, which
    /// is reported in a dialog.
    /// </summary>
    [Fact]
    public void A_refused_sign_in_for_a_board_shows_nothing()
    {
        using var game = new FrontendGame();
        var lobby = game.BootToLobby();
        Services(game).Fail(InMemoryOperation.SignIn, ServiceStatus.Refused);
        game.Tap(LobbyButton(game, "LeaderboardButton"));
        // Time for a late dialog to show up, so that finding none means something.
        game.StepSeconds(1f);
        Assert.Null(game.Dialog);
        Assert.False(lobby.IsLoadingShown);
        Assert.False(FrontendServices.IsSignedIn);
    }
}
