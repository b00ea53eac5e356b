using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// After a level-up at the end of a stage: offers the duel tier the new level opens, tells whether an item
/// opens, and carries the chosen destination across the scene change so that the lobby opens on that tab.
/// Also holds the unlock levels of the duel tiers. One object named "MoveOpenMenuManager", made on first use
/// and kept across scenes.
/// </summary>
public sealed class MoveOpenMenuManager : Behaviour
{
    public const string ObjectName = "MoveOpenMenuManager";

    [ThreadStatic] static MoveOpenMenuManager? _instance;

    /// <summary>The tab the lobby is asked to open next; <see cref="MainLobbyMenu.Size"/> for none. Read and cleared by the lobby.</summary>
    public MainLobbyMenu moveMainLobbyMenu = MainLobbyMenu.Size;
    /// <summary>The destination offered by the last tier invitation.</summary>
    public MainLobbyMenu mainLobbyMenu = MainLobbyMenu.Size;
    /// <summary>The destination offered by the last item check.</summary>
    public MainLobbyMenu itemOpenMainLobbyMenu = MainLobbyMenu.Size;
    [DontSerialize] public MenuLimitedData? multi_1_LimitedData;
    [DontSerialize] public MenuLimitedData? multi_2_LimitedData;
    /// <summary>Governs Multi_3, Multi_4 and Multi_5.</summary>
    [DontSerialize] public MenuLimitedData? multi_3_LimitedData;

    public bool isInitialized { get; private set; }

    public static MoveOpenMenuManager Instance
    {
        get
        {
            var world = World.Current ?? throw new InvalidOperationException("MoveOpenMenuManager needs a running world");
            if (_instance != null && _instance!.world == world) return _instance!;
            _instance = world.FindObjectOfType<MoveOpenMenuManager>(includeInactive: true);
            if (_instance == null)
            {
                var go = new GameObject(world, ObjectName);
                DontDestroyOnLoad(go);
                _instance = go.AddComponent<MoveOpenMenuManager>();
            }
            return _instance!;
        }
    }

    /// <summary>The boot's set-up: no destination, and the tiers' unlock entries from the game data.</summary>
    public void Initialize()
    {
        moveMainLobbyMenu = mainLobbyMenu = itemOpenMainLobbyMenu = MainLobbyMenu.Size;
        var db = GameDataBase.GetInstance();
        multi_1_LimitedData = Entry(db, GamePlayMode.Multi_1);
        multi_2_LimitedData = Entry(db, GamePlayMode.Multi_2);
        multi_3_LimitedData = Entry(db, GamePlayMode.Multi_3);
        isInitialized = true;
    }

    static MenuLimitedData? Entry(GameDataBase db, GamePlayMode mode)
    {
        try { return db.GetMenuLimitedData(mode); }
        catch (KeyNotFoundException)
        {
            Log.Error($"the game data has no unlock level for {mode}; that tier stays open");
            return null;
        }
    }

    /// <summary>The unlock entry of a duel tier (tiers 3 to 5 share the third).</summary>
    public MenuLimitedData? LimitedDataFor(GamePlayMode mode) => mode switch
    {
        GamePlayMode.Multi_1 => multi_1_LimitedData,
        GamePlayMode.Multi_2 => multi_2_LimitedData,
        >= GamePlayMode.Multi_3 and <= GamePlayMode.Multi_5 => multi_3_LimitedData,
        _ => null,
    };

    /// <summary>The level a duel tier opens at; 0 (always open) when the data has none.</summary>
    public int UnlockLevel(GamePlayMode mode) => LimitedDataFor(mode)?.level ?? 0;

    /// <summary>
    /// After a level-up: when the level just reached is exactly a tier's unlock level, invites the player to the
    /// duels in a dialog whose confirm leaves the match for the duel tab. True when it invited.
    /// </summary>
    public bool CheckOpenMenu()
    {
        if (!isInitialized) Initialize();
        moveMainLobbyMenu = MainLobbyMenu.Size;
        mainLobbyMenu = MainLobbyMenu.Size;
        int level = Common.mainUserInfo?.level ?? 0;
        var entries = new[] { multi_1_LimitedData, multi_2_LimitedData, multi_3_LimitedData };
        for (int tier = 0; tier < entries.Length; tier++)
        {
            var entry = entries[tier];
            if (entry is null || entry.level != level) continue;
            mainLobbyMenu = MainLobbyMenu.Multi;
            string prize = FMUtil.Format(Common.multiPrize[tier], "#,###");
            // The data loader has already turned the entry's title and message keys into texts.
            MatchDialogs.Current.Create(entry.title, TextFormat.Format(entry.message, prize),
                isOkCancel: true, gameObject, nameof(OnMoveMenu), "");
            return true;
        }
        return false;
    }

    /// <summary>After a level-up: whether a rifle, scope, bullet, arm or help item opens at exactly the level just reached.</summary>
    public bool CheckOpenItem()
    {
        moveMainLobbyMenu = MainLobbyMenu.Size;
        itemOpenMainLobbyMenu = MainLobbyMenu.Size;
        int level = Common.mainUserInfo?.level ?? 0;
        var db = GameDataBase.GetInstance();
        bool found = Opens(db.rifleDatase.Values, level) || Opens(db.scopeDatase.Values, level) || Opens(db.bulletDatase.Values, level)
            || Opens(db.armDatase.Values, level) || Opens(db.helpItemDatase.Values, level);
        if (found) itemOpenMainLobbyMenu = MainLobbyMenu.ItemShop;
        return found;
    }

    static bool Opens<T>(IEnumerable<T> items, int level) where T : ItemData
    {
        foreach (var item in items)
            if (item.limitLevel == level) return true;
        return false;
    }

    /// <summary>The invitation's confirm: the lobby opens on the duel tab.</summary>
    public void OnMoveMenu()
    {
        moveMainLobbyMenu = mainLobbyMenu;
        Common.InGmaeManager?.OnResultConfirm();
    }

    /// <summary>A button of the new-item notice: the lobby opens on the equipment tab.</summary>
    public void OnMoveItemOpenMenu()
    {
        moveMainLobbyMenu = itemOpenMainLobbyMenu;
        Common.InGmaeManager?.OnResultConfirm();
    }
}
