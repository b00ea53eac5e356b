using Windage.Engine;

namespace Windage.Game;

// Where the match meets the game services: sign-in state, the cloud save of a continue, achievements and
// leaderboards.
public partial class InGameManager
{
    partial void IsSignedInToGameServices(ref bool signedIn) => signedIn = LoginManager.Instance.IsSignedIn;

    partial void StartCloudSave(GameObject listener, string function, bool isShowResult) =>
        CloudSaveManager.Instance.CloudSave(listener, function, isPurchase: isShowResult);

    partial void UpdateAchievementDatas() => SocialManager.Instance.UpdateAchievementDatas();

    partial void UpdateLeaderBoard(GamePlayMode mode) => SocialManager.Instance.UpdateLeaderBoard(mode);
}
