using Windage.Engine;
using static Windage.Game.UiFactory;

namespace Windage.Game;

/// <summary>
/// The pages the lobby opens for the shops until the shops themselves are part of the game: the equipment
/// tab and the currency shop say that they open soon, and the way back is always there.
/// </summary>
public static class Placeholders
{
    public static GameObject EquipmentPage(Transform views, int depth)
    {
        var go = Node(views, "EquipmentViewContainer");
        go.SetActive(false);
        go.AddComponent<UIPanel>().depth = depth;
        FadeIn(go, 0.3f);
        var card = LobbyUi.CardBox(go.transform, "Card", 600f, 460f, 1);
        Sprite(card.transform, "Glow", CommonAtlas(views.gameObject.world), "Glow", 360f, 360f, UiPalette.Accent.WithAlpha(0.18f), 2, 0f, 90f);
        LobbyUi.Icon(card.transform, "Icon", "Icon_Equipment", 150f, 150f, UiPalette.Accent, 3, 0f, 90f);
        Shadow(Fit(Label(card.transform, "Title", Text(TextKeys.UI_LobbyTab_Equipment), 40, Color.White, 4, 0f, -30f), 540f, 52f), LobbyUi.TextShadow).alignment = UILabelAlignment.Center;
        BoxLabel(card.transform, "Desc", Text(TextKeys.UI_ComingSoon), 26, LobbyUi.Soft, 4, 520f, 110f, 0f, -130f, lines: 0);
        return go;
    }

    public static GameObject ChargeShopPage(Transform root, GameObject lobby, int depth)
    {
        var (page, card) = LobbyUi.Page(root, "ChargeShopContainer", Text(TextKeys.UI_ChargeShopTitle), 600f, 560f, depth, lobby, nameof(MainLobbyController.OnCloseChargeShop));
        var world = root.gameObject.world;
        Sprite(card, "Coin", CommonAtlas(world), "Coin", 110f, 110f, Color.White, 6, -60f, 90f);
        Sprite(card, "Diamond", CommonAtlas(world), "Diamond", 100f, 100f, Color.White, 6, 60f, 90f);
        BoxLabel(card, "Desc", Text(TextKeys.UI_ComingSoon), 28, LobbyUi.Soft, 6, 520f, 120f, 0f, -40f, lines: 0);
        LobbyUi.TextButton(card, "OkButton", Text(TextKeys.UI_DialogBox_Confirm), 240f, 84f, LobbyUi.Blue, 8, 0f, -190f, lobby, nameof(MainLobbyController.OnCloseChargeShop));
        return page;
    }
}
