using Windage.Engine;
using static Windage.Game.UiFactory;

namespace Windage.Game;

/// <summary>
/// The equipment shop's help on abilities: for the selected part, one row per ability it has (a value other
/// than 0), each with its name, what it does and its value. Built by the shop's builder; a tap anywhere or
/// its close button hides it.
/// </summary>
public sealed class AbilityInfoPopup : Behaviour
{
    public const float RowHeight = 112f;
    const string AbilityFormat = "+#%";

    public UIGrid? abilityGroupsGrid;
    public GameObject? power, reloadSpeed, subWind, zoomIn, winBonus, loseBonus;
    /// <summary>Shown when the part has no ability at all.</summary>
    public UILabel? noAbilityLabel;
    /// <summary>The window, sized round the rows shown: its back and frame, and the title row on top.</summary>
    public Transform? window, head;
    public UIWidget?[] frames = [];

    const float WindowWidth = 620f;
    const float HeadHeight = 110f;
    const float Padding = 34f;

    /// <summary>Fills the rows from the item of a list entry (none for help items or no entry).</summary>
    public void SetAbilityInfoPopup(MainMenuTab currentMainTab, ItemIconContainer? itemContainer)
    {
        foreach (var row in Rows) row?.SetActive(false);
        switch (currentMainTab, itemContainer?.itemData)
        {
            case (MainMenuTab.Rifle, RifleData r):
                SetPpwer(r.power);
                SetReloadSpeed(r.reloadSpeed);
                break;
            case (MainMenuTab.Bullet, BulletData b):
                SetPpwer(b.power);
                SetSubWind(b.decreaseWind);
                break;
            case (MainMenuTab.Sights, ScopeData s):
                SetZoomIn(s.zoom);
                break;
            case (MainMenuTab.Gear, ArmData a):
                SetWinBonus(a.winBonus);
                SetLoseBonus(a.loseBonus);
                break;
        }
        int shown = 0;
        foreach (var row in Rows) if (row != null && row.activeSelf) shown++;
        noAbilityLabel?.gameObject.SetActive(shown == 0);
        Layout(shown);
    }

    void Layout(int rows)
    {
        float body = rows == 0 ? 90f : rows * RowHeight;
        float h = HeadHeight + body + Padding;
        foreach (var w in frames) w?.SetDimensions(WindowWidth, h);
        float top = h / 2f;
        if (head != null) head.localPosition = new System.Numerics.Vector3(0f, top - HeadHeight / 2f, 0f);
        float bodyTop = top - HeadHeight;
        if (abilityGroupsGrid != null)
        {
            abilityGroupsGrid.transform.localPosition = new System.Numerics.Vector3(0f, bodyTop - RowHeight / 2f, 0f);
            abilityGroupsGrid.Reposition();
        }
        if (noAbilityLabel != null) noAbilityLabel.transform.localPosition = new System.Numerics.Vector3(0f, bodyTop - body / 2f, 0f);
    }

    public void SetPpwer(float value) => SetRow(power, value);
    public void SetReloadSpeed(float value) => SetRow(reloadSpeed, value);
    public void SetSubWind(float value) => SetRow(subWind, value);
    public void SetZoomIn(float value) => SetRow(zoomIn, value);
    public void SetWinBonus(float value) => SetRow(winBonus, value);
    public void SetLoseBonus(float value) => SetRow(loseBonus, value);

    GameObject?[] Rows => [power, reloadSpeed, subWind, zoomIn, winBonus, loseBonus];

    static void SetRow(GameObject? row, float value)
    {
        if (row == null) return;
        row.SetActive(value != 0f);
        var label = row.transform.Find(EquipmentViewContainer.ValueLabelPath)?.gameObject.GetComponent<UILabel>();
        if (label != null) label.text = FMUtil.Format(value, AbilityFormat);
    }

    /// <summary>One row: name, description and value, for the popup's grid.</summary>
    internal static GameObject BuildRow(Transform grid, string name, string nameKey, string descKey, UIAtlas? common)
    {
        var row = Node(grid, name);
        Sprite(row.transform, "Back", common, "RoundRect", 560f, RowHeight - 12f, new Color(1f, 1f, 1f, 0.05f), 2, type: UISpriteType.Sliced);
        LocalizedLabel(row.transform, "Name", nameKey, 26, ShopArt.Accent, 3, -262f, 22f, UIPivot.Left);
        var desc = LocalizedLabel(row.transform, "Desc", descKey, 20, ShopArt.Muted, 3, -262f, -18f, UIPivot.Left);
        Fit(desc, 400f, 52f, lines: 2).alignment = UILabelAlignment.Left;
        Label(row.transform, EquipmentViewContainer.ValueLabelPath, "", 34, ShopArt.Up, 3, 262f, 0f, UIPivot.Right);
        return row;
    }
}
