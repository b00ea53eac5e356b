/*
 * Drives cloud saves and loads from the request to the dialog against in-memory services, then
 * checks the cloud copy, the local store and the live profile. A test first sets the services'
 * state (signed in, unreachable, or one operation told to fail), makes a request with the listener
 * object and the name in Listen, steps past the manager's wait with Settle, and reads Dialogs and
 * the listener. Texts read as their keys here, so a dialog's title and text identify the outcome.
 * Confirming the dialog is a separate step, because the loading flag stays set until then and a
 * finished load restarts the game only on that tap.
 */
using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.Social;

[Collection(GameStateCollection.Name)]
public sealed class CloudSaveManagerTests : ServicesTest
{
    /// <summary>
    /// Both OnCloud overloads answer to this name, so the type of the recorded argument tells how
    /// the manager reported: itself, or a text for a quiet save.
    /// </summary>
    const string Listen = nameof(ServicesListener.OnCloud);
    readonly ServicesListener _listener;
    int _boots;

    public CloudSaveManagerTests()
    {
        _listener = ServicesListener.Make(World);
        // Puts a counter in place of the intro scene, so _boots shows whether a restart happened
        // and how often.
        World.Scenes.Register(GameManager.IntroSceneName, _ => _boots++);
    }

    CloudSaveManager Cloud => CloudSaveManager.Instance;

    /// <summary>Steps past the sequence's wait and the services' answers.</summary>
    void Settle() => Game.StepSeconds(CloudSaveManager.ReadyWaitSeconds + 0.5f);

    /// <summary>
    /// Reads the backend directly, so the check does not depend on the manager's own load path. An
    /// empty result means nothing was written for this player.
    /// </summary>
    byte[] CloudCopy() => Backend.Read(Services.LocalUserId, CloudSaveManager.SavedGameName);

    /// <summary>
    /// A null operation cuts the network instead, and that row's status goes unused. A save stopped
    /// before it starts has the general title; one that breaks on the way has the "failed" title.
    /// </summary>
    public static TheoryData<string, InMemoryOperation?, ServiceStatus, string> SaveFailures => new()
    {
        // how, operation that fails, with what → the dialog's title (the text is always the failure text)
        { "services unreachable", null, ServiceStatus.NetworkError, TextKeys.UI_CloudGameSaveTitle },
        { "opening fails", InMemoryOperation.Open, ServiceStatus.ServiceError, TextKeys.UI_CloudGameSaveFailed },
        { "the server goes down before the write", InMemoryOperation.Write, ServiceStatus.NetworkError, TextKeys.UI_CloudGameSaveFailed },
        { "the session ran out", InMemoryOperation.Write, ServiceStatus.NotSignedIn, TextKeys.UI_CloudGameSaveFailed },
    };

    [Theory]
    [MemberData(nameof(SaveFailures))]
    public void A_failed_save_reports_its_title_and_leaves_the_profile_and_the_cloud_as_they_were(string how, InMemoryOperation? failing, ServiceStatus status, string title)
    {
        // Signing in comes before the failure is set, so the save gets as far as the operation
        // under test.
        SignInNow();
        if (failing is { } op) Services.Fail(op, status);
        else Services.NetworkReachable = false;
        // Counted after the setup, so a difference later can only come from the failed request.
        int saves = Store.SaveCount;

        Cloud.CloudSave(_listener.gameObject, Listen);
        Settle();

        Assert.True(Dialogs() is [(var t, TextKeys.UI_CloudGameSavedFailedDesc)] && t == title, how);
        Assert.Same(Cloud, Assert.Single(_listener.arguments));
        Assert.Equal(saves, Store.SaveCount);
        // MinValue is the date of a profile that has no cloud save; a failure must not put a date
        // on it.
        Assert.Equal(DateTime.MinValue, Profile.GetSaveDateTime());
        Assert.Empty(CloudCopy());
    }

    [Fact]
    public void Without_the_services_a_save_reports_at_once_without_waiting()
    {
        Services.NetworkReachable = false;
        Cloud.CloudSave(_listener.gameObject, Listen);

        // No frame is stepped before this check: the dialog must already be open when CloudSave
        // returns.
        Assert.Equal([(TextKeys.UI_CloudGameSaveTitle, TextKeys.UI_CloudGameSavedFailedDesc)], Dialogs());
        Assert.Single(_listener.heard);
    }

    [Fact]
    public void A_save_writes_the_profile_as_it_was_asked_for_and_dates_it_locally()
    {
        SignInNow();
        Profile.gold = 1234;
        Cloud.CloudSave(_listener.gameObject, Listen);
        Profile.gold = 9999; // changed while the sequence waits: not in this copy

        // Half a second short of the wait nothing may be heard yet. Settle then adds the full wait
        // and another half second, which takes the sequence past its end.
        Game.StepSeconds(CloudSaveManager.ReadyWaitSeconds - 0.5f);
        Assert.Empty(_listener.heard);
        Settle();

        Assert.Equal([(TextKeys.UI_CloudGameSaveComplete, TextKeys.UI_CloudGameSaved)], Dialogs());
        Assert.True(CloudSaveManager.TryReadBlob(CloudCopy(), out var copy, out string problem), problem);
        Assert.Equal(1234, copy!.gold);
        // The copy carries no date, while the local profile and its stored form get one, so the
        // blob holds the profile as it stood before dating.
        Assert.Equal(0, copy.saveDate);
        Assert.True((DateTime.UtcNow - Profile.GetSaveDateTime()).Duration() < TimeSpan.FromMinutes(1));
        Assert.Equal(Profile.saveDate, Store.Stored!.saveDate);
        // The flag outlives the finished save and drops only when the player confirms the dialog.
        Assert.True(Cloud.cloudSaveLoading);

        ConfirmTopDialog();
        Assert.False(Cloud.cloudSaveLoading);
        Assert.Empty(Dialogs());
        Assert.Equal(0, _boots);
    }

    [Fact]
    public void A_quiet_save_shows_no_dialog_and_hands_the_outcome_text_to_the_listener()
    {
        SignInNow();
        // With isPurchase the listener receives the outcome text in place of a dialog. The flag
        // must fall back to false afterwards, or the next ordinary save would be quiet too.
        Cloud.CloudSave(_listener.gameObject, Listen, isPurchase: true);
        Settle();

        Assert.Empty(Dialogs());
        Assert.Equal([TextKeys.UI_CloudGameSaved], _listener.arguments);
        Assert.False(Cloud.isPurchase);
    }

    [Fact]
    public void Signed_out_a_save_signs_in_first_then_saves()
    {
        Cloud.CloudSave(_listener.gameObject, Listen);
        Settle();

        // Being first in the request list shows that the sign-in went ahead of any saved-game
        // operation.
        Assert.Equal(InMemoryOperation.SignIn, Services.Requests[0]);
        Assert.Equal([(TextKeys.UI_CloudGameSaveComplete, TextKeys.UI_CloudGameSaved)], Dialogs());
        Assert.NotEmpty(CloudCopy());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_refused_sign_in_ends_the_request_as_not_ready_without_touching_the_cloud(bool save)
    {
        Services.Fail(InMemoryOperation.SignIn, ServiceStatus.Refused);
        if (save) Cloud.CloudSave(_listener.gameObject, Listen);
        else Cloud.CloudLoad(_listener.gameObject, Listen);
        // A few frames are enough for the refusal to arrive; the ready wait is not stepped
        // through.
        Step(3);

        var expected = save
            ? (TextKeys.UI_CloudGameSaveTitle, TextKeys.UI_CloudGameSavedFailedDesc)
            : (TextKeys.UI_CloudGameLoadTitle, TextKeys.UI_CloudGameLoadFailedDesc);
        Assert.Equal([expected], Dialogs());
        Assert.DoesNotContain(InMemoryOperation.Open, Services.Requests);
    }

    [Fact]
    public void A_load_replaces_the_profile_and_confirming_it_restarts_the_game()
    {
        SignInNow();
        // Changing a clone leaves the local profile as it was, so 777 gold and level 9 can only
        // come from the cloud.
        var cloud = Profile.Clone();
        cloud.gold = 777;
        cloud.level = 9;
        Backend.Write(Services.LocalUserId, CloudSaveManager.SavedGameName, CloudSaveManager.MakeBlob(cloud)!);

        Cloud.CloudLoad(_listener.gameObject, Listen);
        Settle();

        Assert.Equal([(TextKeys.UI_CloudGameLoadComplete, TextKeys.UI_CloudGameLoadCompleteDesc)], Dialogs());
        // Read through Common.mainUserInfo because Profile still refers to the object from before
        // the load.
        Assert.Equal((777, 9), (Common.mainUserInfo!.gold, Common.mainUserInfo.level));
        Assert.Equal(777, Store.Stored!.gold);
        Assert.True(Cloud.dataLoad);

        ConfirmTopDialog();
        Step();
        Assert.Equal(1, _boots);
        Assert.False(Cloud.dataLoad);
        Assert.False(Cloud.cloudSaveLoading);
        Assert.Null(Cloud.saveDataByte);
    }

    /// <summary>
    /// The second copy has three bytes, which cannot be whole two-byte characters. In the last two
    /// rows the bytes do not matter, since the operation fails before they are used.
    /// </summary>
    public static TheoryData<string, byte[]?, InMemoryOperation?, string> LoadFailures => new()
    {
        // how, the cloud copy (null: never saved), a failing operation → the dialog's title
        { "a player who never saved", null, null, TextKeys.UI_CloudGameLoadFailed },
        { "a copy that is not a profile", [0x41, 0x00, 0x42], null, TextKeys.UI_CloudGameLoadFailed },
        { "opening fails", [1, 2], InMemoryOperation.Open, TextKeys.UI_CloudGameLoadFailed },
        { "the server goes down before the read", [1, 2], InMemoryOperation.Read, TextKeys.UI_CloudGameLoadFailed },
    };

    [Theory]
    [MemberData(nameof(LoadFailures))]
    public void A_failed_load_keeps_the_local_profile(string how, byte[]? copy, InMemoryOperation? failing, string title)
    {
        SignInNow();
        if (copy is not null) Backend.Write(Services.LocalUserId, CloudSaveManager.SavedGameName, copy);
        if (failing is { } op) Services.Fail(op, ServiceStatus.NetworkError);
        Profile.gold = 55;
        int saves = Store.SaveCount;

        Cloud.CloudLoad(_listener.gameObject, Listen);
        Settle();

        Assert.True(Dialogs() is [(var t, TextKeys.UI_CloudGameLoadFailedDesc)] && t == title, how);
        // The same object must remain, not merely an equal one, because other code may hold a
        // reference to it.
        Assert.Same(Profile, Common.mainUserInfo);
        Assert.Equal(55, Profile.gold);
        Assert.Equal(saves, Store.SaveCount);
        ConfirmTopDialog();
        Assert.Equal(0, _boots);
    }

    [Fact]
    public void Without_the_services_a_load_reports_at_once()
    {
        Services.NetworkReachable = false;
        Cloud.CloudLoad(_listener.gameObject, Listen);
        Assert.Equal([(TextKeys.UI_CloudGameLoadTitle, TextKeys.UI_CloudGameLoadFailedDesc)], Dialogs());
    }

    [Fact]
    public void Without_a_listener_nothing_is_shown()
    {
        SignInNow();
        Cloud.CloudSave(null, Listen);
        Settle();
        Assert.Empty(Dialogs());
        // With no dialog to confirm, the flag has to clear by itself, although the save still
        // reaches the cloud.
        Assert.False(Cloud.cloudSaveLoading);
        Assert.NotEmpty(CloudCopy());
    }

    [Fact]
    public void The_blob_is_the_profile_text_in_two_bytes_a_character_and_reads_back()
    {
        string text = Serializer.ObjectToStringSerialize(Profile)!;
        byte[] blob = CloudSaveManager.MakeBlob(Profile)!;

        Assert.Equal(text.Length * 2, blob.Length);
        // Encoding.Unicode is little-endian UTF-16, and GetBytes adds no byte order mark, so the
        // blob is exactly twice the text's length.
        Assert.Equal(System.Text.Encoding.Unicode.GetBytes(text), blob);
        Assert.True(CloudSaveManager.TryReadBlob(blob, out var back, out _));
        Assert.Equal(Profile.userUUID, back!.userUUID);
        // A last odd byte is the low byte of one more character, which breaks the text here.
        Assert.False(CloudSaveManager.TryReadBlob([.. blob, 0x41], out _, out _));
    }
}
