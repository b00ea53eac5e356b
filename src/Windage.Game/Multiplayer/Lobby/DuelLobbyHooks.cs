using System.Collections;
using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// Where the duel view meets the rest of the lobby: the change into a match (the lobby's loading overlay and
/// its background scene load) and the currency shop for a player who is short of the stake.
/// </summary>
public static class DuelLobbyHooks
{
    const float ProgressActivation = 0.9f;

    /// <summary>Loads the stage's map in the background and makes the stage current just before it shows.</summary>
    public static void EnterMatch(LobbyMultiViewContainer view, StageData stage)
    {
        if (!view.world.Scenes.IsRegistered(stage.mapSceneName))
        {
            Debug.LogError($"the duel's map '{stage.mapSceneName}' is not part of this build; staying in the lobby");
            view.isChangingScene = false;
            view.OnLeaveRoom();
            return;
        }
        view.StartCoroutine(ChangeScene(view, stage));
    }

    static IEnumerator ChangeScene(LobbyMultiViewContainer view, StageData stage)
    {
        view.loadingPanel?.SetActive(true);
        var op = view.world.Scenes.LoadSceneAsync(stage.mapSceneName);
        if (op is null)
        {
            view.loadingPanel?.SetActive(false);
            view.isChangingScene = false;
            yield break;
        }
        op.allowSceneActivation = false;
        while (!op.isDone)
        {
            if (op.progress >= ProgressActivation && !op.allowSceneActivation)
            {
                Common.nowStageData = stage;
                op.allowSceneActivation = true;
                SoundManager.Instance?.StopBGM();
            }
            yield return null;
        }
    }

    public const string LobbyControllerName = "MainLobbyController";
    /// <summary>What the duel view asks of the lobby's controller to open the currency shop (with the lobby's refresh as its way back).</summary>
    public const string OpenCurrencyShopFunction = "OnChargeShopButton";

    /// <summary>The lobby around the view has a currency shop to send a player short of the stake to.</summary>
    public static bool HasCurrencyShop(World world) => world.Find(LobbyControllerName) != null;

    /// <summary>Opens the lobby's currency shop.</summary>
    public static void OpenCurrencyShop(LobbyMultiViewContainer view) => view.world.Find(LobbyControllerName)?.SendMessage(OpenCurrencyShopFunction);
}
