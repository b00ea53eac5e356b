using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// How the match asks the player a question and hands the Back key to an open dialog. The game's dialog
/// window takes over <see cref="MatchDialogs.Current"/> once it exists; until then the silent stand-in
/// keeps the match's rules working (a dialog counts as open, Back cancels it) without showing anything.
/// </summary>
public interface IMatchDialogs
{
    /// <summary>
    /// Opens a dialog with texts already in the player's language. Confirm and cancel call the named
    /// operations on <paramref name="listener"/>; either closes the dialog. Returns the dialog's object.
    /// </summary>
    GameObject? Create(string title, string context, bool isOkCancel, GameObject? listener, string confirmFunction, string cancelFunction);

    /// <summary>Lets the topmost open dialog take the Back key; false when none is open.</summary>
    bool AndroidBackKey(World world);
}

public static class MatchDialogs
{
    public static IMatchDialogs Current { get; set; } = new SilentMatchDialogs();
}

/// <summary>Stands in for the dialog window: an empty object that answers like one, and a line in the log.</summary>
public sealed class SilentMatchDialogs : IMatchDialogs
{
    public const string ObjectName = "PopupDialogController";

    public GameObject? Create(string title, string context, bool isOkCancel, GameObject? listener, string confirmFunction, string cancelFunction)
    {
        var world = listener?.world ?? World.Current;
        if (world is null)
        {
            Log.Error($"dialog '{title}' asked for with no running world");
            return null;
        }
        Log.Info($"dialog (not drawn yet): '{title}' / '{context}'");
        var go = new GameObject(world, ObjectName);
        var pending = go.AddComponent<PendingMatchDialog>();
        pending.isOkCancel = isOkCancel;
        pending.listener = listener;
        pending.confirmFunction = confirmFunction;
        pending.cancelFunction = cancelFunction;
        return go;
    }

    public bool AndroidBackKey(World world)
    {
        PendingMatchDialog? top = null;
        foreach (var d in world.FindObjectsOfType<PendingMatchDialog>())
            if (!d.isClosed) top = d;
        if (top is null) return false;
        if (!top.isOkCancel && top.listener != null && top.confirmFunction.Length > 0) top.OnConfirm();
        else top.OnCancel();
        return true;
    }
}

/// <summary>The silent stand-in's dialog: remembers who to tell and closes like the real one.</summary>
public sealed class PendingMatchDialog : Behaviour
{
    public bool isOkCancel;
    public GameObject? listener;
    public string confirmFunction = "";
    public string cancelFunction = "";
    [DontSerialize] public bool isClosed;

    public void OnConfirm() => Close(confirmFunction);

    public void OnCancel() => Close(cancelFunction);

    void Close(string function)
    {
        if (isClosed) return;
        isClosed = true;
        if (listener != null && function.Length > 0) listener!.SendMessage(function);
        Destroy(gameObject);
    }
}
