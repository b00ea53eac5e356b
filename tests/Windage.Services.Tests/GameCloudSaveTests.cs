/*
 * Runs CloudSaveManager on a headless host with a real client and server, and judges the outcome
 * by the dialog the player would see. Answers reach the game only while the host runs frames, so
 * the tests step it until a dialog is up. The profile and its store are put into process-wide
 * statics before each test and taken out again afterwards.
 */
using Windage.Engine;
using Windage.Game;

namespace Windage.Services.Tests;

/// <summary>The game's cloud save and load on the headless host, through its real client, against a real server.</summary>
public sealed class GameCloudSaveTests : IAsyncLifetime
{
    TestServices _server = null!;
    HeadlessHost _host = null!;
    ServicesClient _client = null!;
    readonly MemoryProfileStore _store = new();
    GameObject _listener = null!;
    UserInfo _profile = null!;

    public async Task InitializeAsync()
    {
        _server = await TestServices.OnLoopbackAsync();
        _host = new HeadlessHost(seed: 1);
        _host.World.MakeCurrent();
        // The game data is process-wide: loaded once for every test of this class.
        if (!StringDatabase.HasKey(TextKeys.UI_CloudGameSaveComplete)) Assert.True(GameDataBase.GetInstance().LoadData(), GameDataBase.GetInstance().loadError);
        ProfileStore.Current = _store;
        _profile = new UserInfo();
        Common.mainUserInfo = _profile;
        _profile.Init();
        // Posts answers to the queue of this host's world, so the world must exist before the
        // client does.
        _client = new ServicesClient(_server.Address, MainThreadQueue.For(_host.World).Post, new MemoryDeviceAccounts(), () => ("Ann", "DE"));
        PlatformServices.UseGameServices(_host.World, _client);
        _listener = new GameObject(_host.World, "Listener");
        Assert.True(_client.ProbeNow(TimeSpan.FromSeconds(5)));
    }

    public async Task DisposeAsync()
    {
        // What uses the server goes down first: the host, then the client, and the server last.
        _host.Shutdown();
        _client.Dispose();
        Common.mainUserInfo = null;
        ProfileStore.Current = new UnsetProfileStore();
        await _server.DisposeAsync();
    }

    /// <summary>Runs frames (and real time, for the answers) until a dialog is up; its title.</summary>
    string StepToDialog()
    {
        var until = DateTime.UtcNow.AddSeconds(20);
        while (DateTime.UtcNow < until)
        {
            _host.Step();
            if (PopupDialogController.Topmost(_host.World) is { } d) return d.titleLabel!.text;
            Thread.Sleep(2);
        }
        throw new Xunit.Sdk.XunitException("no outcome dialog");
    }

    [Fact]
    public void A_player_signed_out_saves_then_loads_the_copy_back()
    {
        // The test never signs in itself, so the save has to do it on the way.
        _profile.gold = 4321;
        CloudSaveManager.Instance.CloudSave(_listener, "Done");
        Assert.Equal(StringDatabase.GetString(TextKeys.UI_CloudGameSaveComplete), StepToDialog());
        Assert.True(_client.IsInitialized);
        Assert.NotEqual(DateTime.MinValue, _profile.GetSaveDateTime());
        // Without closing this dialog, the next StepToDialog would return at once with the title
        // of the save.
        PopupDialogController.Topmost(_host.World)!.OnConfirm();
        _host.Step(2);

        // Changes the local value, so that 4321 can only come back from the cloud copy.
        _profile.gold = 1;
        CloudSaveManager.Instance.CloudLoad(_listener, "Done");
        Assert.Equal(StringDatabase.GetString(TextKeys.UI_CloudGameLoadComplete), StepToDialog());
        Assert.Equal(4321, Common.mainUserInfo!.gold);
        Assert.Equal(4321, _store.Stored!.gold);
    }

    [Fact]
    public async Task A_server_killed_during_a_save_gives_the_failure_text_and_the_game_plays_on()
    {
        CloudSaveManager.Instance.CloudSave(_listener, "Done");
        var until = DateTime.UtcNow.AddSeconds(10);
        // Waits for the sign-in that the save starts, so the server is stopped in the middle of
        // the save and not before it.
        while (!_client.IsInitialized && DateTime.UtcNow < until) { _host.Step(); Thread.Sleep(2); }
        int saves = _store.SaveCount;
        await _server.StopAsync();

        Assert.Equal(StringDatabase.GetString(TextKeys.UI_CloudGameSaveFailed), StepToDialog());
        // A failed cloud save must leave the local profile alone: no further store save, and the
        // save date still unset.
        Assert.Equal(saves, _store.SaveCount);
        Assert.Equal(DateTime.MinValue, _profile.GetSaveDateTime());
        PopupDialogController.Topmost(_host.World)!.OnConfirm();
        Assert.True(_host.Step());
        // The busy flag must be cleared after a failure as well.
        Assert.False(CloudSaveManager.Instance.cloudSaveLoading);
    }
}
