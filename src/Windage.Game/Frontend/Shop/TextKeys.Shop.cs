/*
 * Supplies the string-table keys that the equipment and currency shops look their texts up by,
 * together with a mapping from an equipment list to its caption key. The constants hold keys, not
 * display text, and repeat their own names as values, so a rename has to change both sides and the
 * matching text entry. SubTabName returns a key too, which the caller still has to translate;
 * SubMenuTab.Size or an undefined value throws instead of yielding a blank caption.
 */
namespace Windage.Game;

// The texts of the equipment and currency shops.
public static partial class TextKeys
{
    public const string UI_LobbyTab_Equipment = "UI_LobbyTab_Equipment";
    public const string UI_Buy = "UI_Buy";
    public const string UI_Owned = "UI_Owned";
    public const string UI_Repair = "UI_Repair";
    public const string UI_AutoRepair = "UI_AutoRepair";
    public const string UI_Durability = "UI_Durability";
    public const string UI_HelpItemOwnedCount = "UI_HelpItemOwnedCount";
    public const string UI_HelpItemPackCount = "UI_HelpItemPackCount";
    /// <summary>
    /// These three back SubTabName, so a new list in SubMenuTab needs a key here and a case there,
    /// or asking for its caption throws.
    /// </summary>
    public const string UI_SubTab_Standard = "UI_SubTab_Standard";
    public const string UI_SubTab_Premium = "UI_SubTab_Premium";
    public const string UI_SubTab_Owned = "UI_SubTab_Owned";

    public const string UI_Ability_Power = "UI_Ability_Power";
    public const string UI_Ability_ReloadSpeed = "UI_Ability_ReloadSpeed";
    public const string UI_Ability_SubWind = "UI_Ability_SubWind";
    public const string UI_Ability_ZoomIn = "UI_Ability_ZoomIn";
    public const string UI_Ability_WinBonus = "UI_Ability_WinBonus";
    public const string UI_Ability_LoseBonus = "UI_Ability_LoseBonus";
    public const string UI_AbilityInfoTitle = "UI_AbilityInfoTitle";
    /// <summary>
    /// The six UI_AbilityDesc_ keys pair by suffix with the six UI_Ability_ names above; keep both
    /// sets in step when an ability is added.
    /// </summary>
    public const string UI_AbilityDesc_Power = "UI_AbilityDesc_Power";
    public const string UI_AbilityDesc_ReloadSpeed = "UI_AbilityDesc_ReloadSpeed";
    public const string UI_AbilityDesc_SubWind = "UI_AbilityDesc_SubWind";
    public const string UI_AbilityDesc_ZoomIn = "UI_AbilityDesc_ZoomIn";
    public const string UI_AbilityDesc_WinBonus = "UI_AbilityDesc_WinBonus";
    public const string UI_AbilityDesc_LoseBonus = "UI_AbilityDesc_LoseBonus";
    public const string UI_AbilityNone = "UI_AbilityNone";

    public const string UI_ChargeShopTitle = "UI_ChargeShopTitle";
    public const string UI_ChargeTab_Gold = "UI_ChargeTab_Gold";
    public const string UI_Bonus = "UI_Bonus";
    public const string UI_Exchange = "UI_Exchange";
    public const string UI_Gold = "UI_Gold";
    public const string UI_Dia = "UI_Dia";

    /// <summary>The caption of an equipment list ("UI_SubTab_Owned").</summary>
    public static string SubTabName(SubMenuTab tab) => tab switch
    {
        SubMenuTab.Standard => UI_SubTab_Standard,
        SubMenuTab.Premium => UI_SubTab_Premium,
        SubMenuTab.Owned => UI_SubTab_Owned,
        _ => throw new ArgumentOutOfRangeException(nameof(tab), tab, "not a list"),
    };
}
