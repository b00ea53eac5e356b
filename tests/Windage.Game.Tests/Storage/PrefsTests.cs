/*
 * Checks the typed settings in Prefs together with the checked settings access and the protected
 * store facade. xUnit builds a new instance per test, so the constructor points the process-wide
 * DeviceStorage at a sandbox store and configuration before Prefs starts, and Dispose lets go of
 * them again. The tests write through the typed layer, then look at or alter the raw entries
 * through the sandbox store. A read that passes the opposite of the expected value as its default
 * shows that the result came from storage.
 */
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.Storage;

/// <summary>The typed settings as the game calls them, on a settings store of their own.</summary>
[Collection(GameStateCollection.Name)]
public sealed class PrefsTests : IDisposable
{
    readonly StorageSandbox _box = new();

    public PrefsTests()
    {
        // DeviceStorage is static and outlives a test, so it is cleared first, then given the
        // store and configuration that Prefs is to work with.
        DeviceStorage.Reset();
        DeviceStorage.Store = _box.Store;
        DeviceStorage.UseConfig(_box.Config);
        Prefs.Initialize();
    }

    public void Dispose()
    {
        // The static state drops the sandbox store before its folder is deleted.
        DeviceStorage.Reset();
        _box.Dispose();
    }

    [Fact]
    public void A_fresh_device_reads_the_default_and_stores_it_with_its_check()
    {
        // The folder is new, so the true comes from the default, and this read itself has to
        // create the entries examined below.
        Assert.True(Prefs.GetBoolean(PrefsKeys.SettingBGM, true));

        Assert.Equal("True", _box.Store.GetString("SettingBGM"));
        Assert.True(_box.Store.HasKey("SettingBGM_encryption_check"));
        // The fallback of -1 lies outside the range, so a missing entry fails too; 0 to 4 fits the
        // five check words of the configuration.
        Assert.InRange(_box.Store.GetInt("SettingBGM_used_key", -1), 0, 4);
        _box.Reopen();
        // Reopen replaces the sandbox's store object, so DeviceStorage has to be pointed at the
        // new one.
        DeviceStorage.Store = _box.Store;
        Assert.True(Prefs.GetBoolean(PrefsKeys.SettingBGM, false));
    }

    [Theory]
    [InlineData("True", true)]
    [InlineData("false", false)]
    [InlineData("TRUE", true)]
    [InlineData("fAlSe", false)]
    public void Stored_booleans_read_in_any_letter_case(string stored, bool expected)
    {
        EncryptedPlayerPrefs.SetString("Vibrate", stored);
        // The default is the opposite of the expected value, so falling back to it would fail the
        // test.
        Assert.Equal(expected, Prefs.GetBoolean(PrefsKeys.Vibrate, !expected));
    }

    [Theory]
    [InlineData("False hand-edited to True without a check", false, "True", false)]
    [InlineData("True hand-edited to garbage", true, "yes please", false)]
    [InlineData("False hand-edited to empty", false, "", true)]
    public void A_tampered_boolean_reads_the_default_and_is_rewritten(string what, bool original, string edited, bool defaultValue)
    {
        Prefs.SetBoolean(PrefsKeys.Vibrate, original);
        // Writing to the raw store changes the text but leaves the check made for the original
        // value. In the first row False becomes "True", and the read must still answer false.
        _box.Store.SetString("Vibrate", edited);

        Assert.True(Prefs.GetBoolean(PrefsKeys.Vibrate, defaultValue) == defaultValue, what);

        Assert.Equal(defaultValue ? "True" : "False", _box.Store.GetString("Vibrate"));
        // Reading again with the opposite default shows that the rewritten entry carries a check
        // that holds.
        Assert.Equal(defaultValue, Prefs.GetBoolean(PrefsKeys.Vibrate, !defaultValue));
    }

    [Fact]
    public void A_checked_value_that_is_not_a_boolean_reads_the_default_and_is_rewritten()
    {
        // Another writer stored text under a boolean key with a valid check: no crash, the default wins.
        EncryptedPlayerPrefs.SetString("isAgreeGDPR", "maybe");
        Assert.False(Prefs.GetBoolean(PrefsKeys.isAgreeGDPR, false));
        Assert.Equal("False", _box.Store.GetString("isAgreeGDPR"));
    }

    [Fact]
    public void Ints_and_strings_go_by_the_member_name()
    {
        // The entry name is the enum member's own name, so renaming a member would lose the values
        // already saved under it.
        Prefs.SetInt(PrefsKeys.ReviewPopupShowCount, 3);
        Prefs.SetString(PrefsKeys.Language, "Japanese");
        Assert.Equal(3, _box.Store.GetInt("ReviewPopupShowCount"));
        Assert.Equal("Japanese", _box.Store.GetString("Language"));
        Assert.Equal(3, Prefs.GetInt(PrefsKeys.ReviewPopupShowCount, 0));
        Assert.Equal("Japanese", Prefs.GetString(PrefsKeys.Language, ""));
        Assert.Equal("is_GDPR_EU_Country", PrefsKeys.is_GDPR_EU_Country.ToString());
        Assert.Equal(32, (int)PrefsKeys.Size);
    }

    [Fact]
    public void The_shared_helpers_language_setting_is_checked_too()
    {
        var access = new CheckedSettingsAccess();
        access.SetString("Language", "German");
        Assert.Equal("German", access.GetString("Language", ""));
        // The check still belongs to "German", so the raw "French" is refused and the default
        // comes back.
        _box.Store.SetString("Language", "French");
        Assert.Equal("none", access.GetString("Language", "none"));
    }

    [Fact]
    public void The_protected_store_facade_gives_the_default_for_damaged_values_without_throwing()
    {
        SecurityPlayerPrefs.SetString("Userinfo", "profile text");
        Assert.Equal("profile text", SecurityPlayerPrefs.GetString("Userinfo", "none"));
        string disguised = _box.Protected().DisguisedKey("Userinfo");
        // Dropping two characters leaves a length that is not a multiple of four, which Base64
        // cannot decode.
        _box.Store.SetString(disguised, _box.Store.GetString(disguised)[..^2]);
        Assert.Equal("none", SecurityPlayerPrefs.GetString("Userinfo", "none"));
        SecurityPlayerPrefs.SetString("Userinfo", "");
        Assert.Equal("none", SecurityPlayerPrefs.GetString("Userinfo", "none"));
    }

    [Fact]
    public void Without_a_configuration_settings_read_their_defaults_and_nothing_is_written()
    {
        Prefs.SetString(PrefsKeys.Language, "Korean");
        // Resetting drops the configuration and only the store is put back. The world's resources
        // point at a folder that was not created, so no configuration can be loaded from there
        // either.
        DeviceStorage.Reset();
        DeviceStorage.Store = _box.Store;
        using var world = new WorldScope(new Windage.Engine.World { Resources = new Windage.Engine.ResourceStore(Path.Combine(_box.Folder, "none")) });

        Assert.Equal("default", Prefs.GetString(PrefsKeys.Language, "default"));
        Assert.True(Prefs.GetBoolean(PrefsKeys.SettingSFX, true));
        // The write reports failure through its result instead of throwing.
        Assert.False(Prefs.SetInt(PrefsKeys.ReviewPopupShowCount, 1));
        Assert.Equal("Korean", _box.Store.GetString("Language"));
        Assert.False(_box.Store.HasKey("SettingSFX"));
    }
}
