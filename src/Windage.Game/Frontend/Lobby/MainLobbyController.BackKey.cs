namespace Windage.Game;

// The Back key of the lobby: the first row of the table that applies, each with the back sound.
public sealed partial class MainLobbyController
{
    protected override void Update()
    {
        if (!Input.BackPressed || isChangingScene) return;
        if (IsLoadingShown || (chargeShop != null && chargeShop.loadingTopPanel != null && chargeShop.loadingTopPanel.activeInHierarchy)) return;
        // The rankings and achievements screens take the Back key themselves.
        if (world.FindObjectOfType<SocialScreen>() != null) return;
        OnBackKey();
    }

    /// <summary>What the Back key closes or asks, in the table's order; the quit question when nothing else is open.</summary>
    public void OnBackKey()
    {
        if (PopupDialogController.AndroidBackKey(world)) return;
        // The equipment shop's own pop-ups (its ability help, a currency shop opened from it) close with their own sound.
        if (selectedLobbyType == SelectedLobbyType.Equipment && EquipmentHelpOrShopOpen() && EquipmentView!.HandleBackKey()) return;
        SoundManager.Instance?.PlaySFX("sys_back_button");
        var consent = settingContainer?.gdprController;
        if (crossPromotionPage != null && crossPromotionPage.IsOpen) crossPromotionPage.Close();
        else if (consent != null && consent.IsQuitQuestionOpen) consent.OnClickCloseAppQuit();
        else if (consent != null && consent.IsSettingPanelOpen) consent.OnCloseSettingGDPRCheckObject();
        else if (settingContainer != null && settingContainer.IsLanguageListOpen) settingContainer.OnCloseLanguageTypeSelect();
        else if (settingContainer != null && settingContainer.IsOpen) settingContainer.OnClickCloseSetting();
        else if (IsChargeShopOpen) OnCloseChargeShop();
        else if (lobbyViewContainer != null && lobbyViewContainer.IsPopupOpen) lobbyViewContainer.OnCloseStagePopup();
        else if (multiViewContainer != null && multiViewContainer.IsLeaveButtonShown) multiViewContainer.OnLeaveRoom();
        // The strip is part of the lobby's own layout, so it goes last, just before the quit question.
        else if (crossPromotion != null && crossPromotion.IsOpen) crossPromotion.Close();
        else AskQuit();
    }

    /// <summary>The equipment view has its ability help or a currency shop of its own open.</summary>
    bool EquipmentHelpOrShopOpen()
    {
        var view = EquipmentView;
        if (view is null || !view.gameObject.activeInHierarchy) return false;
        if (view.abilityHelpInfoPopup is { } help && help.gameObject.activeInHierarchy) return true;
        // The shop opens its currency shop beside itself, in the tab.
        var own = equipmentViewContainer!.GetComponentInChildren<ChargeShopContainer>();
        return own != null && own.isOpen;
    }
}
