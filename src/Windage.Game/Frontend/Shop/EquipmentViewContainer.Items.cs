/*
 * Turns a tap on a list entry, or the selection ResetMenu makes, into the detail side of the
 * equipment shop. OnSelectedItem clears the price and repair fields, then branches on the item's
 * type to ShowRifle or SetModelViewInfoWithOutRifle. Both fill ability rows, choose between the
 * use and buy buttons and finish in ResetViewModel, which swaps the model on the preview stage.
 * The price fields, the selected entry and the current model are shared state, so the clearing has
 * to come before the branch and a purchase request after it.
 */
using System.Numerics;
using Windage.Engine;

namespace Windage.Game;

// The selected part: its name, abilities against the equipped part's, the buttons that fit it and its model.
public sealed partial class EquipmentViewContainer
{
    public const string ValueLabelPath = "Value";
    public const string UpDiffLabelPath = "UPDiffLabel";
    public const string DownDiffLabelPath = "DownDiffLabel";
    public const string CaptionPath = "Label";
    public const string LimitedLabelPath = "LimitedLabel";
    public const string PriceLabelPath = "ItemValueLabel";
    public const string PriceIconPath = "ItemValueLabel/Icon";
    public const string DurabilityLabelPath = "DurabilityLabel";
    /// <summary>
    /// The same text as ValueLabelPath, but looked up under the repair button instead of an ability
    /// row.
    /// </summary>
    public const string RepairPriceLabelPath = "Value";
    public const string RepairPriceIconPath = "Value/UpBG";
    public const string FreeRepairLabelPath = "FreeValue";
    public const string CheckMarkPath = "CheckBoxUpBG";
    public const string GoldIcon = "coin";
    public const string CashIcon = "cash";
    public const string BulletWakePath = "BulletResourcePoint/windArrow";
    public const string GearStoreClip = "Store";

    const string AbilityFormat = "+#%";
    const string DiffFormat = "#%";
    const string PriceFormat = "#,###";

    static readonly Color WornOut = Color.Black;
    static readonly Color FullDurability = new(0.25f, 0.9f, 0.35f, 1f);

    /// <summary>
    /// Indexed by the number of the main tab, so the order must follow MainMenuTab. OnSelectedItem
    /// checks the length first, and a tab numbered 4 or higher plays no sound.
    /// </summary>
    static readonly string[] SelectSounds = ["std_use_rifle", "std_use_bullet", "std_use_scope", "std_use_arm"];

    /// <summary>
    /// A list entry was tapped: shows it; a second tap on an entry not owned whose level the player has
    /// reached asks to buy it.
    /// </summary>
    public void OnSelectedItem(GameObject? selectedItem)
    {
        // An entry without an icon component or item data, or a missing profile, ends the call
        // here with the earlier selection and prices untouched.
        var icon = selectedItem?.GetComponent<ItemIconContainer>();
        var user = Common.mainUserInfo;
        if (icon?.itemData is not { } item || user is null) return;

        // ShowBuyPrice fills only one of the two prices, and a usable part fills neither, so
        // without this reset the previous item's price would stay behind.
        buyItemGold = buyItemCash = rifleRepairPrice = 0;
        // Size serves as "no repair currency": ShowRifle replaces it only when the rifle has a
        // repair price of at least 1.
        rifleRepairBuyType = BuyType.Size;
        repairRifleData = null;
        // The old entry is unmarked before the new one is marked. On a second tap both are the
        // same object, and the reverse order would leave it unmarked.
        if (nowSelectedItem != null && !nowSelectedItem.IsDestroyed) nowSelectedItem.GetComponent<ItemIconContainer>()?.SetSelected(false);
        icon.SetSelected(true);

        // Has to be compared before nowSelectedItem is overwritten below, or each tap would count
        // as a second one.
        bool again = ReferenceEquals(selectedItem, nowSelectedItem);
        bool buyNow = false;
        // The flag absorbs one repeated selection and is cleared by it, so the next tap on the
        // same entry can ask to buy.
        if (again && isBuyItem) isBuyItem = false;
        else if (again && !ShopItems.IsOwned(user, currentMainTab, item.index) && item.index >= 1 && user.level >= item.limitLevel) buyNow = true;

        nowSelectedItem = selectedItem;
        // ShowAbility only switches rows on, so rows left by the previous part have to go off
        // first.
        HideAbilities();
        if (bulletRemainCountLabel != null) bulletRemainCountLabel.gameObject.SetActive(false);
        if (itemBigName != null) itemBigName.text = ShopItems.DisplayName(currentMainTab, item.index);
        if ((int)currentMainTab < SelectSounds.Length) PlaySound(SelectSounds[(int)currentMainTab]);

        bool owned = ShopItems.IsOwned(user, currentMainTab, item.index);
        bool equipped = ShopItems.EquippedIndex(user, currentMainTab) == item.index;
        var data = GameDataBase.GetInstance();
        switch (item)
        {
            case RifleData rifle:
                // An equipped index missing from the table gives null, and the comparison then
                // runs against 0.
                ShowRifle(user, rifle, owned, equipped, data.rifleDatase.GetValueOrDefault(user.currentRiffleIndex));
                break;
            case BulletData bullet:
                var usedBullet = data.bulletDatase.GetValueOrDefault(user.currentBulletIndex);
                // The zeros stand for abilities a bullet does not have; ShowAbility skips values
                // of 0 or less, so only power and wind rows can appear.
                SetModelViewInfoWithOutRifle(ItemType.Bullet, bullet, owned, equipped, bullet.power, 0f, bullet.decreaseWind, 0f, 0f, 0f,
                    usedBullet?.power ?? 0f, 0f, usedBullet?.decreaseWind ?? 0f, 0f, 0f, 0f);
                ShowBulletStock(user, bullet);
                break;
            case ScopeData scope:
                var usedScope = data.scopeDatase.GetValueOrDefault(user.currentScopeIndex);
                SetModelViewInfoWithOutRifle(ItemType.Sights, scope, owned, equipped, 0f, 0f, 0f, scope.zoom, 0f, 0f,
                    0f, 0f, 0f, usedScope?.zoom ?? 0f, 0f, 0f);
                break;
            case ArmData arm:
                var usedArm = data.armDatase.GetValueOrDefault(user.currentArmIndex);
                SetModelViewInfoWithOutRifle(ItemType.Gear, arm, owned, equipped, 0f, 0f, 0f, 0f, arm.winBonus, arm.loseBonus,
                    0f, 0f, 0f, 0f, usedArm?.winBonus ?? 0f, usedArm?.loseBonus ?? 0f);
                break;
        }
        // Laid out once the rows are switched, and the background is shown only if at least one
        // row is active.
        abilityGrid?.Reposition();
        abilityBG?.SetActive(ActiveChildren(abilityGrid) > 0);
        // Comes last, when the selection and price fields already describe this item.
        if (buyNow) OnBuyItem();
    }

    void ShowRifle(UserInfo user, RifleData rifle, bool owned, bool equipped, RifleData? worn)
    {
        ShowAbility(abilityPowerMark, rifle.power, worn?.power ?? 0f);
        ShowAbility(abilityReloadSpeedMark, rifle.reloadSpeed, worn?.reloadSpeed ?? 0f);

        // Diamonds win when both repair prices are at least 1. With neither, the currency stays
        // Size, the icon falls back to gold and the price to 0.
        if (rifle.repairDurabilityDia >= 1) rifleRepairBuyType = BuyType.Dia;
        else if (rifle.repairDurabilityGold >= 1) rifleRepairBuyType = BuyType.Gold;
        SetSprite(repairButton, RepairPriceIconPath, rifleRepairBuyType == BuyType.Dia ? CashIcon : GoldIcon);
        repairRifleData = rifle;

        // The check box tells the player's setting whichever rifle is shown.
        autoRepairCheckBoxUp?.SetActive(user.isAutoRepair);
        // Owning is not enough: an owned rifle with limit 10 seen by a level 8 player still gets
        // the buy button, which ShowBuyPrice then locks.
        bool usable = owned && user.level >= rifle.limitLevel;
        SetActive(rifleBuyButton, !usable);
        SetActive(rifleUseButton, usable);
        int durability = ShopItems.Durability(user, rifle.index);
        if (owned) ShowDurability(durability);
        if (!usable)
        {
            SetButtonEnabled(repairButton, false);
            SetButtonEnabled(autoRepairButton, false);
            ShowBuyPrice(rifleBuyButton, rifle, user.level);
        }
        else
        {
            SetButtonEnabled(autoRepairButton, true);
            // Manual repair is offered only while automatic repair is off.
            SetButtonEnabled(repairButton, !user.isAutoRepair);
            ShowUseCaption(rifleUseButton, equipped);
        }

        // Puts the labels back to the priced state, because a rifle that never wears may have
        // swapped them on the previous selection.
        SetShown(repairButton, FreeRepairLabelPath, false);
        SetShown(repairButton, RepairPriceLabelPath, true);
        if (rifle.NeverWears)
        {
            // Overrides the button states set above, so this branch has to stay after them.
            SetButtonEnabled(repairButton, false);
            SetButtonEnabled(autoRepairButton, false);
            SetShown(repairButton, RepairPriceLabelPath, false);
            SetShown(repairButton, FreeRepairLabelPath, true);
            SetText(repairButton, FreeRepairLabelPath, StringDatabase.GetString(TextKeys.UI_Free));
            ShowDurability(100);
        }
        else if (owned && durability <= 99)
        {
            // An unowned rifle has no durability to price; its repair button is off anyway.
            rifleRepairPrice = rifleRepairBuyType switch
            {
                BuyType.Dia => rifle.GetRepairPriceDia(durability),
                BuyType.Gold => rifle.GetRepairPriceGold(durability),
                _ => 0,
            };
        }
        // The price is still the 0 set by OnSelectedItem unless the rifle is owned, can wear and
        // stands at 99 or below.
        SetText(repairButton, RepairPriceLabelPath, FMUtil.FormatComma(rifleRepairPrice));
        // A rifle not bought yet has no wear to show or price.
        SetShown(repairButton, DurabilityLabelPath, owned || rifle.NeverWears);
        // Undoes the showing of the price label further up, so it must run after it.
        if (!owned && !rifle.NeverWears) SetShown(repairButton, RepairPriceLabelPath, false);
        ResetViewModel(MainMenuTab.Rifle, rifle.prefName);
    }

    /// <summary>
    /// Clamps to 0–100 and uses the result for both text and colour. For example, 40 reads "40%"
    /// and is tinted 0.4 of the way from black to green, about (0.1, 0.36, 0.14); 130 reads "100%".
    /// </summary>
    void ShowDurability(int durability)
    {
        var label = repairButton?.transform.Find(DurabilityLabelPath)?.gameObject.GetComponent<UILabel>();
        if (label == null) return;
        int shown = Math.Clamp(durability, 0, 100);
        label.text = shown.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        label.color = Color.Lerp(WornOut, FullDurability, shown / 100f);
    }

    void ShowBulletStock(UserInfo user, BulletData bullet)
    {
        var label = bulletRemainCountLabel;
        if (label == null) return;
        // Bullet 0 is labelled free and its stock is never looked up.
        if (bullet.index == 0)
        {
            label.text = StringDatabase.GetString(TextKeys.UI_Free);
            label.gameObject.SetActive(true);
            return;
        }
        int stock = ShopItems.BulletStock(user, bullet.index);
        label.text = FMUtil.Format(stock, "x#");
        // With a stock of 0 the label is hidden instead of showing a zero count.
        label.gameObject.SetActive(stock >= 1);
    }

    /// <summary>Sights, bullets and gear: the abilities shown against the equipped part's, the buy or use button, the model.</summary>
    public void SetModelViewInfoWithOutRifle(ItemType itemType, ItemData itemData, bool isHaveItem, bool isEquip,
        float power, float reload, float subWind, float zoom, float winBonus, float loseBonus,
        float curr_power, float curr_reload, float curr_subWind, float curr_zoom, float curr_winBonus, float curr_loseBonus)
    {
        // Repeats the reset of OnSelectedItem because this method is public and can be called
        // without it.
        buyItemGold = buyItemCash = 0;
        ShowAbility(abilityPowerMark, power, curr_power);
        ShowAbility(abilityReloadSpeedMark, reload, curr_reload);
        ShowAbility(abilitySubWindMark, subWind, curr_subWind);
        ShowAbility(abilityZoomInMark, zoom, curr_zoom);
        ShowAbility(abilityWinBonusMark, winBonus, curr_winBonus);
        ShowAbility(abilityLoseBonusMark, loseBonus, curr_loseBonus);

        var user = Common.mainUserInfo;
        // Without a profile the player counts as level 1, so parts with a limit of 2 or more are
        // locked.
        int level = user?.level ?? 1;
        bool usable = isHaveItem && level >= itemData.limitLevel;
        SetActive(defaultUseButton, usable);
        SetActive(defaultBuyButton, !usable);
        if (usable) ShowUseCaption(defaultUseButton, isEquip);
        else ShowBuyPrice(defaultBuyButton, itemData, level);
        // The cast needs ItemType and MainMenuTab to give each part kind the same number; if they
        // drift apart, the model is sought in another part's folder or not at all.
        ResetViewModel((MainMenuTab)(int)itemType, itemData.prefName);
    }

    /// <summary>"Equipped" and switched off for the part worn, else "Equip".</summary>
    static void ShowUseCaption(GameObject? useButton, bool equipped)
    {
        SetText(useButton, CaptionPath, StringDatabase.GetString(equipped ? TextKeys.UI_Equipped : TextKeys.UI_Use));
        SetButtonEnabled(useButton, !equipped);
    }

    /// <summary>A buy button: the level lock (switched off) or the price in gold, else in diamonds.</summary>
    void ShowBuyPrice(GameObject? buyButton, ItemData item, int level)
    {
        if (buyButton == null) return;
        bool locked = level < item.limitLevel;
        // Set both ways, since the same button serves one item after another and may still show
        // the last one's lock.
        SetShown(buyButton, LimitedLabelPath, locked);
        if (locked) SetText(buyButton, LimitedLabelPath, LevelText(item.limitLevel));
        SetButtonEnabled(buyButton, !locked);
        // Gold wins when an item has both prices. The price is filled in for a locked item too;
        // only the button is off.
        if (item.gold != 0)
        {
            buyItemGold = item.gold;
            SetText(buyButton, PriceLabelPath, FMUtil.Format(item.gold, PriceFormat));
            SetSprite(buyButton, PriceIconPath, GoldIcon);
        }
        else
        {
            buyItemCash = item.dia;
            SetText(buyButton, PriceLabelPath, FMUtil.Format(item.dia, PriceFormat));
            SetSprite(buyButton, PriceIconPath, CashIcon);
        }
    }

    /// <summary>An ability row for a value above 0, with its difference to the equipped part's.</summary>
    void ShowAbility(GameObject? mark, float value, float equippedValue)
    {
        // A part without this ability gets no row, even when the equipped part has it, so that
        // loss is not displayed.
        if (mark == null || value <= 0f) return;
        mark.SetActive(true);
        SetText(mark, ValueLabelPath, FMUtil.Format(value, AbilityFormat));
        ResetDiffDataValue(mark, equippedValue - value);
    }

    /// <summary>
    /// <paramref name="diff"/> is the equipped part's value less the shown one's: above 0 the shown part is
    /// weaker (the down label), below 0 stronger (the up label), 0 neither.
    /// </summary>
    public void ResetDiffDataValue(GameObject mark, float diff)
    {
        // Float noise from the data's tenths and hundredths is no difference.
        if (MathF.Abs(diff) < 0.0005f) diff = 0f;
        // Both labels are set on each call because the row is reused. A shown 0.30 against an
        // equipped 0.25 gives -0.05: the up label appears with 0.05. A remainder of 0.0003 has
        // become 0 and hides both.
        SetShown(mark, DownDiffLabelPath, diff > 0f);
        SetShown(mark, UpDiffLabelPath, diff < 0f);
        string text = FMUtil.Format(MathF.Abs(diff), DiffFormat);
        if (diff > 0f) SetText(mark, DownDiffLabelPath, text);
        else if (diff < 0f) SetText(mark, UpDiffLabelPath, text);
    }

    void HideAbilities()
    {
        foreach (var mark in AbilityMarks) mark?.SetActive(false);
        abilityBG?.SetActive(false);
    }

    /// <summary>
    /// HideAbilities works from this list, so a new ability row must be added here or it would stay
    /// visible for the next part.
    /// </summary>
    IEnumerable<GameObject?> AbilityMarks =>
        [abilityPowerMark, abilityReloadSpeedMark, abilitySubWindMark, abilityZoomInMark, abilityWinBonusMark, abilityLoseBonusMark];

    static int ActiveChildren(UIGrid? grid)
    {
        if (grid == null) return 0;
        int n = 0;
        // Looks at each row's own flag, so the count does not depend on whether a parent is
        // hidden.
        foreach (var t in grid.transform.Children) if (t.gameObject.activeSelf) n++;
        return n;
    }

    static void SetSprite(GameObject? root, string path, string sprite)
    {
        var s = root?.transform.Find(path)?.gameObject.GetComponent<UISprite>();
        if (s != null) s.spriteName = sprite;
    }

    // ---- the model in the viewer ----------------------------------------------------------------

    static string ModelFolder(MainMenuTab tab) => tab switch
    {
        MainMenuTab.Rifle => "Prefabs/Rifle/",
        MainMenuTab.Bullet => "Prefabs/Bullet/",
        MainMenuTab.Sights => "Prefabs/Scope/",
        MainMenuTab.Gear => "Prefabs/Arm/",
        _ => "",
    };

    /// <summary>The template path of a part's model ("Prefabs/Rifle/Rifle_03").</summary>
    public static string ModelPath(MainMenuTab tab, string prefName) => ModelFolder(tab) + prefName;

    /// <summary>Puts the part's model on its mount in place of the last one and starts the mount's turn.</summary>
    public void ResetViewModel(MainMenuTab tab, string prefName)
    {
        // The old model goes first, so each early return below leaves an empty viewer and not the
        // wrong part.
        ClearModel();
        var stage = previewStage;
        // A tab without a model folder, such as help items, stops here before a holder is made.
        if (stage == null || ModelFolder(tab).Length == 0) return;
        var holder = stage.NewHolder(tab);
        if (holder is null) return;
        string path = ModelPath(tab, prefName);
        var template = world.Resources.Load<GameObjectTemplate>(path);
        var model = template is null ? null : world.Instantiate(template, holder);
        if (model == null)
        {
            Log.Error($"equipment shop: no model '{path}' to show");
            // nowModelInView is still null here, so ClearModel could not find this empty holder
            // later.
            Destroy(holder.gameObject);
            return;
        }
        model.transform.localPosition = Vector3.Zero;
        model.transform.localRotation = Quaternion.Identity;
        model.transform.localScale = Vector3.One;
        if (tab == MainMenuTab.Bullet) model.transform.Find(BulletWakePath)?.gameObject.SetActive(false);
        if (tab == MainMenuTab.Gear)
        {
            foreach (var hidden in ItemPreviewStage.GloveOnlyHidden) model.transform.Find(hidden)?.gameObject.SetActive(false);
            var clips = model.GetComponent<Animation>();
            if (clips != null)
            {
                // Unscaled time keeps the clip playing when the game's time scale is 0.
                clips.updateMode = AnimatorUpdateMode.UnscaledTime;
                clips.Play(GearStoreClip);
            }
        }
        // Follows the pose reset and the hiding of parts, so the stage is handed the model as it
        // will be seen.
        stage.Frame(tab, model);
        stage.PlayMount(tab);
        nowModelInView = model;
    }

    void ClearModel()
    {
        var old = nowModelInView;
        // Forgotten before the checks, so the field never keeps a destroyed model.
        nowModelInView = null;
        if (old == null || old.IsDestroyed) return;
        var holder = old.transform.parent;
        // A parent named "Centre" is removed together with its model; under any other parent only
        // the model goes. The test is by object name, so renaming that holder would leave it
        // behind.
        Destroy(holder != null && holder.gameObject.name == "Centre" ? holder.gameObject : old);
    }
}
