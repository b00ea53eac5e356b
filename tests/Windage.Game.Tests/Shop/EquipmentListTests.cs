/*
 * Checks the equipment shop's lists, entry markings, tabs and closing through the view that
 * OpenShop returns. A test first shapes the profile (level, owned items, worn item, currencies),
 * then opens the shop, switches tab and list with ShowTab, and reads entries back by item index.
 * The profile comes first so that the lists are built from its finished state. The expected
 * indices, prices and level locks depend on the fixture data, so a change there has to be carried
 * over here.
 */
using Windage.Engine;
using static Windage.Game.Tests.Shop.ShopLists;

namespace Windage.Game.Tests.Shop;

/// <summary>What the equipment shop lists under each tab, in which order, and what each entry says.</summary>
public sealed class EquipmentListTests : ShopTest
{
    /// <summary>
    /// Owned items stay on the price lists: with rifle 2 owned and worn, the premium list still
    /// holds it and only moves it to the front, giving 2, 1, 3. Entries after the worn one keep
    /// ascending index order.
    /// </summary>
    public static TheoryData<MainMenuTab, SubMenuTab, int[], int, string[]> Lists => new()
    {
        // tab, list, extra items owned, item worn (-1: the starter) → entries in order
        { MainMenuTab.Rifle, SubMenuTab.Standard, [], -1, ["1"] },
        // Rifle 1 has a gold and a diamond price: it is on both lists, and the free starter on neither.
        { MainMenuTab.Rifle, SubMenuTab.Premium, [], -1, ["1", "2", "3"] },
        { MainMenuTab.Rifle, SubMenuTab.Owned, [], -1, ["0"] },
        // The worn item comes first.
        { MainMenuTab.Rifle, SubMenuTab.Owned, [2, 3], 3, ["3", "0", "2"] },
        { MainMenuTab.Rifle, SubMenuTab.Premium, [2], 2, ["2", "1", "3"] },
        { MainMenuTab.Sights, SubMenuTab.Standard, [], -1, ["1"] },
        { MainMenuTab.Sights, SubMenuTab.Premium, [], -1, [] },
        { MainMenuTab.Bullet, SubMenuTab.Premium, [], -1, ["3"] },
        { MainMenuTab.Bullet, SubMenuTab.Owned, [1], 1, ["1", "0"] },
        { MainMenuTab.Gear, SubMenuTab.Owned, [1], -1, ["0", "1"] },
    };

    /// <summary>
    /// Ownership is stored differently per kind: a rifle by its durability, a bullet by its count,
    /// sights and gear by a flag. A new tab needs its own case here, since an unmatched one changes
    /// nothing and raises no error.
    /// </summary>
    void Own(MainMenuTab tab, int index)
    {
        switch (tab)
        {
            case MainMenuTab.Rifle: Profile.riffleDurability[index] = 100; break;
            case MainMenuTab.Bullet: Profile.bulletCount[index] = 5; break;
            case MainMenuTab.Sights: Profile.scope[index] = true; break;
            case MainMenuTab.Gear: Profile.arm[index] = true; break;
        }
    }

    [Theory]
    [MemberData(nameof(Lists))]
    public void Each_list_holds_its_items_with_the_worn_one_first_and_selected(MainMenuTab tab, SubMenuTab list, int[] owned, int worn, string[] expected)
    {
        Profile.level = 10;
        foreach (int i in owned) Own(tab, i);
        // A worn value of -1 leaves the profile's equipment alone, so the starter, item 0, stays
        // on.
        if (worn >= 0) Profile.SetEquipItem(tab, worn);
        var view = OpenShop();

        ShowTab(view, tab, list);

        Assert.Equal(expected, Entries(view));
        // An empty list must clear the detail side as well: no name, and neither the buy nor the
        // use button. The return is needed because the checks below read expected[0].
        if (expected.Length == 0)
        {
            Assert.Equal("", view.itemBigName!.text);
            Assert.False(view.defaultBuyButton!.activeSelf || view.defaultUseButton!.activeSelf);
            return;
        }
        // The first entry is the one shown, and its line marks it.
        var first = Entry(view, int.Parse(expected[0]));
        Assert.Same(first, view.nowSelectedItem);
        Assert.True(Shown(first, "SelectedLine"));
        // The cast works only while the main tabs and the item types share the same numbers.
        Assert.Equal(T(TextKeys.ItemName((ItemType)(int)tab, int.Parse(expected[0]))), view.itemBigName!.text);
        // The worn mark is expected only if the first entry is the worn item, with -1 read as the
        // starter 0. Wearing rifle 3 puts 3 first and marked; on the standard rifle list the first
        // entry is 1, so it must be unmarked.
        Assert.Equal(expected[0] == Math.Max(0, worn).ToString(), Shown(first, "EquipmentBG"));
    }

    /// <summary>
    /// The level lock wins over ownership: at level 1 an owned rifle 1 still reads LV.2. At level 2
    /// the lock goes, and the entry shows 500 or, once owned, the owned text.
    /// </summary>
    [Theory]
    // player's level, rifle 1 owned → what its entry shows under its icon
    [InlineData(1, false, "lock", "LV.2")]
    [InlineData(2, false, "price", "500")]
    [InlineData(2, true, "owned", "")]
    [InlineData(1, true, "lock", "LV.2")]
    public void An_entry_shows_its_level_lock_its_price_or_that_it_is_owned(int level, bool owned, string shows, string text)
    {
        Profile.level = level;
        if (owned) Profile.riffleDurability[1] = 100;
        var view = OpenShop();

        var entry = Entry(view, 1);
        // Exactly one of the three markers may be visible, so the two that don't apply are checked
        // as hidden too.
        Assert.Equal(shows == "lock", Shown(entry, "LimitedLevel"));
        Assert.Equal(shows == "price", Shown(entry, "Price"));
        Assert.Equal(shows == "owned", Shown(entry, "Owned"));
        if (shows == "lock") Assert.Equal(text, Text(entry, "LimitedLevel"));
        if (shows == "price")
        {
            Assert.Equal(text, Text(entry, "Price"));
            // Rifle 1 also has a diamond price, so the icon confirms that this list shows the gold
            // one.
            Assert.Equal(EquipmentViewContainer.GoldIcon, Child(entry, "Price/Icon").GetComponent<UISprite>()!.spriteName);
        }
        if (shows == "owned") Assert.Equal(T(TextKeys.UI_Owned), Text(entry, "Owned"));
        Assert.Equal("Rifle_01", Child(entry, "Icon").GetComponent<UISprite>()!.spriteName);
    }

    [Fact]
    public void A_diamond_item_shows_its_price_with_the_diamond()
    {
        // Level 5 is enough for rifle 3 to show its price instead of a level lock.
        Profile.level = 5;
        var view = OpenShop();
        ShowTab(view, MainMenuTab.Rifle, SubMenuTab.Premium);

        var entry = Entry(view, 3);
        Assert.Equal("50", Text(entry, "Price"));
        Assert.Equal(EquipmentViewContainer.CashIcon, Child(entry, "Price/Icon").GetComponent<UISprite>()!.spriteName);
    }

    [Fact]
    public void The_tabs_and_lists_mark_the_one_open()
    {
        var view = OpenShop();
        ShowTab(view, MainMenuTab.Gear, SubMenuTab.Owned);

        for (var tab = MainMenuTab.Rifle; tab < MainMenuTab.Size; tab++)
        {
            Assert.Equal(tab == MainMenuTab.Gear, Shown(view.MainButton(tab)!, "SelectedBG"));
            Assert.Equal(tab != MainMenuTab.Gear, Shown(view.MainButton(tab)!, "UnSelectedBG"));
        }
        for (var list = SubMenuTab.Standard; list < SubMenuTab.Size; list++)
            Assert.Equal(list == SubMenuTab.Owned, Shown(view.SubButton(list)!, "SelectedBG"));

        // A new main tab opens on its standard list.
        ShowTab(view, MainMenuTab.Bullet);
        // The owned list was open just before, so landing on the standard list shows that the
        // choice is reset and not carried over.
        Assert.Equal((MainMenuTab.Bullet, SubMenuTab.Standard), (view.currentMainTab, view.currentSubTab));
        Assert.True(Shown(view.SubButton(SubMenuTab.Standard)!, "SelectedBG"));
    }

    [Fact]
    public void The_pop_up_shows_the_player_s_currencies_and_the_lobby_s_view_does_not()
    {
        Profile.gold = 12_345;
        Profile.cash = 67;
        var popup = OpenShop();
        Assert.True(popup.closeButton!.activeInHierarchy);
        Assert.Equal(("12,345", "67"), (popup.userGoldLabel!.text, popup.userCashLabel!.text));
        Assert.True(popup.userGoldLabel.gameObject.activeInHierarchy);

        // The lobby's form is built with Create and ResetMenu instead of being opened as a pop-up,
        // and it must hide both the close button and the gold label.
        var tab = EquipmentViewContainer.Create(Root.transform)!;
        tab.ResetMenu();
        Step();
        Assert.False(tab.closeButton!.activeInHierarchy);
        Assert.False(tab.userGoldLabel!.gameObject.activeInHierarchy);
    }

    [Fact]
    public void The_close_button_tells_the_opener_and_takes_the_shop_away_with_its_viewer()
    {
        var view = OpenShop();
        // The preview stage is fetched before the tap, while the view still exists, so that its
        // own destruction can be checked afterwards.
        var stage = view.previewStage!;
        Assert.NotNull(view.nowModelInView);

        Tap(view.closeButton!);
        Step();

        Assert.Equal(["closed"], Heard);
        Assert.True(view.IsDestroyed);
        Assert.True(stage.IsDestroyed);
    }
}
