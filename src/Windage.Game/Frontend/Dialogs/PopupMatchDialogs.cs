using Windage.Engine;

namespace Windage.Game;

/// <summary>The match's questions and its Back key, answered by the game's dialog window.</summary>
public sealed class PopupMatchDialogs : IMatchDialogs
{
    /// <summary>Puts the dialog window in the match's place of the silent stand-in.</summary>
    public static void Install() => MatchDialogs.Current = new PopupMatchDialogs();

    public GameObject? Create(string title, string context, bool isOkCancel, GameObject? listener, string confirmFunction, string cancelFunction) =>
        PopupDialogController.Create(title, context, isOkCancel ? PopupType.MB_OKCancle : PopupType.MB_OK, listener, confirmFunction, cancelFunction);

    public bool AndroidBackKey(World world) => PopupDialogController.AndroidBackKey(world);
}
