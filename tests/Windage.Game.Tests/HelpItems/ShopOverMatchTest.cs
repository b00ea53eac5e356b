using Windage.Engine;
using Windage.Game.Tests.Shop;

namespace Windage.Game.Tests.HelpItems;

/// <summary>
/// The help-item match with the equipment shop's templates, the shipped models of the fixture's items and the
/// shipped English texts, and the match's popup panel on its interface root as the match screen has it, so the
/// shop opened over the match can be pressed like a player presses it.
/// </summary>
public abstract class ShopOverMatchTest : HelpItemMatchTest
{
    static readonly string[] CopiedFolders = ["Prefabs/Rifle", "Prefabs/Scope", "Prefabs/Bullet", "Prefabs/Arm", "Graphics/Atlas"];
    static readonly string[] ShopTemplates =
        ["EquipmentViewContainer", "ItemIconContainer", "HelpItemContainer", "ChargeShopContainer", "ChargeItemContainer"];

    protected ShopOverMatchTest()
    {
        foreach (var folder in CopiedFolders) CopyShipped(folder);
        foreach (var name in ShopTemplates) CopyShippedFile($"Prefabs/UI/{name}.json");
        Db.Initialize();
        LoadFixture(ShopTest.WithShippedTextsAndModels);
    }

    void CopyShipped(string folder)
    {
        var from = Path.Combine(ResourceStore.DefaultRoot, folder);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            CopyShippedFile(Path.GetRelativePath(ResourceStore.DefaultRoot, file));
    }

    void CopyShippedFile(string relative)
    {
        var to = Path.Combine(ContentRoot, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(to)!);
        File.Copy(Path.Combine(ResourceStore.DefaultRoot, relative), to, overwrite: true);
    }

    /// <summary>Builds and starts the match, with its popup panel on the interface root (depth 30, as on the match screen).</summary>
    protected new InGameManager StartItemMatch(StageData? stage = null, GamePlayMode mode = GamePlayMode.Single_Stage)
    {
        base.StartItemMatch(stage, mode);
        var root = World.FindObjectOfType<UIRoot>()!;
        PopupPanel.transform.SetParent(root.transform, false);
        PopupPanel.AddComponent<UIPanel>().depth = 30;
        return Manager;
    }

    protected void Tap(GameObject target) => Pointer.Tap(Host, target);

    protected string DialogText() => Pointer.Dialog(World).contextLabel!.text;

    protected void Answer(bool confirm) => Pointer.Answer(Host, confirm);

    protected int OpenDialogs => Pointer.OpenDialogs(World);

    protected static GameObject Entry(EquipmentViewContainer view, int index) => ShopLists.Entry(view, index);

    protected static GameObject HelpEntry(EquipmentViewContainer view, int index) => ShopLists.HelpEntry(view, index);
}
