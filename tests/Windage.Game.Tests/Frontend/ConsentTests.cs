/*
 * Checks when the boot asks for privacy consent, what each answer stores, and how the same
 * question behaves when opened from the lobby settings. Device country and locale are set before
 * FrontendGame is built, because its constructor launches the game at once. Most tests then step
 * until either the consent panel or the lobby appears, tap a button by name and read the stored
 * preference. Relaunch starts the game again on the same data folder with the shared flags reset,
 * so what the second run knows of the answer comes from storage.
 */
using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.Frontend;

/// <summary>The privacy consent of the consent countries and the agreement of Korean devices, on the boot screen and from the settings.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ConsentTests : GameStateTest
{
    /// <summary>Steps the boot until its consent panel opens (true) or the lobby does (false).</summary>
    static bool UntilConsentOrLobby(FrontendGame game)
    {
        // Failing here means that neither outcome came within 900 frames, so a stuck boot is not
        // mistaken for a boot that did not ask.
        Assert.True(game.StepUntil(() => ConsentPanel(game) is { activeSelf: true } || game.SceneName == InGameManager.LobbySceneName, 900));
        if (game.SceneName == InGameManager.LobbySceneName) return false;
        // The panel has only just become active; its opening animation must end before a caller
        // taps a button on it.
        game.Settle();
        return true;
    }

    /// <summary>
    /// Yields null once the intro object is gone, so callers that wait can keep evaluating it
    /// across the change to the lobby scene.
    /// </summary>
    static GameObject? ConsentPanel(FrontendGame game) => game.Intro?.gdprController?.introGDPRCheckObject;

    static GameObject Button(GameObject panel, string name) => FrontendGame.Child(panel.transform, "Window/" + name);

    [Theory]
    [InlineData("DE", true)]
    [InlineData("de", true)]
    [InlineData("GB", true)]
    [InlineData("NO", true)]
    [InlineData("CH", false)]
    [InlineData("US", false)]
    [InlineData("", false)]
    public void The_boot_asks_for_consent_only_on_a_network_of_a_consent_country(string country, bool asks)
    {
        Device.NetworkCountryCode = country;
        using var game = new FrontendGame();
        Assert.Equal(asks, UntilConsentOrLobby(game));
        Assert.Equal(asks, Common.isGDPRCountry);
        // Nothing is gathered before the step has passed.
        if (asks) Assert.False(game.Analytics.collecting);
    }

    [Fact]
    public void Agreeing_goes_on_to_the_lobby_and_the_next_launch_passes_without_asking()
    {
        Device.NetworkCountryCode = "DE";
        using var game = new FrontendGame();
        Assert.True(UntilConsentOrLobby(game));
        game.Tap(Button(ConsentPanel(game)!, "AgreeButton"));
        game.BootToLobby();
        // The fallback is the opposite of the expected value, so a key that was never written
        // fails the test. The checks that expect false pass true for the same reason.
        Assert.True(Prefs.GetBoolean(PrefsKeys.isAgreeGDPR, false));
        Assert.True(game.Analytics.collecting);

        game.Relaunch();
        Assert.False(UntilConsentOrLobby(game), "an agreed player was asked again");
        // The settings offer the terms again.
        Assert.True(game.Lobby!.settingContainer!.gdprCheckButton!.activeSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Disagreeing_or_Back_on_the_boot_panel_quits_and_clears_the_agreement(bool byBack)
    {
        Device.NetworkCountryCode = "FR";
        using var game = new FrontendGame();
        Assert.True(UntilConsentOrLobby(game));
        // Both ways out share the same expectations: the game asks to quit, and a stored false
        // replaces the agreement.
        if (byBack) game.Back();
        else game.Tap(Button(ConsentPanel(game)!, "DisagreeButton"));
        Assert.True(game.StepUntil(() => game.World.QuitRequested, 60), "the game did not quit");
        Assert.False(Prefs.GetBoolean(PrefsKeys.isAgreeGDPR, true));
    }

    [Fact]
    public void A_country_outside_the_list_is_remembered_and_the_next_launch_skips_the_check()
    {
        Device.NetworkCountryCode = "ch";
        using var game = new FrontendGame();
        Assert.False(UntilConsentOrLobby(game));
        Assert.False(Prefs.GetBoolean(PrefsKeys.is_GDPR_EU_Country, true));
        // DE would bring up the panel if the check ran again, so reaching the lobby shows that the
        // stored answer for "ch" decided. The shared flag was reset by the relaunch and must still
        // be false.
        Device.NetworkCountryCode = "DE";
        game.Relaunch();
        Assert.False(UntilConsentOrLobby(game), "the check ran although the last one found no consent country");
        Assert.False(Common.isGDPRCountry);
    }

    [Fact]
    public void The_learn_more_link_opens_the_privacy_page_in_the_browser()
    {
        Device.NetworkCountryCode = "IT";
        using var game = new FrontendGame();
        Assert.True(UntilConsentOrLobby(game));
        game.Tap(Button(ConsentPanel(game)!, "LearnMoreButton"));
        // Comparing the whole list also proves that the page was opened exactly once. The panel
        // must stay up afterwards, as reading the terms is not an answer.
        Assert.Equal(["https://windage.invalid/privacy"], game.Browser.opened);
        Assert.True(ConsentPanel(game)!.activeSelf);
    }

    [Fact]
    public void From_the_settings_disagreeing_asks_once_more_and_closing_the_question_counts_as_agreeing()
    {
        Device.NetworkCountryCode = "ES";
        using var game = new FrontendGame();
        Assert.True(UntilConsentOrLobby(game));
        game.Tap(Button(ConsentPanel(game)!, "AgreeButton"));
        var lobby = game.BootToLobby();
        game.Tap(lobby.uiRoot!.transform.FindDeep("SettingButton")!.gameObject);
        game.Step(5);
        // This controller belongs to the lobby's settings, not to the intro, and has two panels:
        // the terms and the quit question that follows a refusal.
        var consent = lobby.settingContainer!.gdprController!;
        game.Tap(lobby.settingContainer.gdprCheckButton!);
        Assert.True(consent.IsSettingPanelOpen);
        game.Settle();

        game.Tap(Button(consent.settingGDPRCheckObject!, "DisagreeButton"));
        Assert.True(consent.IsQuitQuestionOpen);
        game.Settle();
        // Staying closes both panels and leaves the agreement stored as true, so the refusal
        // before it has no lasting effect and no quit is requested.
        game.Tap(Button(consent.settingGDPRAppCloseObject!, "StayButton"));
        Assert.False(consent.IsQuitQuestionOpen);
        Assert.False(consent.IsSettingPanelOpen);
        Assert.True(Prefs.GetBoolean(PrefsKeys.isAgreeGDPR, false));
        Assert.False(game.World.QuitRequested);

        // The second round starts from the same button, which shows that the terms can be reopened
        // after staying. This time the question is answered with quit, and only then does the
        // stored agreement turn false.
        game.Tap(lobby.settingContainer.gdprCheckButton!);
        game.Settle();
        game.Tap(Button(consent.settingGDPRCheckObject!, "DisagreeButton"));
        game.Settle();
        game.Tap(Button(consent.settingGDPRAppCloseObject!, "QuitButton"));
        Assert.True(game.StepUntil(() => game.World.QuitRequested, 60));
        Assert.False(Prefs.GetBoolean(PrefsKeys.isAgreeGDPR, true));
    }

    [Fact]
    public void A_Korean_device_agrees_to_both_marks_once_and_is_never_asked_again()
    {
        Device.Locale = "ko_KR";
        Device.NetworkCountryCode = "KR";
        using var game = new FrontendGame();
        Assert.True(game.StepUntil(() => game.Intro?.applyTextDialog is { activeSelf: true }, 300), "no agreement");
        var intro = game.Intro!;
        var window = intro.applyTextDialog!.transform.Find("Window")!;
        Assert.Equal(LocalStringDatabase.GetString(BootTextKeys.Intro_PrivacyTitle), FrontendGame.LabelText(window, "TitleLabel"));
        Assert.Equal(LanguageType.Korean, GameManager.Instance.defalutLanguage);

        // One mark, then off and on again: not stored until both are set.
        game.Tap(FrontendGame.Child(window, "TopToggle"));
        Assert.True(intro.topSelected!.activeSelf);
        game.Tap(FrontendGame.Child(window, "TopToggle"));
        Assert.False(intro.topSelected.activeSelf);
        game.Tap(FrontendGame.Child(window, "BottomToggle"));
        // A full second of frames gives the boot the chance to move on wrongly with only the
        // bottom mark set; without it the next check would prove little.
        game.StepSeconds(1f);
        Assert.True(intro.applyTextDialog.activeSelf, "the boot went on with one mark");
        Assert.False(Prefs.GetBoolean(PrefsKeys.ApplyPrivate, false));
        // The bottom mark is still set from before, so this tap completes the pair and the
        // agreement is stored without a separate confirm button.
        game.Tap(FrontendGame.Child(window, "TopToggle"));
        Assert.True(Prefs.GetBoolean(PrefsKeys.ApplyPrivate, false));
        game.BootToLobby();

        game.Relaunch();
        Assert.True(game.StepUntil(() => game.Intro?.initLoadingUIGroup is { activeSelf: true }, 300));
        // Leaves the agreement half a second of the loading phase in which it could open, so that
        // finding it closed means something.
        game.StepSeconds(0.5f);
        Assert.False(game.Intro!.applyTextDialog!.activeSelf);
        game.BootToLobby();
    }
}
