using Windage.Engine;
using static Windage.Game.UiFactory;

namespace Windage.Game;

/// <summary>
/// The rankings, the achievements and the cloud copy over the showcase range, on the game services this
/// run uses, for whoever works on them before the lobby opens them. <c>--scene SocialPreview/Rankings</c>
/// or <c>SocialPreview/Achievements</c>; in both, R opens the rankings, A the achievements, S saves the
/// profile to the cloud and L loads it back (which restarts the game). The player's scores are submitted
/// once signed in, so the boards show them.
/// </summary>
public static class SocialPreview
{
    public const string SceneName = "SocialPreview";

    public static void Register(World world)
    {
        world.Scenes.Register(SceneName + "/Rankings", w => Build(w, rankings: true));
        world.Scenes.Register(SceneName + "/Achievements", w => Build(w, rankings: false));
    }

    static void Build(World world, bool rankings)
    {
        // No boot has run: the preview reads its texts in the language the game would choose.
        StringDatabase.language = Common.GetSystemLanguage();
        if (!StringDatabase.HasKey(TextKeys.UI_DialogBox_Confirm) && !GameDataBase.GetInstance().LoadData())
            Log.Error("social preview: the game data did not load; texts show as [STRING]");
        if (Common.mainUserInfo is null) new UserInfo().LoadData();
        Showcase.EngineShowcase.Build(world);
        new GameObject(world, "Social Preview").AddComponent<SocialPreviewRunner>().rankings = rankings;
    }
}

public sealed class SocialPreviewRunner : Behaviour
{
    public bool rankings;
    UILabel? _status;

    protected override void Start()
    {
        var root = InterfaceRoot(world);
        _status = BoxLabel(root.transform, "PreviewStatus", "R / A / S / L", 24, Color.White, 1, 680f, 40f, 0f, -600f);
        LoginManager.Instance.LoginCheck(null, gameObject, nameof(OnSignedIn));
    }

    public void OnSignedIn()
    {
        var services = PlatformServices.GameServicesOf(world);
        if (services.IsInitialized)
        {
            var social = SocialManager.Instance;
            social.UpdateLeaderBoard(GamePlayMode.Single_Stage);
            social.UpdateLeaderBoard(GamePlayMode.Single_Mode);
            social.UpdateLeaderBoard(GamePlayMode.Multi_1);
        }
        if (_status != null) _status!.text = $"{services.LocalUserName}: R / A / S / L";
        // The scores just submitted are on the boards by then.
        Invoke(nameof(OpenFirst), 0.5f);
    }

    public void OpenFirst() => Open(rankings);

    void Open(bool board)
    {
        foreach (var s in world.FindObjectsOfType<SocialScreen>()) s.Close();
        if (board) LeaderboardScreen.Show(world);
        else AchievementScreen.Show(world);
    }

    protected override void Update()
    {
        var input = world.Input;
        if (PopupDialogController.IsAnyOpen(world)) return;
        if (input.GetKeyDown(KeyCode.R)) Open(true);
        else if (input.GetKeyDown(KeyCode.A)) Open(false);
        else if (input.GetKeyDown(KeyCode.S)) CloudSaveManager.Instance.CloudSave(gameObject, nameof(OnCloud));
        else if (input.GetKeyDown(KeyCode.L)) CloudSaveManager.Instance.CloudLoad(gameObject, nameof(OnCloud));
    }

    public void OnCloud() { }
}
