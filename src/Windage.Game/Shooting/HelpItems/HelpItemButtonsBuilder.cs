using Windage.Engine;
using static Windage.Game.UiFactory;

namespace Windage.Game;

/// <summary>
/// Builds, on the portrait 720 x 1280 UI root, the controls the help items need: a column on the left edge
/// with the weapon-change button (and its repair alert) and the two item buttons, each with its count in
/// "Value" and the count's shadow in "Value/BG"; the two item effects in the middle of the screen; and the
/// three timed notice labels. Everything is built hidden, as the match shows it. <see cref="Build"/> also
/// hands every part to the match manager; do it before the manager wakes (inside <see cref="World.SuspendAwake"/>).
/// </summary>
public static class HelpItemButtonsBuilder
{
    public const string LeftAnchorName = "LeftAnchor";
    public const string CenterAnchorName = HudBuilder.CenterAnchorName;
    public const string ButtonsGridName = "LeftButtonsGrid";
    public const string ChangeWeaponButtonName = "ChangeWeaponButton";
    public const string NoWindButtonName = "DisableWindUseItemButton";
    public const string ZoomButtonName = "ZoomUseItemButton";
    public const string RepairAlertName = "WeaponRepairAlert";

    const float ButtonSize = 116f;
    const float CellHeight = 136f;

    static readonly Color ButtonColor = HudBuilder.PanelColor;
    static readonly Color ButtonHoverColor = new(0.09f, 0.14f, 0.2f, 0.9f);
    static readonly Color ButtonPressedColor = new(0.02f, 0.03f, 0.05f, 0.95f);
    static readonly Color ButtonDisabledColor = new(0.2f, 0.2f, 0.2f, 0.45f);
    static readonly Color AlertColor = new(1f, 0.26f, 0.2f, 1f);
    static readonly Color ZoomColor = new(0.55f, 1f, 0.45f, 1f);

    /// <summary>Builds every part under <paramref name="uiRoot"/> and wires it into <paramref name="manager"/> (when given).</summary>
    public static HelpItemButtons Build(Transform uiRoot, UIAtlas? atlas, InGameManager? manager)
    {
        var world = uiRoot.gameObject.world;
        var parts = new HelpItemButtons();
        var target = manager?.gameObject;
        using (world.SuspendAwake())
        {
            var left = ScreenAnchor(uiRoot, LeftAnchorName, UIAnchor.Side.Left).transform;
            var gridNode = Node(left, ButtonsGridName, 86, 170);
            var grid = gridNode.AddComponent<UIGrid>();
            grid.arrangement = UIGrid.Arrangement.Vertical;
            grid.cellWidth = ButtonSize;
            grid.cellHeight = CellHeight;
            grid.pivot = UIPivot.Top;
            parts.leftButtonsGrid = grid;

            var change = ItemButton(gridNode.transform, ChangeWeaponButtonName, atlas, target, nameof(InGameManager.OnChangeItemButton));
            Sprite(change.transform, "Icon", atlas, "BulletIcon", 22, 48, HudBuilder.Gold, 3, 0, 14);
            ItemCaption(change.transform, TextKeys.UI_ChangeWeapon);
            parts.changeWeaponButton = change;
            parts.weaponRepairAlert = BuildRepairAlert(change.transform, atlas);

            var noWind = ItemButton(gridNode.transform, NoWindButtonName, atlas, target, nameof(InGameManager.OnUseNoWindItem));
            // Each item shows its own picture, named as its record's prefab (the kind's name).
            Sprite(noWind.transform, "Icon", atlas, nameof(HelpItemType.DiableWind), 60, 60, Color.White, 3, 0, 14);
            ItemCaption(noWind.transform, TextKeys.ItemName(ItemType.HelpItem, (int)HelpItemType.DiableWind));
            Count(noWind.transform, atlas);
            parts.disableWindUseItemButton = noWind;

            var zoom = ItemButton(gridNode.transform, ZoomButtonName, atlas, target, nameof(InGameManager.OnUseZoomItem));
            Sprite(zoom.transform, "Icon", atlas, nameof(HelpItemType.Zoom), 60, 60, Color.White, 3, 0, 14);
            ItemCaption(zoom.transform, TextKeys.ItemName(ItemType.HelpItem, (int)HelpItemType.Zoom));
            Count(zoom.transform, atlas);
            parts.zoomUseItemButton = zoom;

            var centre = ScreenAnchor(uiRoot, CenterAnchorName, UIAnchor.Side.Center).transform;
            parts.noWindItemEffect = BuildEffect(centre, atlas, "NoWindItemEffect", HudBuilder.WindColor, HelpItemType.DiableWind);
            parts.zoomItemEffect = BuildEffect(centre, atlas, "ZoomItemEffect", ZoomColor, HelpItemType.Zoom);

            // The two repair notices never show together, so they share the band under the clock; the
            // bullet notice, which follows a shot, goes below the sight so that the two cannot meet.
            parts.rifleRepairNoticeLabel = Notice(centre, "RifleRepairNoticeLabel", 300);
            parts.rifleRepairCompleteNoticeLabel = Notice(centre, "RifleRepairCompleteNoticeLabel", 300);
            parts.changeDefaltBulletNoticeLabel = Notice(centre, "ChangeDefaltBulletNoticeLabel", -300);

            change.SetActive(false);
            noWind.SetActive(false);
            zoom.SetActive(false);
            if (manager != null) parts.WireInto(manager);
        }
        return parts;
    }

    // ---- parts ----------------------------------------------------------------------------------

    static GameObject ItemButton(Transform parent, string name, UIAtlas? atlas, GameObject? target, string method)
    {
        var go = Node(parent, name);
        // The button tints the widget on its own object, so the back plate lives there.
        SpriteOn(go, atlas, "RoundRect", ButtonSize, ButtonSize, ButtonColor, 1, UISpriteType.Sliced);
        Sprite(go.transform, "Rim", atlas, "RoundRectOutline", ButtonSize, ButtonSize, HudBuilder.PanelEdgeColor, 2, 0, 0, UISpriteType.Sliced);
        var button = go.AddComponent<UIButton>();
        button.hover = ButtonHoverColor;
        button.pressed = ButtonPressedColor;
        button.disabledColor = ButtonDisabledColor;
        button.notifyTarget = target;
        button.notifyMethod = method;
        return go;
    }

    static void ItemCaption(Transform button, string key)
    {
        // Two short lines at most: item names run long in some languages.
        Fit(Label(button, "Caption", Text(key), 16, HudBuilder.CaptionColor, 5, 0, -36), ButtonSize - 8, 40, lines: 2);
    }

    /// <summary>The count badge in the button's top-right corner: "Value" over its shadow "Value/BG".</summary>
    static void Count(Transform button, UIAtlas? atlas)
    {
        const float x = ButtonSize / 2f - 10f, y = ButtonSize / 2f - 10f;
        Sprite(button, "Badge", atlas, "Circle", 44, 44, HudBuilder.Gold, 6, x, y);
        var value = Label(button, InGameManager.ItemCountLabelPath, "0", 24, new Color(0.08f, 0.06f, 0.02f, 1f), 8, x, y);
        Label(value.transform, "BG", "0", 24, new Color(1f, 1f, 1f, 0.45f), 7, 1, -2);
    }

    /// <summary>A pulsing red rim round the weapon-change button, a "!" badge in its corner and the caption beside it.</summary>
    static GameObject BuildRepairAlert(Transform button, UIAtlas? atlas)
    {
        var alert = Node(button, RepairAlertName, 0, 0);
        var rim = Sprite(alert.transform, "Rim", atlas, "RoundRectOutline", ButtonSize + 6, ButtonSize + 6, AlertColor, 9, 0, 0, UISpriteType.Sliced);
        Pulse(rim.gameObject, 1f, 0.25f, 0.6f);
        const float corner = ButtonSize / 2f - 10f;
        Sprite(alert.transform, "Badge", atlas, "Circle", 40, 40, AlertColor, 10, corner, corner);
        Label(alert.transform, "Mark", "!", 28, Color.White, 11, corner, corner);
        Outline(Label(alert.transform, "Caption", Text(TextKeys.UI_RepairAlert), 20, AlertColor, 10, ButtonSize / 2f + 12f, 0, UIPivot.Left), distance: 2f);
        alert.SetActive(false);
        return alert;
    }

    /// <summary>A flash over the range when an item is used: a glow, the item's picture and its name; hides itself.</summary>
    static GameObject BuildEffect(Transform centre, UIAtlas? atlas, string name, Color color, HelpItemType type)
    {
        var effect = Node(centre, name, 0, 60);
        var glow = Sprite(effect.transform, "Glow", atlas, "Glow", 360, 360, color.WithAlpha(0.55f), 20);
        var picture = Sprite(effect.transform, "Icon", atlas, type.ToString(), 150, 150, Color.White, 21);
        var label = Label(effect.transform, "Name", Text(TextKeys.ItemName(ItemType.HelpItem, (int)type)), 44, Color.White, 22, 0, -120);
        Outline(label);
        Pop(effect, 0.5f, 0.4f);
        FadeOut(glow.gameObject, 0.55f);
        FadeOut(picture.gameObject, 1f);
        FadeOut(label.gameObject, 1f);
        effect.AddComponent<AutoDeactive>().delayTime = 1.5f;
        effect.SetActive(false);
        return effect;
    }

    static void FadeOut(GameObject go, float from) => Fade(go, from, 0f, 0.5f, ease: Ease.InQuad, delay: 0.9f);

    static UILabel Notice(Transform centre, string name, float y)
    {
        var label = Outline(Fit(Label(centre, name, "", 30, Color.White, 25, 0, y), 660, 84, lines: 2));
        FadeIn(label.gameObject, 0.3f);
        Pop(label.gameObject, 1.15f, 0.3f);
        label.gameObject.SetActive(false);
        return label;
    }
}

/// <summary>The built help-item controls, as the match manager's fields name them.</summary>
public sealed class HelpItemButtons
{
    public UIGrid? leftButtonsGrid;
    public GameObject? changeWeaponButton;
    public GameObject? disableWindUseItemButton;
    public GameObject? zoomUseItemButton;
    public GameObject? noWindItemEffect;
    public GameObject? zoomItemEffect;
    public GameObject? weaponRepairAlert;
    public UILabel? rifleRepairNoticeLabel;
    public UILabel? rifleRepairCompleteNoticeLabel;
    public UILabel? changeDefaltBulletNoticeLabel;

    public void WireInto(InGameManager manager)
    {
        manager.leftButtonsGrid = leftButtonsGrid;
        manager.changeWeaponButton = changeWeaponButton;
        manager.disableWindUseItemButton = disableWindUseItemButton;
        manager.zoomUseItemButton = zoomUseItemButton;
        manager.noWindItemEffect = noWindItemEffect;
        manager.zoomItemEffect = zoomItemEffect;
        manager.weaponRepairAlert = weaponRepairAlert;
        manager.rifleRepairNoticeLabel = rifleRepairNoticeLabel;
        manager.rifleRepairCompleteNoticeLabel = rifleRepairCompleteNoticeLabel;
        manager.changeDefaltBulletNoticeLabel = changeDefaltBulletNoticeLabel;
    }
}
