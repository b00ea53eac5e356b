/*
 * Checks settings that are stored as three entries: the value, the index of the check word used,
 * and a check text. A StorageSandbox supplies both the checked settings and the raw store beneath
 * them, so tests write through one and inspect or damage the other. A read that fails its check
 * gives the caller's default, which is why the defaults differ from the stored values. Reopen
 * stands in for a restart and shows what reached the disk.
 */
namespace Windage.Game.Tests.Storage;

public class CheckedSettingsTests
{
    [Fact]
    public void An_int_is_stored_with_the_check_of_its_text_and_the_word_used()
    {
        using var box = new StorageSandbox();
        var settings = box.Settings(word: 2);

        Assert.True(settings.SetInt("ReviewPopupShowCount", 3));

        Assert.Equal(3, box.Store.GetInt("ReviewPopupShowCount"));
        Assert.Equal(2, box.Store.GetInt("ReviewPopupShowCount_used_key"));
        // Pinned against the shipped configuration: these values are what every build must keep reading.
        Assert.Equal("58eb1de5ffd72a14fe7bd6f6d240f50c", box.Store.GetString("ReviewPopupShowCount_encryption_check"));
        // After reopening, the settings are made without naming a word, so the read has to go by
        // the stored index 2.
        box.Reopen();
        Assert.Equal(3, box.Settings().GetInt("ReviewPopupShowCount", -1));
    }

    [Fact]
    public void Every_check_word_gives_a_check_that_reads_back()
    {
        // The same key is overwritten for each word and read back by settings made without that
        // word. As the value never changes, a set as large as the word count proves that the words
        // give different checks.
        using var box = new StorageSandbox();
        var checks = new HashSet<string>();
        for (int word = 0; word < StorageConfig.CheckWordCount; word++)
        {
            box.Settings(word).SetString("Language", "Korean");
            Assert.Equal("Korean", box.Settings().GetString("Language", "none"));
            checks.Add(box.Store.GetString("Language_encryption_check"));
        }
        Assert.Equal(StorageConfig.CheckWordCount, checks.Count);
    }

    /// <summary>
    /// Each row damages one of the three entries behind a value written with word 1. The changed
    /// index becomes (1 + 1) % 5 = 2, which is in range but names the wrong word, while 5 and -1
    /// lie outside the range. The upper case row shows that the check is compared with regard to
    /// case.
    /// </summary>
    public static TheoryData<string, Action<Windage.Engine.SettingsStore>> Tampering => new()
    {
        { "value edited", s => s.SetString("Language", "Japanese") },
        { "check removed", s => s.DeleteKey("Language_encryption_check") },
        { "check edited", s => s.SetString("Language_encryption_check", new string('0', 32)) },
        { "check in upper case", s => s.SetString("Language_encryption_check", s.GetString("Language_encryption_check").ToUpperInvariant()) },
        { "word index changed", s => s.SetInt("Language_used_key", (s.GetInt("Language_used_key") + 1) % 5) },
        { "word index out of range", s => s.SetInt("Language_used_key", 5) },
        { "word index negative", s => s.SetInt("Language_used_key", -1) },
        { "value stored as another kind", s => s.SetInt("Language", 7) },
        { "value removed", s => s.DeleteKey("Language") },
    };

    [Theory]
    [MemberData(nameof(Tampering))]
    public void A_tampered_string_setting_reads_the_default(string what, Action<Windage.Engine.SettingsStore> tamper)
    {
        using var box = new StorageSandbox();
        box.Settings(word: 1).SetString("Language", "Korean");
        tamper(box.Store);
        Assert.True(box.Settings().GetString("Language", "fallback") == "fallback", what);
    }

    /// <summary>
    /// The default of -1 matches neither the stored 3 nor the edited 7. In the second row the
    /// digits are still right, but the entry is text instead of an int, and that is enough to
    /// refuse it.
    /// </summary>
    [Theory]
    [InlineData("value edited", "7")]
    [InlineData("value stored as text", "text")]
    public void A_tampered_int_setting_reads_the_default(string what, string tamper)
    {
        using var box = new StorageSandbox();
        box.Settings(word: 4).SetInt("ReviewPopupShowCount", 3);
        if (tamper == "text") box.Store.SetString("ReviewPopupShowCount", "3");
        else box.Store.SetInt("ReviewPopupShowCount", int.Parse(tamper));
        Assert.True(box.Settings().GetInt("ReviewPopupShowCount", -1) == -1, what);
    }

    [Fact]
    public void An_absent_int_with_a_check_of_zero_still_reads_as_zero()
    {
        // Absent values read as 0 before checking, so a stored 0 whose value entry went missing still matches.
        using var box = new StorageSandbox();
        box.Settings(word: 0).SetInt("ShowedNoticeNo", 0);
        box.Store.DeleteKey("ShowedNoticeNo");
        // The default is 9, so a result of 0 shows that the check passed and the default was not
        // used.
        Assert.Equal(0, box.Settings().GetInt("ShowedNoticeNo", 9));
    }

    public static TheoryData<string, string> UnusualText => new()
    {
        { "plain", "Korean" },
        { "empty", "" },
        { "quotes and backslashes", "say \"hi\" \\ C:\\path" },
        { "separators the check uses", "_int_string__" },
        { "control characters", "line\nbreak\ttab\0nul" },
        { "non-Latin", "한국어 日本語 العربية" },
        { "astral plane", "🎯🔫 𝔘" },
        { "long", new string('x', 10_000) },
        { "JSON-looking", "{\"int\": 3}" },
    };

    [Theory]
    [MemberData(nameof(UnusualText))]
    public void Unusual_keys_and_values_survive_a_restart(string what, string text)
    {
        using var box = new StorageSandbox();
        // The text serves as key and value alike, except when it is empty: an empty key is
        // refused, so that row borrows the key "plain".
        string key = text.Length == 0 ? "plain" : text;
        Assert.True(box.Settings().SetString(key, text), what);
        box.Reopen();
        Assert.Equal(text, box.Settings().GetString(key, "default"));
    }

    // Lone surrogates are built in the test: theory data would arrive already repaired.
    [Theory]
    [InlineData("lone high surrogate value", "ok", "a", 0xD800, "b")]
    [InlineData("lone low surrogate value", "ok", "", 0xDC00, "")]
    [InlineData("lone surrogate key", null, "", 0xD800, "")]
    [InlineData("empty key", "", "value", 0, "")]
    public void Text_that_cannot_be_stored_is_refused_and_nothing_changes(string what, string? key, string before, int surrogate, string after)
    {
        using var box = new StorageSandbox();
        var settings = box.Settings();
        settings.SetString("ok", "kept");
        // A surrogate of 0 means none is inserted, so the last row tries the ordinary text "value"
        // under an empty key.
        string odd = before + (surrogate == 0 ? "" : ((char)surrogate).ToString()) + after;
        // A null key marks the row in which the odd text is itself the key.
        Assert.False(key is null ? settings.SetString(odd, "value") : settings.SetString(key, odd), what);
        Assert.Equal("kept", settings.GetString("ok", "default"));
        // Saving must still succeed, so the refused text left nothing behind that blocks the
        // store.
        Assert.True(box.Store.Save());
    }

    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void Negative_and_extreme_ints_read_back_whatever_the_current_culture(int value)
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            using var box = new StorageSandbox();
            // A culture whose minus sign is not '-' must not change the check text.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("sv-SE");
            box.Settings().SetInt("k", value);
            System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
            // Written under one culture and read under another: the value comes back only if both
            // produce the same check text.
            Assert.Equal(value, box.Settings().GetInt("k", 12345));
        }
        finally
        {
            // Restored even when an assertion fails, so later tests on this thread keep their own
            // culture.
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void A_set_reaches_the_disk_with_its_check()
    {
        using var box = new StorageSandbox();
        box.Settings().SetString("Language", "German");
        box.Settings().SetInt("ReviewPopupShowCount", 2);
        box.Reopen();
        Assert.Equal("German", box.Settings().GetString("Language", ""));
        Assert.Equal(2, box.Settings().GetInt("ReviewPopupShowCount", 0));
    }
}
