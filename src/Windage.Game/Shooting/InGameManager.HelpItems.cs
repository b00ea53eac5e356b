using System.Collections;
using System.Globalization;
using System.Numerics;
using Windage.Engine;

namespace Windage.Game;

// Help items in play, the in-match equipment change, and the rifle-wear notices.
public partial class InGameManager
{
    /// <summary>The equipment shop while it is open over the match; null otherwise.</summary>
    public EquipmentViewContainer? equipmentView { get; private set; }

    /// <summary>
    /// Opens the equipment shop over the match: under <see cref="uiPopupCenterPanel"/> at local scale
    /// (0.935, 0.935, 1) and local position 0, its close button and coins shown, on its "HelpItem" tab when
    /// <paramref name="onHelpItemTab"/> is set (its default tab otherwise), with this object's
    /// <see cref="OnCloseChangeItem"/> as its close callback. Sets <paramref name="view"/> to the shop's
    /// object (the one already open, if any); null when the shop cannot be made.
    /// </summary>
    void OpenEquipmentView(bool onHelpItemTab, ref GameObject? view)
    {
        if (equipmentView != null && !equipmentView.IsDestroyed)
        {
            view = equipmentView.gameObject;
            return;
        }
        var parent = uiPopupCenterPanel != null ? uiPopupCenterPanel.transform : uiRoot != null ? uiRoot.transform : null;
        if (parent is null)
        {
            Log.Error("the equipment shop has no panel to open on in this match");
            return;
        }
        equipmentView = EquipmentViewContainer.OpenPopup(parent, onHelpItemTab, gameObject, nameof(OnCloseChangeItem));
        view = equipmentView?.gameObject;
    }

    /// <summary>The shop made over the success panel to show new items: its close button, default tab, coins and close call.</summary>
    partial void SetUpEquipmentView(GameObject view)
    {
        var shop = view.GetComponent<EquipmentViewContainer>();
        if (shop == null) return;
        equipmentView = shop;
        shop.ShowAsPopup(gameObject, nameof(OnCloseNewItemOpenButton), null);
        shop.ResetMenu();
    }

    /// <summary>The match ends with the shop open: it goes without its close call, so nothing hands control back.</summary>
    partial void CloseEquipmentView()
    {
        var shop = equipmentView;
        equipmentView = null;
        if (shop == null || shop.IsDestroyed) return;
        shop.onClosed = null;
        shop.closeEventListener = null;
        Destroy(shop.gameObject);
    }

    partial void EquipmentViewBackKey(ref bool handled)
    {
        if (equipmentView == null || equipmentView.IsDestroyed) return;
        handled = equipmentView.HandleBackKey();
    }

    /// <summary>Spends a no-wind item to calm the coming shot, or offers to buy one.</summary>
    public void OnUseNoWindItem()
    {
        if (!isGameStart || isUsedNoWindItemInTurn) return;
        var user = Common.mainUserInfo;
        if (user is null)
        {
            Log.Error("no-wind item pressed with no player profile");
            return;
        }
        if (user.noWindItemCount <= 0)
        {
            OfferHelpItem(TextKeys.UI_WindCancelItemBuy, TextKeys.UI_WindCancelItemBuyDesc);
            return;
        }

        ShowItemEffect(noWindItemEffect);
        // The calm holds until the next shot draws its own wind.
        windVector = Vector3.Zero;
        windContainer?.SetActive(false);
        user.noWindItemCount -= 1;
        user.SaveData();
        ResetItemButtonsInfo();
        SetItemButtonEnabled(disableWindUseItemButton, false);
        isUsedNoWindItemInTurn = true;
        PlayMatchSfx(WindBreakSfx);
    }

    /// <summary>Spends a zoom item to bring the range three times closer for the coming shot, or offers to buy one.</summary>
    public void OnUseZoomItem()
    {
        // A second compression in one cycle could not be undone by the reset.
        if (!isGameStart || isUsedZoomItemInTurn) return;
        var user = Common.mainUserInfo;
        if (user is null)
        {
            Log.Error("zoom item pressed with no player profile");
            return;
        }
        if (user.zoomItemCount < 1)
        {
            OfferHelpItem(TextKeys.UI_ZoomItemBuy, TextKeys.UI_ZoomItemBuyDesc);
            return;
        }

        ShowItemEffect(zoomItemEffect);
        user.zoomItemCount -= 1;
        user.SaveData();
        ResetItemButtonsInfo();
        CompressRange();
        stageController?.ResetTargetBoardMovePosition();
        isUsedZoomItemInTurn = true;
        SetItemButtonEnabled(zoomUseItemButton, false);
        PlayMatchSfx(WindBreakSfx);
    }

    /// <summary>Opens the equipment shop over the match to change weapons, pausing the shooter and the clock.</summary>
    public void OnChangeItemButton()
    {
        GameObject? view = null;
        OpenEquipmentView(onHelpItemTab: false, ref view);
        if (view == null) return;
        var shooter = Mode == GamePlayMode.OfflineBattle && !NetworkManager.Instance.isMyTurn ? rivalPlayer : mainPlayer;
        if (shooter != null) shooter.isPlayerControl = false;
        SetStageClockStopped(true);
    }

    /// <summary>Purchase dialog confirmed: opens the shop on its help-item tab (the shooter and the clock still wait).</summary>
    public void OnViewBuyHelpItem()
    {
        GameObject? view = null;
        OpenEquipmentView(onHelpItemTab: true, ref view);
        // Without a shop there is nothing to wait for.
        if (view == null) OnViewBuyHelpItemCancel();
    }

    /// <summary>Purchase dialog cancelled: gives control back and restarts the clock.</summary>
    public void OnViewBuyHelpItemCancel()
    {
        if (mainPlayer != null) mainPlayer.isPlayerControl = true;
        SetStageClockStopped(false);
    }

    /// <summary>Shop closed: rebuilds the rigs, gives control back, restarts the clock and tells the rival.</summary>
    public void OnCloseChangeItem()
    {
        equipmentView = null;
        if (Mode == GamePlayMode.OfflineBattle)
        {
            bool mine = NetworkManager.Instance.isMyTurn;
            if (mine && mainPlayer != null) mainPlayer.isPlayerControl = true;
            if (!mine && rivalPlayer != null) rivalPlayer.isPlayerControl = true;
            mainPlayer?.ResetPlayerItem();
            rivalPlayer?.ResetPlayerItem();
        }
        else if (mainPlayer != null)
        {
            mainPlayer.ResetPlayerItem();
            mainPlayer.isPlayerControl = true;
        }
        SetStageClockStopped(false);
        ResetItemButtonsInfo();
        SendChangeWeapon();
        CheckWeaponRepairAlert();
    }

    /// <summary>Shows both help items' counts on their buttons.</summary>
    public void ResetItemButtonsInfo()
    {
        var user = Common.mainUserInfo;
        if (user is null) return;
        ShowItemCount(disableWindUseItemButton, user.noWindItemCount);
        ShowItemCount(zoomUseItemButton, user.zoomItemCount);
    }

    /// <summary>Start of a shot cycle: undoes the zoom item's compression and enables both item buttons again.</summary>
    public void StageObjectResetPosition()
    {
        if (isUsedZoomItemInTurn)
        {
            RestoreRange();
            stageController?.ResetTargetBoardMovePosition();
        }
        isUsedZoomItemInTurn = false;
        isUsedNoWindItemInTurn = false;
        SetItemButtonEnabled(disableWindUseItemButton, true);
        SetItemButtonEnabled(zoomUseItemButton, true);
    }

    /// <summary>Shows the repair alert for a worn-out rifle that can wear, hides it otherwise.</summary>
    public void CheckWeaponRepairAlert()
    {
        var alert = weaponRepairAlert;
        var user = Common.mainUserInfo;
        if (alert == null || user is null) return;
        RifleData rifle;
        try
        {
            rifle = user.GetEquipRifleData();
        }
        catch (KeyNotFoundException e)
        {
            Log.Error($"repair alert: {e.Message}");
            return;
        }
        int slot = user.currentRiffleIndex;
        if ((uint)slot >= (uint)user.riffleDurability.Length)
        {
            Log.Error($"repair alert: the profile has no durability for rifle {slot}");
            return;
        }
        int remaining = user.riffleDurability[slot];
        bool wears = rifle.durability > 0;
        if (alert.activeSelf && (!wears || remaining > 0)) alert.SetActive(false);
        else if (wears && remaining <= 0 && !alert.activeSelf) alert.SetActive(true);
    }

    /// <summary>Shows the worn-out rifle notice for a few seconds.</summary>
    public IEnumerator RifleRepairNotice() =>
        ShowNotice(rifleRepairNoticeLabel, StringDatabase.GetString(TextKeys.UI_RepairRifleNoticeDesc));

    /// <summary>Shows what the automatic repair cost for a few seconds.</summary>
    public IEnumerator RifleRepairCompleteNotice()
    {
        string text = "";
        if (rifleRepairDiaPrice > 0)
            text = FormatText(StringDatabase.GetString(TextKeys.UI_RifleRepairCompleteDiaNoticeDesc), FMUtil.FormatComma(rifleRepairDiaPrice));
        else if (rifleRepairGoldPrice > 0)
            text = FormatText(StringDatabase.GetString(TextKeys.UI_RifleRepairCompleteGoldNoticeDesc), FMUtil.FormatComma(rifleRepairGoldPrice));
        rifleRepairDiaPrice = 0;
        rifleRepairGoldPrice = 0;
        return ShowNotice(rifleRepairCompleteNoticeLabel, text);
    }

    /// <summary>Shows that the default bullet was equipped again for a few seconds.</summary>
    public IEnumerator ChangeDefaltBulletNotice() =>
        ShowNotice(changeDefaltBulletNoticeLabel, StringDatabase.GetString(TextKeys.UI_ChangeDefaltBulletNoticeDesc));

    // ---- buying help items ----------------------------------------------------------------------

    /// <summary>None left: the shooter and the clock wait while the player decides whether to go to the shop.</summary>
    void OfferHelpItem(string titleKey, string textKey)
    {
        if (mainPlayer != null) mainPlayer.isPlayerControl = false;
        SetStageClockStopped(true);
        MatchDialogs.Current.Create(StringDatabase.GetString(titleKey), StringDatabase.GetString(textKey),
            isOkCancel: true, gameObject, nameof(OnViewBuyHelpItem), nameof(OnViewBuyHelpItemCancel));
    }

    void SetStageClockStopped(bool stopped)
    {
        if (stageController != null) stageController.isRemainTimeStop = stopped;
    }

    // ---- the zoom item's compression ------------------------------------------------------------

    void CompressRange()
    {
        zoomMovedObjects.Clear();
        var stage = stageController?.transform;
        if (stage == null) return;
        var signs = stage.Find(MeterSignName) ?? stage.Find(MeterSignAltName);
        if (signs != null)
        {
            var children = signs.Children;
            for (int i = 0; i < children.Count; i++)
                if (!children[i].gameObject.name.Contains(EndWallName, StringComparison.Ordinal)) Compress(children[i]);
        }
        var direct = stage.Children;
        for (int i = 0; i < direct.Count; i++)
        {
            string name = direct[i].gameObject.name;
            // An end wall straight under the stage stays too: the range must keep its back.
            if (name.Contains(MeterSignName, StringComparison.Ordinal) || name.Contains(EndWallName, StringComparison.Ordinal)) continue;
            Compress(direct[i]);
        }
    }

    void Compress(Transform t)
    {
        var p = t.localPosition;
        t.localPosition = new Vector3(p.X, p.Y, p.Z / ZoomDepthDivisor + ZoomDepthOffset);
        zoomMovedObjects.Add(t);
    }

    void RestoreRange()
    {
        for (int i = 0; i < zoomMovedObjects.Count; i++)
        {
            var t = zoomMovedObjects[i];
            // A board hit and taken away during the shot has nothing to restore.
            if (t == null) continue;
            var p = t.localPosition;
            t.localPosition = new Vector3(p.X, p.Y, (p.Z - ZoomDepthOffset) * ZoomDepthDivisor);
        }
        zoomMovedObjects.Clear();
    }

    // ---- buttons, effects, notices --------------------------------------------------------------

    static void SetItemButtonEnabled(GameObject? button, bool on)
    {
        if (button != null) SetButtonEnabled(button!.GetComponent<UIButton>(), on);
    }

    static void ShowItemCount(GameObject? button, int count)
    {
        if (button == null) return;
        string text = count.ToString(CultureInfo.InvariantCulture);
        var t = button!.transform;
        SetLabel(t.Find(ItemCountLabelPath)?.gameObject.GetComponent<UILabel>(), text);
        SetLabel(t.Find(ItemCountShadowPath)?.gameObject.GetComponent<UILabel>(), text);
    }

    static void ShowItemEffect(GameObject? effect)
    {
        if (effect == null) return;
        effect!.SetActive(true);
        UIHelper.ResetForwardTweener(effect, true);
    }

    IEnumerator ShowNotice(UILabel? label, string text)
    {
        if (label == null) yield break;
        label.text = text;
        label.gameObject.SetActive(true);
        UIHelper.ResetForwardTweener(label.gameObject, false);
        yield return waitHelpNotice;
        if (label != null) label.gameObject.SetActive(false);
    }
}
