/*
 * Feeds damaged copies of real files to the game's loaders and fails if any copy makes one throw.
 * Readers pairs each loader with a name and a source file, Original fetches or builds the intact
 * bytes, and Damaged turns them into a repeatable series of broken copies. The test reads every
 * copy and gathers the exceptions, so one run lists the kinds of damage that got through. Loaders
 * that need a file on disk get a temporary folder of their own, which is deleted after each read.
 */
using System.Text;
using Windage.Engine;
using Windage.Game.Tests.Data;
using Windage.Game.Tests.Storage;

namespace Windage.Game.Tests.Content;

/// <summary>
/// Every reader of a file the game loads is handed damaged copies of a real file (cut short, bytes that are
/// not UTF-8, lone surrogate escapes, values of the wrong kind, random bytes): each must refuse with its
/// own message and never throw.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class DamagedFileTests : GameStateTest
{
    static string Shipped(string path) => Path.Combine(AppContext.BaseDirectory, "content", path);

    /// <summary>Damaged copies of <paramref name="original"/>, the same ones on every run.</summary>
    internal static IEnumerable<(string how, byte[] bytes)> Damaged(byte[] original, int randomCopies = 40)
    {
        // The length is the seed, so the same file gives the same copies on each run. All later
        // draws share this generator, so a new kind of damage placed earlier changes the random
        // copies after it.
        var rng = new Random(original.Length);
        int n = original.Length;
        // For 100 bytes the cuts leave 0, 1, 33, 50 and 99. The check below drops cuts that a very
        // short file cannot have, and an empty file gets none.
        foreach (int cut in new[] { 0, 1, n / 3, n / 2, n - 1 })
            if (cut >= 0 && cut < n) yield return ($"cut at {cut}", original[..cut]);
        yield return ("byte-order mark", [0xEF, 0xBB, 0xBF, .. original]);
        yield return ("random bytes", RandomBytes(rng, Math.Min(n, 4096)));
        yield return ("nothing but NUL", new byte[64]);

        // Text damage lands inside strings and after colons, where a reader takes values.
        var quotes = Positions(original, (byte)'"');
        var colons = Positions(original, (byte)':');
        foreach (var insert in new[] { "\xff", "\xc3", "\\ud800", "\\udfff", "\xed\xa0\x80" })
        {
            // Latin-1 turns each character into one byte, so \xff stays the single byte 0xFF;
            // UTF-8 would encode it as two valid bytes. The surrogate escapes go in as their six
            // plain characters.
            var bytes = Encoding.Latin1.GetBytes(insert);
            foreach (int at in Pick(rng, quotes, 4)) yield return ($"'{Printable(insert)}' at {at}", Insert(original, at + 1, bytes));
        }
        // Besides wrong kinds, these cover range: 99999999999 does not fit in 32 bits, and 1e999
        // is beyond a double.
        foreach (var value in new[] { "true", "null", "[]", "{}", "\"x\"", "-1", "99999999999", "1.5", "1e999" })
        {
            foreach (int at in Pick(rng, colons, 3)) yield return ($"{value} after ':' at {at}", ReplaceValue(original, at + 1, value));
        }
        for (int i = 0; i < randomCopies && n > 0; i++)
        {
            var copy = (byte[])original.Clone();
            // Next(8) gives 0 to 7, so one to eight bytes are overwritten. A position can be drawn
            // twice and a byte can get its old value back, so a copy may be damaged less than
            // that, or still be readable.
            int flips = 1 + rng.Next(8);
            for (int f = 0; f < flips; f++) copy[rng.Next(n)] = (byte)rng.Next(256);
            yield return ($"random flips #{i}", copy);
        }
    }

    /// <summary>
    /// Keeps raw control and non-ASCII characters out of the failure text: character 0xC3 is shown
    /// as \xc3.
    /// </summary>
    static string Printable(string s) => string.Concat(s.Select(c => c < 0x20 || c > 0x7e ? $"\\x{(int)c:x2}" : c.ToString()));

    static byte[] RandomBytes(Random rng, int count)
    {
        var b = new byte[count];
        rng.NextBytes(b);
        return b;
    }

    static List<int> Positions(byte[] data, byte value)
    {
        var list = new List<int>();
        for (int i = 0; i < data.Length; i++) if (data[i] == value) list.Add(i);
        return list;
    }

    /// <summary>
    /// Draws with replacement, so the same position can come up more than once, and a list shorter
    /// than the count still gives the full count.
    /// </summary>
    static IEnumerable<int> Pick(Random rng, List<int> from, int count)
    {
        if (from.Count == 0) yield break;
        for (int i = 0; i < count; i++) yield return from[rng.Next(from.Count)];
    }

    static byte[] Insert(byte[] data, int at, byte[] what) => [.. data[..at], .. what, .. data[at..]];

    /// <summary>Replaces the JSON value that starts after <paramref name="at"/> (a scalar, up to the next comma or brace) with <paramref name="value"/>.</summary>
    static byte[] ReplaceValue(byte[] data, int at, string value)
    {
        // In {"a":12,"b":3}, the value true after the first colon gives {"a": true,"b":3}. When
        // the value is an object, the scan stops inside it: {"a":{"b":1}} becomes {"a": true}},
        // which is broken in its structure as well.
        int end = at;
        while (end < data.Length && data[end] is not ((byte)',' or (byte)'}' or (byte)']' or (byte)'\n')) end++;
        return [.. data[..at], .. Encoding.UTF8.GetBytes(" " + value), .. data[end..]];
    }

    /// <summary>A reader of one kind of file, fed the bytes; it may refuse them in any way but by throwing.</summary>
    public sealed record Reader(string Name, string File, Action<byte[]> Read)
    {
        /// <summary>
        /// Gives the test case a short name in place of the record's full list of members.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Writes the bytes under the path and extension the store looks for, in a root that holds
    /// nothing else, and loads them as the given type. The result is dropped, because only an
    /// exception counts.
    /// </summary>
    static void ThroughStore(byte[] bytes, string path, string extension, Type type)
    {
        string root = Path.Combine(Path.GetTempPath(), "windage-damaged-" + Guid.NewGuid().ToString("N"));
        try
        {
            string file = Path.Combine(root, path + extension);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            System.IO.File.WriteAllBytes(file, bytes);
            GameLayers.Register();
            new ResourceStore(root).Load(path, type);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// The name is also the key by which Original picks the samples built in code, so those two
    /// entries leave the file empty. The advert and services readers take text, so bytes that are
    /// not UTF-8 reach them as replacement characters.
    /// </summary>
    public static TheoryData<Reader> Readers => new()
    {
        new Reader("settings store", "", bytes =>
        {
            string dir = Path.Combine(Path.GetTempPath(), "windage-damaged-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(dir);
            try
            {
                System.IO.File.WriteAllBytes(Path.Combine(dir, SettingsStore.FileName), bytes);
                // Counting the keys puts what was read to use, so the check goes further than the
                // constructor.
                _ = new SettingsStore(dir).Keys.Count;
            }
            finally { Directory.Delete(dir, recursive: true); }
        }),
        new Reader("data document", "Data/data.json", bytes => new GameDataBase().LoadData(bytes)),
        new Reader("boot texts", "Data/localString.json", bytes => LocalStringDatabase.Initialize(bytes, LanguageType.English)),
        new Reader("countries", "Data/iso3166-1.json", bytes => CountryCodeDatabase.Initialize(bytes)),
        new Reader("storage configuration", "Config/storage.json", bytes => StorageConfig.TryParse(bytes, out _, out _)),
        new Reader("advert configuration", "Config/ads.json", bytes => AdsConfig.Parse(Encoding.UTF8.GetString(bytes), out _)),
        new Reader("services catalogue", "Config/services.json", bytes => ServicesCatalog.Parse(Encoding.UTF8.GetString(bytes), out _)),
        new Reader("atlas", "Graphics/Atlas/Common.json", bytes =>
        {
            string root = Path.Combine(Path.GetTempPath(), "windage-damaged-" + Guid.NewGuid().ToString("N"));
            try
            {
                Directory.CreateDirectory(Path.Combine(root, "Graphics", "Atlas"));
                System.IO.File.WriteAllBytes(Path.Combine(root, "Graphics", "Atlas", "Common.json"), bytes);
                // The picture beside the description is the intact one, so any failure comes from
                // the damaged JSON.
                System.IO.File.Copy(Shipped("Graphics/Atlas/Common.png"), Path.Combine(root, "Graphics", "Atlas", "Common.png"));
                UIAtlasFile.Load(new ResourceStore(root), "Graphics/Atlas/Common");
            }
            finally { Directory.Delete(root, recursive: true); }
        }),
        new Reader("object template", "Prefabs/Target/HumanTarget.json", bytes => ThroughStore(bytes, "Prefabs/Target/HumanTarget", ".json", typeof(GameObjectTemplate))),
        new Reader("picture", "Graphics/Atlas/Common.png", bytes => ThroughStore(bytes, "Graphics/Atlas/Common", ".png", typeof(Texture2D))),
        new Reader("font", "Fonts/NotoSansThai-Regular.ttf", bytes => ThroughStore(bytes, "Fonts/NotoSansThai-Regular", ".ttf", typeof(FontAsset))),
        new Reader("sound", "Sound/SFX/sys_button.wav", bytes => ThroughStore(bytes, "Sound/SFX/sys_button", ".wav", typeof(AudioClip))),
        new Reader("stored profile", "", bytes => Serializer.TryDeserialize<UserInfo>(bytes, out _, out _)),
    };

    static byte[] Original(Reader reader)
    {
        if (reader.Name == "settings store") return SettingsSample();
        if (reader.Name == "stored profile") return ProfileSample();
        return System.IO.File.ReadAllBytes(Shipped(reader.File));
    }

    /// <summary>
    /// Saves through the real store and reads the file back, so the sample has the store's own
    /// format. It holds an integer, strings, a float and a whole profile in Base64, which gives the
    /// damage values of several kinds to land in.
    /// </summary>
    static byte[] SettingsSample()
    {
        string dir = Path.Combine(Path.GetTempPath(), "windage-damaged-" + Guid.NewGuid().ToString("N"));
        try
        {
            var store = new SettingsStore(dir);
            store.SetInt("ReviewPopupShowCount", 3);
            store.SetString("Language", "English");
            store.SetFloat("volume", 0.5f);
            store.SetString("Userinfo", Convert.ToBase64String(ProfileSample()));
            store.Save();
            return System.IO.File.ReadAllBytes(store.FilePath);
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true); }
    }

    static byte[] ProfileSample()
    {
        LoadFixture();
        var profile = new UserInfo();
        return Serializer.ObjectToByteArraySerialize(profile)!;
    }

    [Theory]
    [MemberData(nameof(Readers))]
    public void Damaged_bytes_are_refused_without_an_exception(Reader reader)
    {
        var original = Original(reader);
        var failures = new List<string>();
        using var log = new StorageLogCapture();
        // An exception is noted and the loop goes on, so one bad copy does not hide the rest. A
        // copy that is read without complaint passes too, since some damage leaves a file valid.
        foreach (var (how, bytes) in Damaged(original))
        {
            try
            {
                reader.Read(bytes);
            }
            catch (Exception e)
            {
                failures.Add($"{how}: {e.GetType().Name}: {e.Message.Split('\n')[0]}");
            }
        }
        // Shows the first twelve failures at most, each cut to the first line of its message,
        // while the count covers them all.
        Assert.True(failures.Count == 0, $"{reader.Name} threw on {failures.Count} damaged copies:\n" + string.Join("\n", failures.Take(12)));
    }
}
