namespace Windage.Game;

// The Back key of the lobby: the first row of the table that applies, each with the back sound.
public sealed partial class MainLobbyController
{
    protected override void Update()
    {
        if (!Input.BackPressed || isChangingScene) return;
        if (IsLoadingShown || (chargeShopContainer != null && chargeShopContainer.transform.Find("LoadingTopPanel")?.gameObject.activeSelf == true)) return;
        OnBackKey();
    }

    /// <summary>What the Back key closes or asks, in the table's order; the quit question when nothing else is open.</summary>
    public void OnBackKey()
    {
        var sound = SoundManager.Instance;
        if (PopupDialogController.AndroidBackKey(world)) return;
        sound?.PlaySFX("sys_back_button");
        var consent = settingContainer?.gdprController;
        if (crossPromotionPage != null && crossPromotionPage.IsOpen) crossPromotionPage.Close();
        else if (consent != null && consent.IsQuitQuestionOpen) consent.OnClickCloseAppQuit();
        else if (consent != null && consent.IsSettingPanelOpen) consent.OnCloseSettingGDPRCheckObject();
        else if (settingContainer != null && settingContainer.IsLanguageListOpen) settingContainer.OnCloseLanguageTypeSelect();
        else if (settingContainer != null && settingContainer.IsOpen) settingContainer.OnClickCloseSetting();
        else if (IsChargeShopOpen) OnCloseChargeShop();
        else if (lobbyViewContainer != null && lobbyViewContainer.IsPopupOpen) lobbyViewContainer.OnCloseStagePopup();
        else if (EquipmentHelpOpen()) equipmentViewContainer!.SendMessage("OnCloseAbilityInfo");
        else if (multiViewContainer != null && multiViewContainer.IsLeaveButtonShown) multiViewContainer.OnLeaveRoom();
        // The strip is part of the lobby's own layout, so it goes last, just before the quit question.
        else if (crossPromotion != null && crossPromotion.IsOpen) crossPromotion.Close();
        else AskQuit();
    }

    /// <summary>The equipment view's ability help, when that view has one open.</summary>
    bool EquipmentHelpOpen()
    {
        var help = equipmentViewContainer?.transform.FindDeep("AbilityInfoPopup");
        return help != null && help.gameObject.activeInHierarchy;
    }
}
