using System.Collections;
using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// Copies the main profile to the game services' saved game "savedata" and back. Each save or load ends in
/// one outcome for the object that asked: a dialog and a call by name with this manager, or in quiet mode
/// (shop operations) no dialog and a call with the outcome's text. A failed save or load never touches the
/// local profile. One object named "CloudSaveManager", made on first use of <see cref="Instance"/> and kept
/// across scenes.
/// </summary>
public sealed class CloudSaveManager : Behaviour
{
    public const string ObjectName = "CloudSaveManager";
    public const string SavedGameName = "savedata";
    /// <summary>Seconds the sequence gives the services to be ready before it opens the saved game.</summary>
    public const float ReadyWaitSeconds = 3f;

    [ThreadStatic] static CloudSaveManager? _instance;

    /// <summary>A save or load is under way: from the opening of the saved game until its dialog is confirmed.</summary>
    public bool cloudSaveLoading;
    public GameObject? eventListenerObject;
    public string listenerFuncName = "";
    public string saveData = SavedGameName;
    public byte[]? saveDataByte;
    /// <summary>The last outcome was a successful load; confirming its dialog restarts the game.</summary>
    public bool dataLoad;
    /// <summary>Quiet mode: no dialog, the outcome's text goes to the listener.</summary>
    public bool isPurchase;

    readonly WaitForSeconds _readyWait = new(ReadyWaitSeconds);

    /// <summary>The manager of the running world, found or made (and kept across scenes) on first use.</summary>
    public static CloudSaveManager Instance
    {
        get
        {
            var world = World.Current ?? throw new InvalidOperationException("CloudSaveManager needs a running world");
            if (_instance != null && _instance!.world == world) return _instance!;
            _instance = world.FindObjectOfType<CloudSaveManager>(includeInactive: true);
            if (_instance == null)
            {
                var go = new GameObject(world, ObjectName);
                DontDestroyOnLoad(go);
                _instance = go.AddComponent<CloudSaveManager>();
            }
            return _instance!;
        }
    }

    IGameServices Services => PlatformServices.GameServicesOf(world);

    // ---- save ----------------------------------------------------------------------------------

    /// <summary>Copies the main profile, as it is now, to the cloud.</summary>
    public void CloudSave(GameObject? eventListenerObject, string? listenerFuncName, bool isPurchase = false)
    {
        Remember(eventListenerObject, listenerFuncName, isPurchase);
        if (!Services.IsNetworkReachable)
        {
            Report(TextKeys.UI_CloudGameSaveTitle, TextKeys.UI_CloudGameSavedFailedDesc);
            return;
        }
        saveDataByte = MakeBlob(Common.mainUserInfo);
        if (saveDataByte is null)
        {
            Report(TextKeys.UI_CloudGameSaveFailed, TextKeys.UI_CloudGameSavedFailedDesc);
            return;
        }
        if (Services.IsInitialized) StartCoroutine(SaveSequence());
        else LoginManager.Instance.LoginCheck(null, gameObject, nameof(LoginAndSaveFromCloud));
    }

    /// <summary>The sign-in check's answer for a save.</summary>
    public void LoginAndSaveFromCloud()
    {
        // The sign-in already waited; one that failed ends the save at once.
        if (!Services.IsInitialized) Report(TextKeys.UI_CloudGameSaveTitle, TextKeys.UI_CloudGameSavedFailedDesc);
        else StartCoroutine(SaveSequence());
    }

    IEnumerator SaveSequence()
    {
        yield return _readyWait;
        var services = Services;
        if (!services.IsInitialized)
        {
            Report(TextKeys.UI_CloudGameSaveTitle, TextKeys.UI_CloudGameSavedFailedDesc);
            yield break;
        }
        cloudSaveLoading = true;
        byte[] blob = saveDataByte ?? [];
        services.SavedGames.Open(saveData, (status, game) =>
        {
            if (status != ServiceStatus.Success || game is null)
            {
                Log.Warning($"cloud save: opening '{saveData}' failed: {status}");
                Report(TextKeys.UI_CloudGameSaveFailed, TextKeys.UI_CloudGameSavedFailedDesc);
                return;
            }
            services.SavedGames.Write(game, blob, OnWritten);
        });
    }

    void OnWritten(ServiceStatus status, SavedGame? written)
    {
        if (status != ServiceStatus.Success)
        {
            Log.Warning($"cloud save: writing '{saveData}' failed: {status}");
            Report(TextKeys.UI_CloudGameSaveFailed, TextKeys.UI_CloudGameSavedFailedDesc);
            return;
        }
        // Dated before the listener hears, so a label it refreshes shows this save.
        var main = Common.mainUserInfo;
        if (main is not null)
        {
            main.SetSaveDateTime(DateTime.UtcNow);
            main.SaveData();
        }
        Report(TextKeys.UI_CloudGameSaveComplete, TextKeys.UI_CloudGameSaved);
    }

    // ---- load ----------------------------------------------------------------------------------

    /// <summary>Replaces the main profile by the cloud copy; confirming the outcome restarts the game.</summary>
    public void CloudLoad(GameObject? eventListenerObject, string? listenerFuncName)
    {
        Remember(eventListenerObject, listenerFuncName, false);
        if (!Services.IsNetworkReachable)
        {
            Report(TextKeys.UI_CloudGameLoadTitle, TextKeys.UI_CloudGameLoadFailedDesc);
            return;
        }
        if (Services.IsInitialized) StartCoroutine(LoadSequence());
        else LoginManager.Instance.LoginCheck(null, gameObject, nameof(LoginAndLoadFromCloud));
    }

    /// <summary>The sign-in check's answer for a load.</summary>
    public void LoginAndLoadFromCloud()
    {
        if (!Services.IsInitialized) Report(TextKeys.UI_CloudGameLoadTitle, TextKeys.UI_CloudGameLoadFailedDesc);
        else StartCoroutine(LoadSequence());
    }

    IEnumerator LoadSequence()
    {
        yield return _readyWait;
        var services = Services;
        if (!services.IsInitialized)
        {
            Report(TextKeys.UI_CloudGameLoadTitle, TextKeys.UI_CloudGameLoadFailedDesc);
            yield break;
        }
        cloudSaveLoading = true;
        services.SavedGames.Open(saveData, (status, game) =>
        {
            if (status != ServiceStatus.Success || game is null)
            {
                Log.Warning($"cloud load: opening '{saveData}' failed: {status}");
                Report(TextKeys.UI_CloudGameLoadFailed, TextKeys.UI_CloudGameLoadFailedDesc);
                return;
            }
            services.SavedGames.Read(game, OnRead);
        });
    }

    void OnRead(ServiceStatus status, byte[]? data)
    {
        if (status != ServiceStatus.Success)
        {
            Log.Warning($"cloud load: reading '{saveData}' failed: {status}");
            Report(TextKeys.UI_CloudGameLoadFailed, TextKeys.UI_CloudGameLoadFailedDesc);
            return;
        }
        if (!TryReadBlob(data, out var profile, out string problem))
        {
            Log.Error($"cloud load: the saved game '{saveData}' is not a profile ({problem}); the local profile is kept");
            Report(TextKeys.UI_CloudGameLoadFailed, TextKeys.UI_CloudGameLoadFailedDesc);
            return;
        }
        Common.mainUserInfo = profile;
        profile!.SaveData();
        dataLoad = true;
        Report(TextKeys.UI_CloudGameLoadComplete, TextKeys.UI_CloudGameLoadCompleteDesc);
    }

    // ---- the blob ------------------------------------------------------------------------------

    /// <summary>The profile's stored text as UTF-16 little-endian code units, no byte-order mark; null (logged) when there is none.</summary>
    public static byte[]? MakeBlob(UserInfo? profile)
    {
        if (profile is null)
        {
            Log.Error("cloud save asked for with no main profile");
            return null;
        }
        string? text = Serializer.ObjectToStringSerialize(profile);
        if (text is null) return null;
        var bytes = new byte[text.Length * 2];
        for (int i = 0; i < text.Length; i++)
        {
            bytes[2 * i] = (byte)text[i];
            bytes[2 * i + 1] = (byte)(text[i] >> 8);
        }
        return bytes;
    }

    /// <summary>Reads a blob back: two bytes a character (an odd last byte is the low byte of a last character), then the profile.</summary>
    public static bool TryReadBlob(byte[]? data, out UserInfo? profile, out string problem)
    {
        profile = null;
        if (data is null || data.Length == 0)
        {
            problem = "the saved game is empty";
            return false;
        }
        var chars = new char[(data.Length + 1) / 2];
        for (int i = 0; i < chars.Length; i++)
        {
            int low = data[2 * i];
            int high = 2 * i + 1 < data.Length ? data[2 * i + 1] : 0;
            chars[i] = (char)(low | high << 8);
        }
        return Serializer.TryDeserialize(new string(chars), out profile, out problem);
    }

    // ---- outcome -------------------------------------------------------------------------------

    void Remember(GameObject? listener, string? funcName, bool quiet)
    {
        eventListenerObject = listener;
        listenerFuncName = funcName ?? "";
        isPurchase = quiet;
    }

    void Report(string titleKey, string descriptionKey)
    {
        var listener = eventListenerObject;
        string funcName = listenerFuncName;
        bool quiet = isPurchase;
        eventListenerObject = null;
        listenerFuncName = "";
        isPurchase = false;
        if (listener == null || funcName.Length == 0)
        {
            // No dialog will be confirmed: nothing else would clear these.
            cloudSaveLoading = false;
            dataLoad = false;
            return;
        }
        string description = StringDatabase.GetString(descriptionKey);
        if (quiet)
        {
            listener!.SendMessage(funcName, description);
            return;
        }
        PopupDialogController.Create(StringDatabase.GetString(titleKey), description, PopupType.MB_OK, gameObject,
            dataLoad ? nameof(OnLoadComplete) : nameof(OnMessageClose), "");
        listener!.SendMessage(funcName, this);
    }

    /// <summary>The result dialog of anything but a successful load was confirmed.</summary>
    public void OnMessageClose() => cloudSaveLoading = false;

    /// <summary>The successful load's dialog was confirmed: the whole game runs again on the loaded profile.</summary>
    public void OnLoadComplete()
    {
        cloudSaveLoading = false;
        saveDataByte = null;
        dataLoad = false;
        GameManager.Instance.GameRestart();
    }
}
