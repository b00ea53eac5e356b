/*
 * Plays the lobby through a FrontendGame of each test's own: boot to the lobby, look an object up
 * by name, tap it, let frames pass, then read the controllers, the labels and the player's data.
 * Common.mainUserInfo, Prefs and GameManager.Instance are static, so the tests share them, and the
 * common xunit collection keeps its classes from running at the same time. Frames matter
 * everywhere: a tap only starts things, and a panel, an advertisement or a sign-in shows after
 * game.Step, Settle or StepUntil.
 */
using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.Frontend;

/// <summary>The lobby's own parts, pressed like a player presses them: the Back key, the free gold, the shops' pages, the duel tiers, the cross-promotion.</summary>
[Collection(GameStateCollection.Name)]
public sealed class LobbyTests : GameStateTest
{
    /// <summary>
    /// Looks through the whole tree under the lobby's UI root. A missing name fails the test with
    /// that name in the message, where a bare null would only end in a null reference at the tap.
    /// </summary>
    static GameObject Find(FrontendGame game, string name) =>
        game.Lobby!.uiRoot!.transform.FindDeep(name)?.gameObject ?? throw new Xunit.Sdk.XunitException($"the lobby has no '{name}'");

    /// <summary>
    /// The tab's enum value is also its index in mainLobbyButtons, so the enum and the button row
    /// must keep the same order. The closing assertion stops a test here if the tab did not change,
    /// before later checks read the wrong view.
    /// </summary>
    static void Open(FrontendGame game, SelectedLobbyType tab)
    {
        game.Tap(game.Lobby!.mainLobbyButtons[(int)tab]);
        game.Settle();
        Assert.Equal(tab, game.Lobby.selectedLobbyType);
    }

    /// <summary>Each row of the Back key's table: what is open, and what one press leaves.</summary>
    public static TheoryData<string> BackRows => new() { "dialog", "promotionPage", "consentQuestion", "consentPanel", "languageList", "settings", "chargeShop", "stagePopup", "leaveRoom", "promotionStrip", "quit" };

    /// <summary>
    /// Runs once per row: the switch opens one thing and sets stillOpen to a check for it, then a
    /// single Back press must turn that check false and leave what lies under it alone. A new row
    /// needs both an entry in BackRows and a case here, since an unknown name falls into the quit
    /// case.
    /// </summary>
    [Theory]
    [MemberData(nameof(BackRows))]
    public void The_Back_key_closes_the_first_thing_of_its_table_that_is_open(string row)
    {
        // Set before the game is built, because the consent question already comes up during the
        // boot.
        Device.NetworkCountryCode = "DE";
        using var game = new FrontendGame();
        // The consent countries get the privacy row in the settings; agree at the boot.
        Assert.True(game.StepUntil(() => game.Intro?.gdprController?.introGDPRCheckObject is { activeSelf: true }, 900));
        game.Settle();
        game.Tap(FrontendGame.Child(game.Intro!.gdprController!.introGDPRCheckObject!.transform, "Window/AgreeButton"));
        var lobby = game.BootToLobby();
        var settings = lobby.settingContainer!;
        var consent = settings.gdprController!;
        var strip = lobby.crossPromotion!;

        void OpenSettings() { game.Tap(Find(game, "SettingButton")); game.Settle(); }
        // A delegate and not a value, since the same question is asked before and after the Back
        // press.
        Func<bool> stillOpen;
        switch (row)
        {
            case "dialog":
                game.Tap(Find(game, "CloudSaveButton"));
                stillOpen = () => game.Dialog is not null;
                break;
            case "promotionPage":
                OpenSettings();
                game.Tap(settings.transform.FindDeep("MoreGameButton")!.gameObject);
                stillOpen = () => lobby.crossPromotionPage!.IsOpen;
                break;
            case "promotionStrip":
                stillOpen = () => strip.IsOpen;
                break;
            // Needs three layers: settings, consent panel, then Disagree, which raises a question
            // of its own. Back answers that question as "stay", so the consent given at the boot
            // must still be stored afterwards.
            case "consentQuestion":
                OpenSettings();
                game.Tap(settings.gdprCheckButton!);
                game.Settle();
                game.Tap(FrontendGame.Child(consent.settingGDPRCheckObject!.transform, "Window/DisagreeButton"));
                stillOpen = () => consent.IsQuitQuestionOpen;
                break;
            // Stops one layer earlier than the case above, so that Back has the panel itself to
            // close while the settings stay open behind it.
            case "consentPanel":
                OpenSettings();
                game.Tap(settings.gdprCheckButton!);
                stillOpen = () => consent.IsSettingPanelOpen;
                break;
            case "languageList":
                OpenSettings();
                game.Tap(settings.transform.FindDeep("LanguageButton")!.gameObject);
                stillOpen = () => settings.IsLanguageListOpen;
                break;
            case "settings":
                OpenSettings();
                stillOpen = () => settings.IsOpen;
                break;
            case "chargeShop":
                game.Tap(Find(game, "ChargeButton"));
                stillOpen = () => lobby.IsChargeShopOpen;
                break;
            case "stagePopup":
                game.Tap(lobby.lobbyViewContainer!.stagePoints[0]!.gameObject);
                stillOpen = () => lobby.lobbyViewContainer.IsPopupOpen;
                break;
            case "leaveRoom":
                // Level 10 is past the 6 that tier 1 asks for, and 2000 gold covers its 500 entry
                // fee while staying under the 30,000 cap. Both are set before the tab opens, so it
                // is drawn unlocked.
                Common.mainUserInfo!.level = 10;
                // A search needs the stake in hand and a signed-in player.
                Common.mainUserInfo.gold = 2000;
                PlatformServices.GameServicesOf(game.World).SignIn();
                // Gives the sign-in its frames; the search would otherwise start from a player who
                // is not signed in yet.
                game.Step(2);
                Open(game, SelectedLobbyType.Multi);
                game.Tap(lobby.multiViewContainer!.multiTypeButtons[0]);
                // The leave button comes up only after LeaveButtonDelay; the extra 0.2 s carries
                // the clock past that moment.
                game.StepSeconds(LobbyMultiViewContainer.LeaveButtonDelay + 0.2f);
                Assert.True(lobby.multiViewContainer.IsLeaveButtonShown);
                stillOpen = () => lobby.multiViewContainer.IsWaitRoomShown;
                break;
            default:
                // The strip stands open in a fresh lobby and would take the Back press itself, as
                // the promotionStrip row shows. Only with it gone does the press reach the quit
                // question.
                strip.Close();
                game.Step(3);
                // Nothing is open in this row, so the check is constantly false and the assertion
                // on opening below lets "quit" through by name.
                stillOpen = () => false;
                break;
        }
        game.Settle();
        // Without this a row whose panel never opened would pass, because "not open after Back"
        // would be true anyway.
        Assert.True(row == "quit" || stillOpen(), $"{row} did not open");
        // What lies under it is still there after the one press.
        bool settingsBefore = settings.IsOpen, stripBefore = strip.IsOpen;
        game.Back();
        game.Step(2);
        Assert.False(stillOpen(), $"Back did not close {row}");
        // Holds for the quit row too: Back only raises the question, and the request to quit comes
        // from the answer.
        Assert.False(game.World.QuitRequested);
        if (row is "languageList" or "consentPanel") Assert.True(settings.IsOpen && settingsBefore, "Back closed the settings too");
        if (row != "promotionStrip") Assert.Equal(stripBefore, strip.IsOpen);
        if (row == "consentQuestion") Assert.True(Prefs.GetBoolean(PrefsKeys.isAgreeGDPR, false));

        if (row != "quit") return;
        var quit = game.Dialog!;
        Assert.Equal(StringDatabase.GetString(TextKeys.UI_ApplicationQuitTitle), quit.titleLabel!.text);
        Assert.True(FrontendGame.Child(quit.dialogButtons, PopupDialogController.MoreGameButtonName).activeSelf);
        // Without an argument AnswerDialog confirms; tests that decline pass the cancel button's
        // name.
        game.AnswerDialog();
        Assert.True(game.World.QuitRequested, "confirming the question did not quit");
    }

    /// <summary>
    /// Follows one reward from the tap through the video card and the dialog to the countdown, with
    /// the lobby's clock replaced so that half an hour passes in a few steps. The free gold button
    /// and the mini game button share one place: exactly one of them is active at each check.
    /// </summary>
    [Fact]
    public void The_free_gold_video_pays_starts_the_countdown_and_the_mini_game_takes_its_place_until_it_ends()
    {
        using var game = new FrontendGame();
        var lobby = game.BootToLobby();
        var now = new DateTime(2030, 5, 1, 12, 0, 0, DateTimeKind.Utc);
        // The lambda captures the local variable, so assigning to now later moves the lobby's
        // clock as well.
        lobby.utcNow = () => now;
        Assert.True(lobby.freeCoinButton!.activeSelf, "a player who never watched one must see the free gold at once");
        Assert.False(lobby.miniGameButton!.activeSelf);
        Assert.Contains("500", FrontendGame.LabelText(lobby.freeCoinButton.transform, "FreeCoinDescLabel"));
        // Remembered and compared as a difference, so the test does not depend on what a new
        // player starts with.
        int gold = Common.mainUserInfo!.gold;

        game.Tap(lobby.freeCoinButton);
        Assert.True(game.StepUntil(() => game.World.FindObjectOfType<DesktopAdCard>() is not null, 300), "no video card");
        var card = game.World.FindObjectOfType<DesktopAdCard>()!;
        // Watched to the end, then closed.
        Assert.True(game.StepUntil(() => card.isClosed || card.remaining <= 0f, 300));
        // The wait above ends either when the card closed itself or when its time ran out; in the
        // second case it still stands and needs its close button.
        if (!card.isClosed) game.Tap(card.closeButton!.gameObject);
        Assert.True(game.StepUntil(() => game.Dialog is not null, 120));
        Assert.Equal(StringDatabase.GetString(TextKeys.UI_AdRewardSuccessTitle), game.Dialog!.titleLabel!.text);
        Assert.Equal(gold + GameDataBase.GetInstance().rewardVideoPrice, Common.mainUserInfo.gold);
        // The label must follow the payment at once, without a change of tab or a reload of the
        // lobby.
        Assert.Equal(FMUtil.FormatComma(Common.mainUserInfo.gold), lobby.goldLabel!.text);
        Assert.False(lobby.IsLoadingShown);
        game.AnswerDialog();

        // The countdown and the two buttons are brought up to date as frames pass, so each change
        // of the clock in this test is followed by a few steps before reading them.
        game.Step(2);
        Assert.False(lobby.freeCoinButton.activeSelf);
        Assert.True(lobby.miniGameButton.activeSelf);
        Assert.Equal("30:00", lobby.rewardVideoRemainTimeLabel!.text);
        // 30:00 less 12:05 leaves the 17:55 expected below.
        now = now.AddMinutes(12).AddSeconds(5);
        game.Step(2);
        Assert.Equal("17:55", lobby.rewardVideoRemainTimeLabel.text);
        // 12:05 and 18:00 make 30:05, five seconds past the end, so the free gold is offered
        // again.
        now = now.AddMinutes(18);
        game.Step(2);
        Assert.True(lobby.freeCoinButton.activeSelf);
        Assert.False(lobby.miniGameButton.activeSelf);
    }

    /// <summary>
    /// Covers the two shops of the lobby: the currency shop, a panel that Back closes, and the
    /// equipment shop, which is a tab and hides the row and the strip around it for as long as it
    /// is selected.
    /// </summary>
    [Fact]
    public void The_gold_buttons_open_the_currency_shop_and_the_equipment_tab_holds_the_equipment_shop()
    {
        using var game = new FrontendGame();
        var lobby = game.BootToLobby();
        game.Tap(Find(game, "ChargeButton"));
        game.Settle();
        Assert.True(lobby.IsChargeShopOpen);
        // Written straight into the player's data while the shop is open, so the label can show
        // 1,234 only if closing the shop refreshes it.
        Common.mainUserInfo!.gold = 1234;
        game.Back();
        Assert.False(lobby.IsChargeShopOpen);
        // Closing tells the lobby, which shows the player's gold again.
        Assert.Equal("1,234", lobby.goldLabel!.text);

        Open(game, SelectedLobbyType.Equipment);
        Assert.NotNull(lobby.EquipmentView);
        Assert.True(lobby.EquipmentView!.gameObject.activeInHierarchy);
        Assert.Equal(MainMenuTab.Rifle, lobby.EquipmentView.currentMainTab);
        // activeInHierarchy also sees a button hidden through its parent, which activeSelf would
        // still report as shown.
        Assert.False(lobby.freeCoinButton!.activeInHierarchy, "the row under the top bar overlaps the shop's header");
        Assert.False(lobby.crossPromotion!.IsOpen);
        Open(game, SelectedLobbyType.Stage);
        Assert.False(lobby.equipmentViewContainer!.activeInHierarchy);
        Assert.True(lobby.freeCoinButton.activeInHierarchy);
        Assert.True(lobby.crossPromotion.IsOpen);
    }

    /// <summary>
    /// Walks tier 1 through its gates in order: the level lock, the gold cap, then sign-in and
    /// stake, and last the waiting room and leaving it. Each refusal is checked by the waiting room
    /// staying closed.
    /// </summary>
    [Fact]
    public void The_duel_tiers_show_their_prices_open_by_level_and_refuse_the_too_rich()
    {
        using var game = new FrontendGame();
        var lobby = game.BootToLobby();
        Open(game, SelectedLobbyType.Multi);
        var duel = lobby.multiViewContainer!;
        var tier1 = duel.multiTypeButtons[0]!.transform;
        Assert.Equal("1,000", FrontendGame.LabelText(tier1, "PrizeLabel"));
        Assert.Equal("500", FrontendGame.LabelText(tier1, "OverseasGroup/EntryFeeLabel"));
        // This fee is shown as a share of the prize and not as an amount, hence the percent text.
        Assert.Equal("5% " + StringDatabase.GetString(TextKeys.UI_MultiOfPrize), FrontendGame.LabelText(duel.multiTypeButtons[2]!.transform, "OverseasGroup/RentalFeeLabel"));
        // Level 1: every tier is locked and does not react.
        Assert.All(duel.multiTypeButtons, b => Assert.True(b!.transform.Find("LockGroup")!.gameObject.activeSelf));
        Assert.Equal(StringDatabase.GetString(TextKeys.UI_Level) + " 6", duel.multi_1_LimitedLabel!.text);
        // Taps the veil that covers the locked tier, the spot a player's finger would hit, rather
        // than the button under it.
        game.Tap(FrontendGame.Child(tier1, "LockGroup/Veil"));
        Assert.False(duel.IsWaitRoomShown);

        // At tier 1's level it opens; a player with too much gold is sent to a higher tier.
        Common.mainUserInfo!.level = 6;
        // The level was written directly into the player's data, so the tab is left and entered
        // again to have its locks drawn for the new level.
        Open(game, SelectedLobbyType.Stage);
        Open(game, SelectedLobbyType.Multi);
        Assert.False(tier1.Find("LockGroup")!.gameObject.activeSelf);
        Assert.True(duel.multiTypeButtons[1]!.transform.Find("LockGroup")!.gameObject.activeSelf);
        // Exactly the cap is already too much: 30,000 is refused here, while 29,999 passes below.
        Common.mainUserInfo.gold = Common.multiEasyLimitCoin;
        game.Tap(tier1.gameObject);
        Assert.NotNull(game.Dialog);
        Assert.Contains("30,000", game.Dialog!.contextLabel!.text);
        game.AnswerDialog();
        Assert.False(duel.IsWaitRoomShown);

        Common.mainUserInfo.gold = Common.multiEasyLimitCoin - 1;
        // Under the cap the duel's own checks follow: signed in, with the stake in hand, the search starts.
        PlatformServices.GameServicesOf(game.World).SignIn();
        game.Step(2);
        game.Tap(tier1.gameObject);
        Assert.True(duel.IsWaitRoomShown);
        // Starting the search selects the play mode, and leaving the room puts it back to Size,
        // the value that stands for no mode chosen.
        Assert.Equal(GamePlayMode.Multi_1, GameManager.Instance.gamePlayMode);
        Assert.Equal("1,000", duel.prizeLabel!.text);
        Assert.False(duel.IsLeaveButtonShown);
        game.StepSeconds(LobbyMultiViewContainer.LeaveButtonDelay + 0.1f);
        game.Tap(duel.leaveRoomButton);
        Assert.False(duel.IsWaitRoomShown);
        Assert.Equal(GamePlayMode.Size, GameManager.Instance.gamePlayMode);
    }

    /// <summary>
    /// Checks the strip's turning, then the ways out of it: a tap on the card, the page behind the
    /// settings' more-games button, and closing the strip, after which the lobby wants its banner.
    /// </summary>
    [Fact]
    public void The_cross_promotion_strip_and_page_lead_into_the_modes_they_show()
    {
        using var game = new FrontendGame();
        var lobby = game.BootToLobby();
        var strip = lobby.crossPromotion!;
        Assert.True(strip.IsOpen);
        Assert.Equal(0, strip.shown);
        // The extra 0.1 s steps over the moment of the turn, so the result does not hang on
        // rounding of the frame times.
        game.StepSeconds(CrossPromotionArea.TurnSeconds + 0.1f);
        Assert.Equal(1, strip.shown);
        // Two more turns make three in all, and the strip is back at card 0: the cycle has three
        // cards.
        game.StepSeconds(CrossPromotionArea.TurnSeconds * 2 + 0.1f);
        Assert.Equal(0, strip.shown);
        game.Tap(FrontendGame.Child(strip, "Card"));
        Assert.Equal(SelectedLobbyType.TimeRace, lobby.selectedLobbyType);

        game.Tap(Find(game, "SettingButton"));
        game.Settle();
        game.Tap(lobby.settingContainer!.transform.FindDeep("MoreGameButton")!.gameObject);
        game.Settle();
        Assert.True(lobby.crossPromotionPage!.IsOpen);
        game.Tap(FrontendGame.Child(lobby.crossPromotionPage, "Page/Window/TwoPlayer"));
        // Choosing a mode has to clear both layers, the page and the settings under it, or the new
        // tab would open hidden behind them.
        Assert.False(lobby.crossPromotionPage.IsOpen);
        Assert.False(lobby.settingContainer.IsOpen);
        Assert.Equal(SelectedLobbyType.Multi, lobby.selectedLobbyType);

        game.Tap(FrontendGame.Child(strip, "CloseButton"));
        Assert.False(strip.IsOpen);
        Assert.True(lobby.isBannerWanted);
    }

    /// <summary>
    /// The halves column multiplies half the video's price: 1 pays one half, 0 pays nothing. The
    /// two outcomes differ in the button as well: a failed video uses up the offer, one closed
    /// early leaves it there to try again.
    /// </summary>
    [Theory]
    [InlineData(1, AdsResult.LoadFail)]   // no video: half the gold, told with the failure texts
    [InlineData(0, AdsResult.Closed)]     // closed early: nothing, and nothing said
    public void A_video_that_fails_pays_half_and_one_closed_early_pays_nothing(int halves, AdsResult result)
    {
        // A fill rate of zero leaves no video to load, which forces the failure; the other row
        // keeps the default settings.
        using var game = new FrontendGame(ads: s => { if (result == AdsResult.LoadFail) s.rewardedFillRate = 0f; });
        var lobby = game.BootToLobby();
        int gold = Common.mainUserInfo!.gold;
        game.Tap(lobby.freeCoinButton!);
        if (result == AdsResult.Closed)
        {
            // Waits only until the card may be closed, not until the video is over, so the tap
            // counts as leaving early.
            Assert.True(game.StepUntil(() => game.World.FindObjectOfType<DesktopAdCard>() is { canClose: true }, 300));
            game.Tap(game.World.FindObjectOfType<DesktopAdCard>()!.closeButton!.gameObject);
            // Gives a wrongly raised dialog a second to appear before its absence is checked.
            game.StepSeconds(1f);
            Assert.Null(game.Dialog);
        }
        else
        {
            Assert.True(game.StepUntil(() => game.Dialog is not null, 600), "the failed video was not reported");
            Assert.Equal(StringDatabase.GetString(TextKeys.UI_VideoAdFailTitle), game.Dialog!.titleLabel!.text);
        }
        Assert.Equal(gold + halves * (GameDataBase.GetInstance().rewardVideoPrice / 2), Common.mainUserInfo.gold);
        Assert.False(lobby.IsLoadingShown);
        Assert.Equal(result == AdsResult.Closed, lobby.freeCoinButton!.activeSelf);
    }

    /// <summary>
    /// The two rows sit on either side of the limit: 14 keeps the usual tab, 15 draws one.
    /// isRandomShowedMainMenu records that the draw took place, so the test need not know which tab
    /// came out.
    /// </summary>
    [Theory]
    [InlineData(14, false)]
    [InlineData(15, true)]
    public void A_first_tab_is_drawn_once_a_launch_and_only_past_stage_index_14(int progress, bool draws)
    {
        using var game = new FrontendGame();
        game.BootToLobby();
        Common.mainUserInfo!.currentStageIndex = progress;
        // Saved before the relaunch, because the next launch takes the progress from storage.
        Common.mainUserInfo.SaveData();
        game.Relaunch();
        game.BootToLobby();
        Assert.Equal(draws, Common.isRandomShowedMainMenu);
        // Later lobby visits of the same launch open the usual tab.
        game.World.Scenes.LoadScene(InGameManager.LobbySceneName);
        // The flag is still set from the first visit, so even the row that drew a tab must now
        // land on Stage.
        Assert.Equal(SelectedLobbyType.Stage, game.BootToLobby().selectedLobbyType);
    }
}
