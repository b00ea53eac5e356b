namespace Windage.Game;

// The stage end's unlock checks and its web links, answered by the front end.
public partial class InGameManager
{
    partial void CheckOpenMenu(ref bool opened) => opened = MoveOpenMenuManager.Instance.CheckOpenMenu();

    partial void CheckOpenItem(ref bool opened) => opened = MoveOpenMenuManager.Instance.CheckOpenItem();

    partial void OpenUrl(string url, ref bool opened) => opened = PlatformToolsManager.Instance.OpenURL(url);
}
