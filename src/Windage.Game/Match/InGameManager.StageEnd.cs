using System.Collections;

namespace Windage.Game;

// Stage end: result panels, continue, restart, next stage and the way back to the lobby.
public partial class InGameManager
{
    /// <summary>Goes on to the next stage, after an interstitial when one is due.</summary>
    public void OnNextStage()
    {
        // filled in with the match work
    }

    /// <summary>Plays the stage again, after an interstitial when one is due.</summary>
    public void OnRestart()
    {
        // filled in with the match work
    }

    /// <summary>Leaves a time-race or mini-game result for the lobby, like <see cref="OnMoveLobby"/>.</summary>
    public void OnResultConfirmSingleMode()
    {
        // filled in with the match work
    }

    /// <summary>Starts the return to the lobby, with an interstitial first when one is due.</summary>
    public void OnMoveLobby()
    {
        // filled in with the match work
    }

    /// <summary>Offers a continue for diamonds, or says there are too few.</summary>
    public void OnStageContinueUseCash()
    {
        // filled in with the match work
    }

    /// <summary>Asks for a rewarded video that pays for a continue.</summary>
    public void OnStageContinueUseAD()
    {
        // filled in with the match work
    }

    /// <summary>Opens the equipment view over the success panel to show newly unlocked items.</summary>
    public void OnNewItemOpenButton()
    {
        // filled in with the match work
    }

    /// <summary>Same as <see cref="OnNewItemOpenButton"/>.</summary>
    public void OnUnLockNewItemMoveMenu()
    {
        // filled in with the match work
    }

    /// <summary>Opens the game's store page for a review.</summary>
    public void OnReviewWrite()
    {
        // filled in with the match work
    }

    /// <summary>Takes the continue's diamonds, then saves to the cloud when signed in, or continues at once.</summary>
    public void StageContinueUseCashStartSave()
    {
        // filled in with the match work
    }

    /// <summary>Cloud save done: hides the overlay and continues the stage.</summary>
    public void StageContinueUseCashEndSave(string endCloudSaveResultDesc)
    {
        // filled in with the match work
    }

    /// <summary>The rewarded video was closed: hides the overlay.</summary>
    public void OnAdCancleCallback()
    {
        // filled in with the match work
    }

    /// <summary>The equipment view closed: rebuilds the rig, refreshes the item counts and the repair alert.</summary>
    public void OnCloseNewItemOpenButton()
    {
        // filled in with the match work
    }

    /// <summary>Interstitial closed on the way out: loads the lobby.</summary>
    public void GoMoveLobby()
    {
        // filled in with the match work
    }

    /// <summary>Rebuilds the stage object and runs the match again from its set-up state.</summary>
    public void Restart()
    {
        // filled in with the match work
    }

    /// <summary>Moves to the next stage: same map restarts in place, another map changes scene.</summary>
    public void NextStage()
    {
        // filled in with the match work
    }

    /// <summary>The gold a clear pays for the new medal.</summary>
    public int GetRewardGold(MedalType beforeMedal, MedalType nowMedal)
    {
        // filled in with the match work
        return 0;
    }

    /// <summary>Resumes a failed stage with a fresh stage object, the score kept and the continue's bullets.</summary>
    public void ContinueStage()
    {
        // filled in with the match work
    }

    /// <summary>After a rewarded video: waits briefly, hides the overlay and continues.</summary>
    public IEnumerator AdContinueStage()
    {
        // filled in with the match work
        yield break;
    }

    /// <summary>Waits briefly, then shows the interstitial that leads to the lobby.</summary>
    public IEnumerator OnShowInterstitial()
    {
        // filled in with the match work
        yield break;
    }
}
