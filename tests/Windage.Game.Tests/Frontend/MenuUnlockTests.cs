/*
 * Wins a real stage with the autoplay bot for a player just short of a level, then checks what the
 * result screen offers and where accepting, declining or tapping it leads. ClearStageReaching does
 * the shared first half and hands back the match manager with the result showing; UntilLobby does
 * the way back. In between, MoveOpenMenuManager holds the destination, which the lobby uses when
 * it opens.
 */
using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.Frontend;

/// <summary>What a level-up at the end of a stage opens: the duel invitation and the new-item notice, and where they lead.</summary>
[Collection(GameStateCollection.Name)]
public sealed class MenuUnlockTests : GameStateTest
{
    /// <summary>
    /// Counted from zero; it serves both as the player's progress and as the index of the map point
    /// to tap.
    /// </summary>
    const int StageIndex = 1;

    /// <summary>A player one clear short of <paramref name="level"/> plays the second stage from the map to its result.</summary>
    static InGameManager ClearStageReaching(FrontendGame game, int level)
    {
        var lobby = game.BootToLobby();
        var db = GameDataBase.GetInstance();
        var user = Common.mainUserInfo!;
        // For level 6 the player stands at level 5 with one point less than levelDatase[6].exp, so
        // any experience from the clear tips the level.
        user.level = level - 1;
        user.expValue = db.levelDatase[level].exp - 1;
        user.currentStageIndex = StageIndex;
        // The progress was changed behind the map's back; reopening the tab draws the points for
        // it before one is tapped.
        lobby.ReopenStageTab();
        game.Step(2);
        game.Tap(lobby.lobbyViewContainer!.stagePoints[StageIndex]!.gameObject);
        game.Settle();
        game.Tap(FrontendGame.Child(lobby.lobbyViewContainer.stageInfoPopup!.transform, "Window/Content/StartButton"));
        Assert.True(game.StepUntil(() => Common.InGmaeManager is { isGameStart: true }, 900));
        var result = new AutoplayBot(game.Host, AutoplaySkill.Perfect, 3).Run(AutoplayLimits.MatchSeconds(Common.nowStageData));
        Assert.Null(result.problem);
        var m = Common.InGmaeManager!;
        // The result's buttons come up later than the result itself, and they are what the tests
        // go on to use.
        Assert.True(game.StepUntil(() => m.stageSuccessResultGroup!.transform.Find(ResultPanelBuilder.ButtonsName)!.gameObject.activeInHierarchy, 900));
        // Exactly the level asked for: a clear that earned two levels would unlock other things
        // than the test expects.
        Assert.Equal(level, user.level);
        game.Step(5);
        return m;
    }

    /// <summary>
    /// An advertisement may stand between the match and the lobby. The waiting condition therefore
    /// also acts: on each step it closes a card that can be closed, then looks at the scene.
    /// </summary>
    static MainLobbyController UntilLobby(FrontendGame game)
    {
        Assert.True(game.StepUntil(() =>
        {
            var card = game.World.FindObjectOfType<DesktopAdCard>();
            if (card is { canClose: true, closeButton: { } close } && close.gameObject.activeInHierarchy) game.Tap(close.gameObject);
            return game.SceneName == InGameManager.LobbySceneName;
        }, 900));
        return game.BootToLobby();
    }

    [Theory]
    [InlineData(6, true, true)]    // Rookie duels and a scope
    [InlineData(3, false, true)]   // a rifle and a help item
    [InlineData(16, true, false)]  // Amateur duels only
    [InlineData(7, false, false)]  // nothing opens
    public void A_level_up_invites_to_the_tier_it_opens_and_announces_new_items(int level, bool invites, bool newItems)
    {
        using var game = new FrontendGame();
        var m = ClearStageReaching(game, level);
        var dialog = game.Dialog;
        Assert.Equal(invites, dialog is not null);
        if (invites)
        {
            var menus = MoveOpenMenuManager.Instance;
            // Only levels 6 and 16 get here, so "not 6" means the second tier; the prize index
            // below is chosen the same way.
            var entry = level == 6 ? menus.multi_1_LimitedData! : menus.multi_2_LimitedData!;
            Assert.Equal(StringDatabase.GetString(level == 6 ? "UI_MenuOpenTitle_Multi_1" : "UI_MenuOpenTitle_Multi_2"), dialog!.titleLabel!.text);
            Assert.Equal(entry.title, dialog.titleLabel.text);
            string prize = FMUtil.Format(Common.multiPrize[level == 6 ? 0 : 1], "#,###");
            Assert.Contains(prize, dialog.contextLabel!.text);
        }
        Assert.Equal(newItems, m.UnlockNewItem!.activeInHierarchy);
    }

    /// <summary>
    /// Confirming is enough to leave the match; no lobby button is tapped. Level 6 is also the
    /// level at which tier 1 unlocks.
    /// </summary>
    [Fact]
    public void Accepting_the_invitation_opens_the_lobby_on_the_duel_tab()
    {
        using var game = new FrontendGame();
        ClearStageReaching(game, 6);
        game.AnswerDialog();
        var lobby = UntilLobby(game);
        Assert.Equal(SelectedLobbyType.Multi, lobby.selectedLobbyType);
        Assert.False(lobby.multiViewContainer!.multiTypeButtons[0]!.transform.Find("LockGroup")!.gameObject.activeSelf, "tier 1 is still locked at its level");
    }

    [Fact]
    public void Declining_the_invitation_leaves_the_lobby_on_its_usual_tab()
    {
        using var game = new FrontendGame();
        var m = ClearStageReaching(game, 16);
        game.AnswerDialog(PopupDialogController.CancelButtonName);
        // Size stands for no destination, so the lobby falls back to its usual tab.
        Assert.Equal(MainLobbyMenu.Size, MoveOpenMenuManager.Instance.moveMainLobbyMenu);
        // Declining only closes the dialog, so the player still has to leave by the result's own
        // button.
        game.Tap(m.stageSuccessResultGroup!.transform.Find(ResultPanelBuilder.ButtonsName + "/" + ResultPanelBuilder.LobbyButtonName)!.gameObject);
        Assert.Equal(SelectedLobbyType.Stage, UntilLobby(game).selectedLobbyType);
    }

    [Fact]
    public void The_new_item_notice_opens_the_equipment_shop_over_the_result()
    {
        using var game = new FrontendGame();
        var m = ClearStageReaching(game, 3);
        game.Tap(m.UnlockNewItem!);
        game.Step(3);
        var shop = game.World.FindObjectOfType<EquipmentViewContainer>();
        Assert.NotNull(shop);
        // The shop opens inside the match scene. A change to the lobby would have thrown the
        // result away.
        Assert.NotEqual(InGameManager.LobbySceneName, game.SceneName);
        game.Tap(shop!.closeButton!);
        Assert.True(game.StepUntil(() => game.World.FindObjectOfType<EquipmentViewContainer>() is null, 60));
        // The result is still there to leave by.
        Assert.True(m.stageSuccessResultGroup!.activeInHierarchy);
    }
}
