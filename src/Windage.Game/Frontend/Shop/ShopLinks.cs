using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// Where the shops meet the screens and services around them. The lobby is reached by name (its controller
/// is found by class name and told by operation name, as its dialogs are), so the shops work with or without
/// it; in a match the match manager is asked. Purchases are copied to the cloud through the game services'
/// sign-in and cloud save when the player is signed in; otherwise the device's copy is all there is.
/// </summary>
internal static class ShopLinks
{
    public const string LobbyControllerType = "MainLobbyController";
    public const string LobbyUpdateUserInfo = "UpdateUserInfo";
    public const string LobbyChargeButton = "OnChargeButton";
    public const string LobbySetLoading = "SetLoading";

    /// <summary>Whether the player is signed in to the game services (the world must be the one running).</summary>
    public static bool IsSignedIn(World world) => World.Current == world && LoginManager.Instance.IsSignedIn;

    /// <summary>
    /// Starts the cloud save of a purchase in quiet mode (the outcome text goes to <paramref name="function"/> on
    /// <paramref name="listener"/>, no dialog of its own); false when the player is not signed in, and the caller
    /// then reports the purchase itself.
    /// </summary>
    public static bool CloudSave(GameObject listener, string function)
    {
        var world = listener.world;
        if (!IsSignedIn(world)) return false;
        CloudSaveManager.Instance.CloudSave(listener, function, isPurchase: true);
        return true;
    }

    /// <summary>The mode of the match being played or entered; purchases are refused during online duels.</summary>
    public static GamePlayMode PlayMode(World world)
    {
        var gm = world.FindObjectOfType<GameManager>(includeInactive: true);
        return gm is null ? GamePlayMode.Size : gm.gamePlayMode;
    }

    /// <summary>The lobby's controller object while the lobby scene is open; null elsewhere.</summary>
    public static GameObject? Lobby(World world)
    {
        foreach (var go in world.AllObjects)
        {
            if (go.IsDestroyed || !go.activeInHierarchy) continue;
            foreach (var c in go.Components)
                if (c.GetType().Name == LobbyControllerType) return go;
        }
        return null;
    }

    /// <summary>The lobby shows the player's level and currencies again.</summary>
    public static void RefreshLobby(World world) => Lobby(world)?.SendMessage(LobbyUpdateUserInfo);

    /// <summary>
    /// Shows or hides the blocking overlay of whatever hosts the shop: the match's top loading panel, the
    /// lobby's loading state (which its controller toggles), else <paramref name="own"/>.
    /// </summary>
    public static void SetLoading(World world, bool on, GameObject? own)
    {
        var match = Common.InGmaeManager;
        if (match != null && match.loadingTopPanel != null)
        {
            match.loadingTopPanel.SetActive(on);
            return;
        }
        var lobby = Lobby(world);
        if (lobby != null)
        {
            lobby.SendMessage(LobbySetLoading);
            return;
        }
        own?.SetActive(on);
    }
}

/// <summary>The dialogs a shop opened, closed with the shop.</summary>
internal static class ShopDialogs
{
    /// <summary>Closes, without an answer, every open dialog that would answer <paramref name="owner"/> or one of its descendants.</summary>
    public static void CloseFor(World world, GameObject owner)
    {
        foreach (var dialog in world.FindObjectsOfType<PopupDialogController>())
        {
            var listener = dialog.eventListnerObject;
            if (dialog.isClosed || listener == null) continue;
            if (!IsWithin(listener.transform, owner.transform)) continue;
            dialog.isClosed = true;
            Behaviour.Destroy(dialog.gameObject);
        }
    }

    static bool IsWithin(Transform t, Transform root)
    {
        for (var p = t; p is not null; p = p.parent)
            if (p == root) return true;
        return false;
    }
}
