using System.Collections;

namespace Windage.Game;

// Help items in play, the in-match equipment change, and the rifle-wear notices.
public partial class InGameManager
{
    /// <summary>Spends a no-wind item to calm the coming shot, or offers to buy one.</summary>
    public void OnUseNoWindItem()
    {
        // filled in with the match work
    }

    /// <summary>Spends a zoom item to bring the range three times closer for the coming shot, or offers to buy one.</summary>
    public void OnUseZoomItem()
    {
        // filled in with the match work
    }

    /// <summary>Opens the equipment shop over the match to change weapons, pausing the shooter and the clock.</summary>
    public void OnChangeItemButton()
    {
        // filled in with the match work
    }

    /// <summary>Purchase dialog confirmed: opens the shop on its help-item tab.</summary>
    public void OnViewBuyHelpItem()
    {
        // filled in with the match work
    }

    /// <summary>Purchase dialog cancelled: gives control back and restarts the clock.</summary>
    public void OnViewBuyHelpItemCancel()
    {
        // filled in with the match work
    }

    /// <summary>Shop closed: rebuilds the rigs, gives control back, restarts the clock and tells the rival.</summary>
    public void OnCloseChangeItem()
    {
        // filled in with the match work
    }

    /// <summary>Shows both help items' counts on their buttons.</summary>
    public void ResetItemButtonsInfo()
    {
        // filled in with the match work
    }

    /// <summary>Start of a shot cycle: undoes the zoom item's compression and enables both item buttons again.</summary>
    public void StageObjectResetPosition()
    {
        // filled in with the match work
    }

    /// <summary>Shows the repair alert for a worn-out rifle that can wear, hides it otherwise.</summary>
    public void CheckWeaponRepairAlert()
    {
        // filled in with the match work
    }

    /// <summary>Shows the worn-out rifle notice for a few seconds.</summary>
    public IEnumerator RifleRepairNotice()
    {
        // filled in with the match work
        yield break;
    }

    /// <summary>Shows what the automatic repair cost for a few seconds.</summary>
    public IEnumerator RifleRepairCompleteNotice()
    {
        // filled in with the match work
        yield break;
    }

    /// <summary>Shows that the default bullet was equipped again for a few seconds.</summary>
    public IEnumerator ChangeDefaltBulletNotice()
    {
        // filled in with the match work
        yield break;
    }
}
