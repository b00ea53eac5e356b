/*
 * Sets up a player's level, parts and wear in the profile, opens the shop, selects one item and
 * reads back what the screen shows for it. The constructor first adjusts two sights in the test
 * data, so that their difference is a round number and both can be worn at the starting level.
 * Most checks come in pairs, one element shown and its counterpart hidden, because the views
 * switch prepared objects on and off. The last test looks behind the labels, at the model, mount
 * and camera that make the preview picture.
 */
using System.Text.Json.Nodes;
using Windage.Engine;
using static Windage.Game.Tests.Shop.ShopLists;

namespace Windage.Game.Tests.Shop;

/// <summary>What the shop shows for the selected part: the action buttons, the abilities against the worn part's, the repair offer and the bullet stock.</summary>
public sealed class EquipmentSelectionTests : ShopTest
{
    // Sights 0 and 1 zoom 0.3 and 0.5 here, and sight 1 is sold from level 1.
    public EquipmentSelectionTests() : base(d =>
    {
        // Zoom is written in tenths, so 3 becomes 0.3 and is shown as +30%.
        Data.Fixtures.Element(d, "ScopeData", 0)["zoom"] = 3;
        var sight = Data.Fixtures.Element(d, "ScopeData", 1);
        sight["zoom"] = 5;
        sight["limitlevel"] = 1;
    }) { }

    /// <summary>
    /// Opens the shop on the rifle page and selects one rifle. The entry is tapped only if the shop
    /// has not selected it already, because a second tap on a rifle for sale asks to buy it.
    /// </summary>
    EquipmentViewContainer ShowRifle(int index, SubMenuTab list)
    {
        var view = OpenShop();
        if (list != SubMenuTab.Standard) Tap(view.SubButton(list)!);
        var entry = Entry(view, index);
        if (!ReferenceEquals(view.nowSelectedItem, entry)) Tap(entry);
        return view;
    }

    /// <summary>
    /// Rifle 1 needs level 2, so the first two rows stand on either side of its lock. A locked
    /// rifle still shows its price, on a button that is switched off and carries the level.
    /// </summary>
    [Theory]
    // rifle, player's level, owned, worn, list → button shown, its caption or price, enabled, lock text
    [InlineData(1, 1, false, false, SubMenuTab.Standard, "buy", "500", false, "LV.2")]
    [InlineData(1, 2, false, false, SubMenuTab.Standard, "buy", "500", true, null)]
    [InlineData(2, 3, false, false, SubMenuTab.Premium, "buy", "10", true, null)]
    [InlineData(1, 2, true, false, SubMenuTab.Owned, "use", "Equip", true, null)]
    [InlineData(1, 2, true, true, SubMenuTab.Owned, "use", "Equipped", false, null)]
    // Owned but below its level (a copy brought from elsewhere): it cannot be worn, nor bought again.
    [InlineData(1, 1, true, false, SubMenuTab.Owned, "buy", "500", false, "LV.2")]
    public void The_rifle_page_offers_buy_or_equip_as_the_player_stands(int rifle, int level, bool owned, bool worn, SubMenuTab list,
        string button, string text, bool enabled, string? lockText)
    {
        Profile.level = level;
        // Owning and wearing are set apart: a durability gives the rifle, the current index puts
        // it on.
        if (owned) Profile.riffleDurability[rifle] = 100;
        if (worn) Profile.currentRiffleIndex = rifle;
        var view = ShowRifle(rifle, list);

        var shown = button == "buy" ? view.rifleBuyButton! : view.rifleUseButton!;
        var other = button == "buy" ? view.rifleUseButton! : view.rifleBuyButton!;
        Assert.True(shown.activeInHierarchy);
        Assert.False(other.activeInHierarchy);
        // The default buttons serve the other pages and must stay hidden here, or two sets would
        // be on screen together.
        Assert.False(view.defaultBuyButton!.activeInHierarchy || view.defaultUseButton!.activeInHierarchy);
        Assert.Equal(enabled, Enabled(shown));
        // The buy button carries a price and the equip button a caption, each at a path of its
        // own.
        Assert.Equal(text, Text(shown, button == "buy" ? EquipmentViewContainer.PriceLabelPath : EquipmentViewContainer.CaptionPath));
        Assert.Equal(lockText is not null, Shown(shown, EquipmentViewContainer.LimitedLabelPath));
        if (lockText is not null) Assert.Equal(lockText, Text(shown, EquipmentViewContainer.LimitedLabelPath));
        // Only the buy button has a price icon. Rifle 2 is the one in these rows that is priced in
        // diamonds.
        if (button == "buy")
            Assert.Equal(rifle == 2 ? EquipmentViewContainer.CashIcon : EquipmentViewContainer.GoldIcon,
                Child(shown, EquipmentViewContainer.PriceIconPath).GetComponent<UISprite>()!.spriteName);
        // Only a rifle the player may wear can be repaired or left to repair itself; the box shows the setting, off here.
        Assert.Equal(button == "use", Enabled(view.autoRepairButton));
        Assert.False(view.autoRepairCheckBoxUp!.activeSelf);
    }

    /// <summary>
    /// The first two numbers are sight indexes; the zooms come from the constructor. Wearing sight
    /// 0 and looking at sight 1 gives 50 less 30, so 20% on the up label; the other way round gives
    /// the same 20% on the down label. A sight compared with itself shows neither.
    /// </summary>
    [Theory]
    // worn sight zoom (tenths), shown sight → value, up difference, down difference
    [InlineData(0, 1, "+50%", "20%", null)]
    [InlineData(1, 0, "+30%", null, "20%")]
    [InlineData(1, 1, "+50%", null, null)]
    public void A_sight_s_zoom_is_shown_with_its_difference_to_the_worn_sight(int worn, int shown, string value, string? up, string? down)
    {
        // Gives sight 1. Sight 0 is owned from the start, so the owned list holds both.
        Profile.scope[1] = true;
        Profile.currentScopeIndex = worn;
        var view = OpenShop();
        ShowTab(view, MainMenuTab.Sights, SubMenuTab.Owned);
        var entry = Entry(view, shown);
        if (!ReferenceEquals(view.nowSelectedItem, entry)) Tap(entry);

        var mark = view.abilityZoomInMark!;
        Assert.True(mark.activeInHierarchy);
        Assert.Equal(value, Text(mark, EquipmentViewContainer.ValueLabelPath));
        // The difference is written without a sign, so the label that is shown is what tells
        // better from worse. Both are checked in each row, to catch one left on from an earlier
        // selection.
        Assert.Equal(up is not null, Shown(mark, EquipmentViewContainer.UpDiffLabelPath));
        Assert.Equal(down is not null, Shown(mark, EquipmentViewContainer.DownDiffLabelPath));
        if (up is not null) Assert.Equal(up, Text(mark, EquipmentViewContainer.UpDiffLabelPath));
        if (down is not null) Assert.Equal(down, Text(mark, EquipmentViewContainer.DownDiffLabelPath));
        // A sight has one ability; the others stay hidden, and the row's backing shows.
        Assert.False(view.abilityPowerMark!.activeSelf || view.abilityWinBonusMark!.activeSelf);
        Assert.True(view.abilityBG!.activeInHierarchy);
    }

    [Fact]
    public void A_part_without_abilities_shows_no_rows_and_a_stronger_one_shows_each_of_its_own()
    {
        Profile.level = 3;
        var view = OpenShop();
        // The starter rifle has none.
        ShowTab(view, MainMenuTab.Rifle, SubMenuTab.Owned);
        // With no rows to show, their backing must be off as well.
        Assert.False(view.abilityBG!.activeSelf);

        Tap(view.SubButton(SubMenuTab.Premium)!);
        Tap(Entry(view, 2));
        // The worn starter rifle adds nothing, so each difference equals the full value: 40 less 0
        // is 40%.
        Assert.Equal(("+40%", "40%"), (Text(view.abilityPowerMark!, "Value"), Text(view.abilityPowerMark!, "UPDiffLabel")));
        Assert.Equal(("+20%", "20%"), (Text(view.abilityReloadSpeedMark!, "Value"), Text(view.abilityReloadSpeedMark!, "UPDiffLabel")));
        Assert.True(view.abilityBG.activeInHierarchy);
        Assert.Equal(T(TextKeys.ItemName(ItemType.Rifle, 2)), view.itemBigName!.text);
    }

    /// <summary>
    /// Rifle 1 at 40% lacks 60 points and costs 360 gold, and at 100% the same sum gives 0 with the
    /// button still on. Rifle 2 is repaired for diamonds. Rifle 3 has no price, which switches the
    /// button off and shows the free label instead.
    /// </summary>
    [Theory]
    // rifle, durability left → shown durability, repair price, price icon, repair button on
    [InlineData(1, 40, "40%", "360", "coin", true)]
    [InlineData(1, 100, "100%", "0", "coin", true)]
    [InlineData(2, 50, "50%", "10", "cash", true)]
    [InlineData(3, 100, "100%", null, null, false)]
    public void The_repair_button_shows_the_durability_and_what_a_full_repair_costs(int rifle, int durability, string shownDurability,
        string? price, string? icon, bool repairable)
    {
        Profile.level = 5;
        Profile.riffleDurability[rifle] = durability;
        var view = ShowRifle(rifle, SubMenuTab.Owned);

        var repair = view.repairButton!;
        Assert.Equal(shownDurability, Text(repair, EquipmentViewContainer.DurabilityLabelPath));
        Assert.Equal(repairable, Enabled(repair));
        // The price and the free label share the button, so exactly one of them may be visible.
        Assert.Equal(price is not null, Shown(repair, EquipmentViewContainer.RepairPriceLabelPath));
        Assert.Equal(price is null, Shown(repair, EquipmentViewContainer.FreeRepairLabelPath));
        if (price is not null)
        {
            Assert.Equal(price, Text(repair, EquipmentViewContainer.RepairPriceLabelPath));
            Assert.Equal(icon, Child(repair, EquipmentViewContainer.RepairPriceIconPath).GetComponent<UISprite>()!.spriteName);
        }
        else
        {
            // A rifle that never wears: nothing to repair, nothing to repair automatically.
            Assert.Equal(T(TextKeys.UI_Free), Text(repair, EquipmentViewContainer.FreeRepairLabelPath));
            Assert.False(Enabled(view.autoRepairButton));
        }
    }

    /// <summary>
    /// The button stays on at full durability with a price of 0, so the tap does arrive and must be
    /// ignored by what it calls.
    /// </summary>
    [Fact]
    public void A_rifle_at_full_durability_is_not_repaired_and_no_question_is_asked()
    {
        Profile.level = 5;
        Profile.gold = 1000;
        Profile.riffleDurability[1] = 100;
        var view = ShowRifle(1, SubMenuTab.Owned);

        Tap(view.repairButton!);
        Assert.Equal(0, OpenDialogs);
        Assert.Equal(1000, Profile.gold);
    }

    /// <summary>
    /// Bullet 0 reads Free whatever its stock, here 100. Bullet 1 shows its count after an x, and
    /// an empty stock hides the label rather than showing x0.
    /// </summary>
    [Theory]
    // bullet, stock → stock label (null: hidden)
    [InlineData(0, 100, "Free")]
    [InlineData(1, 12, "x12")]
    [InlineData(3, 0, null)]
    public void The_viewer_tells_how_many_of_the_selected_bullet_are_left(int bullet, int stock, string? label)
    {
        Profile.level = 5;
        Profile.bulletCount[bullet] = stock;
        var view = OpenShop();
        // Bullet 3 has no stock and so is not owned; it is reached through the premium list, where
        // it is sold.
        ShowTab(view, MainMenuTab.Bullet, bullet == 3 ? SubMenuTab.Premium : SubMenuTab.Owned);
        var entry = Entry(view, bullet);
        if (!ReferenceEquals(view.nowSelectedItem, entry)) Tap(entry);

        Assert.Equal(label is not null, view.bulletRemainCountLabel!.gameObject.activeInHierarchy);
        if (label is not null) Assert.Equal(label, view.bulletRemainCountLabel.text);
    }

    /// <summary>
    /// Each page's owned list opens with part 0 selected, so the expected templates are the ones
    /// ending in 00.
    /// </summary>
    [Theory]
    [InlineData(MainMenuTab.Rifle, "Prefabs/Rifle/Rifle_00")]
    [InlineData(MainMenuTab.Bullet, "Prefabs/Bullet/Bullet_00")]
    [InlineData(MainMenuTab.Sights, "Prefabs/Scope/Scope_00")]
    [InlineData(MainMenuTab.Gear, "Prefabs/Arm/Arm_00")]
    public void The_viewer_turns_the_part_s_own_model_on_its_mount_under_a_camera_of_its_own(MainMenuTab tab, string template)
    {
        var view = OpenShop();
        ShowTab(view, tab, SubMenuTab.Owned);

        var model = view.nowModelInView!;
        // Takes what follows the last slash, so Prefabs/Rifle/Rifle_00 gives Rifle_00, the name
        // the model in view must have.
        Assert.Equal(template[(template.LastIndexOf('/') + 1)..], model.name);
        var mount = view.previewStage!.MountFor(tab)!;
        Assert.True(model.transform.IsChildOf(mount));
        // The state's name is built from the page's enum name and a suffix, so renaming a page
        // means renaming its animation state.
        Assert.Equal(tab + ItemPreviewStage.MountAnimationSuffix, mount.gameObject.GetComponent<Animator>()!.GetCurrentStateName());
        // The model keeps the template's own pose under the node that frames it.
        Assert.Equal(System.Numerics.Vector3.Zero, model.transform.localPosition);
        // The preview camera draws this one layer and nothing else, so a mesh on another layer
        // would be missing from the picture.
        Assert.True(model.GetComponentsInChildren<MeshRenderer>().All(r => r.gameObject.layer == ItemPreviewStage.PreviewLayer));
        var camera = view.previewStage.previewCamera!;
        // Camera and panel must hold the same texture object: what the one draws is what the other
        // shows.
        Assert.Same(view.previewStage.picture, camera.targetTexture);
        Assert.Same(view.previewStage.picture, view.previewPicture!.mainTexture);
        Assert.Equal(1 << ItemPreviewStage.PreviewLayer, camera.cullingMask);
        // Two parts need care of their own: a bullet's wake is hidden while it is on show, and
        // gear plays its shop clip.
        if (tab == MainMenuTab.Bullet) Assert.False(model.transform.Find(EquipmentViewContainer.BulletWakePath)!.gameObject.activeSelf);
        if (tab == MainMenuTab.Gear) Assert.True(model.GetComponent<Animation>()!.IsPlaying(EquipmentViewContainer.GearStoreClip));

        // One model at a time: the next selection replaces it.
        ShowTab(view, MainMenuTab.Rifle, SubMenuTab.Owned);
        // The replaced model counts as destroyed only after a step. On the rifle row the same
        // rifle is shown again, and even then a new model takes the old one's place.
        Step();
        Assert.True(model.IsDestroyed);
        // Counts the rifle models left under the stage, which would be two if the old one stayed
        // behind.
        Assert.Single(view.previewStage.GetComponentsInChildren<Animation>(), a => a.gameObject.name.StartsWith("Rifle_", StringComparison.Ordinal));
    }
}
