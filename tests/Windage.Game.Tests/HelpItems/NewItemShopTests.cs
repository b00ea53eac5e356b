using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.HelpItems;

/// <summary>The equipment shop the success panel opens to show what a new level unlocked.</summary>
[Collection(GameStateCollection.Name)]
public sealed class NewItemShopTests : ShopOverMatchTest
{
    [Fact]
    public void The_new_items_button_opens_the_shop_over_the_result_and_closing_it_rebuilds_the_rig()
    {
        Profile.level = 5;
        Profile.riffleDurability[1] = 100;
        StartItemMatch();

        Manager.OnNewItemOpenButton();
        Host.Step(2);
        var shop = World.FindObjectOfType<EquipmentViewContainer>()!;
        Assert.NotNull(shop);
        Assert.Same(shop, Manager.equipmentView);
        Assert.True(shop.closeButton!.activeInHierarchy);
        Assert.Equal(MainMenuTab.Rifle, shop.currentMainTab);
        // Made straight from its template, it still lies above the panel it was made on.
        Assert.True(shop.baseDepth > PopupPanel.GetComponent<UIPanel>()!.depth);

        Tap(shop.SubButton(SubMenuTab.Owned)!);
        Tap(Entry(shop, 1));
        Tap(shop.rifleUseButton!);
        Tap(shop.closeButton);
        Host.Step(2);

        Assert.True(shop.IsDestroyed);
        Assert.StartsWith("Rifle_01", Gun.gunResourceObject!.name);
    }
}
