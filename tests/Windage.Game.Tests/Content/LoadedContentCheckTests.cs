/*
 * Breaks a small content folder in one place per case and holds the content check to one exact
 * report. ContentFolder.Write first lays the folder down in a temporary directory, taking the
 * case's edit of the data document. The case's file step then overwrites, adds or deletes files,
 * and ContentCheck.Run writes its findings into a string that the test splits into lines. The
 * makers at the end build PNG and WAV bytes in memory, so that the size or the channel count is
 * what the check has to object to. The directory belongs to one test instance and is deleted in
 * Dispose.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using System.Text.Json.Nodes;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.Content;

/// <summary>
/// The content check looks at everything the game loads. Each case breaks one thing in a complete small content
/// folder; the check must name the file and the place in exactly one line and count one problem.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class LoadedContentCheckTests : GameStateTest
{
    /// <summary>
    /// xUnit makes a new instance for each case, so the fresh GUID gives each one its own folder
    /// and no broken file leaks into the next. Nothing exists on disk until the first write.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "windage-loaded-" + Guid.NewGuid().ToString("N"));

    public override void Dispose()
    {
        // The check matters when a test fails before it has written anything: deleting a missing
        // directory would throw and hide the real failure.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
        base.Dispose();
    }

    /// <summary>
    /// Encoding.UTF8.GetBytes adds no byte order mark, so the file holds exactly the characters of
    /// the case.
    /// </summary>
    void Write(string relative, string text) => Write(relative, Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Replaces a file that is already there and makes missing folders on the way, so a case can
    /// spoil a file of the base folder or add one in a folder of its own, such as Prefabs/Test.
    /// </summary>
    void Write(string relative, byte[] bytes)
    {
        string full = Path.Combine(_dir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
    }

    /// <summary>
    /// Points into the content beside the test assembly. Cases only read from here and write their
    /// altered copy under _dir, because other tests load the same files.
    /// </summary>
    static string Shipped(string relative) => Path.Combine(AppContext.BaseDirectory, "content", relative);

    /// <summary>One broken thing per case: what changes in the data, which files are written, and a piece of the one line it must give.</summary>
    public sealed record Case(string Name, Action<JsonObject>? Data, Action<LoadedContentCheckTests>? Files, string Line)
    {
        /// <summary>
        /// Labels the case in test results by its name; the text a record generates would spell out
        /// the delegates and the expected line as well.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The position counts from zero while the report also gives the stage number: position 1 is
    /// reported as "StageData[1] (stage 2)". The record must already exist, but the key is added if
    /// it is absent.
    /// </summary>
    static void Stage(JsonObject data, int position, string key, JsonNode value) => data["StageData"]![position]![key] = value;

    /// <summary>
    /// A case fills either the data edit or the file step and leaves the other null. The last
    /// argument is matched as a part of the report line, so it may stop early where the rest is
    /// wording from a parser, as in "Config/ads.json: ".
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        // Stages, their objects and maps.
        new("missing stage object", d => Stage(d, 1, "prefab", "Stage_Gone"), null,
            "Data/data.json: StageData[1] (stage 2) key \"prefab\": \"Stage_Gone\": there is no object template content/Prefabs/StageLevelData/Stage_Gone.json"),
        new("stage object outside its folder", d => Stage(d, 0, "prefab", "../../Config/storage"), null,
            "Data/data.json: StageData[0] (stage 1) key \"prefab\": \"../../Config/storage\" is not a name inside Prefabs/StageLevelData/"),
        new("stage object without a controller", null, t => t.Write("Prefabs/StageLevelData/Stage_2.json", "{\"name\": \"Stage_2\"}"),
            "content/Prefabs/StageLevelData/Stage_2.json has no stage controller"),
        new("time race layout missing", null, t => File.Delete(Path.Combine(t._dir, "Prefabs/StageLevelData/TimeRace_1_1.json")),
            "Data/data.json: SingleModeData[1] (time race 1) key \"prefab\": \"TimeRace_1_1\": there is no object template"),
        new("unknown map", d => Stage(d, 2, "mapname", "MoonBaseMap"), null,
            "Data/data.json: StageData[2] (stage 3) key \"mapname\": \"MoonBaseMap\" is not a map of the game"),
        // Values that would stall a match.
        new("no bullets", d => Stage(d, 0, "limit_bullet", 0), null, "Data/data.json: StageData[0] key \"limit_bullet\": 0 is below 1"),
        new("negative bullets", d => Stage(d, 1, "limit_bullet", -3), null, "Data/data.json: StageData[1] key \"limit_bullet\": -3 is below 1"),
        new("negative clock", d => Stage(d, 1, "limit_time", -5), null, "Data/data.json: StageData[1] key \"limit_time\": -5 is below 0"),
        new("time race without a clock", d => d["SingleModeData"]![0]!["limit_time"] = 0, null, "Data/data.json: SingleModeData[0] key \"limit_time\": 0 is below 1"),
        new("bullet with no speed", d => d["BulletData"]![1]!["power"] = -80, null, "Data/data.json: BulletData[1] key \"power\": -80 leaves the bullet no speed"),
        new("rifle that stops the slowest bullet", d => d["RifleData"]![1]!["power"] = -100, null,
            "Data/data.json: RifleData[1] key \"power\": -100 with BulletData[0] (0) leaves the bullet no speed"),
        new("rifle whose scope never comes up", d => d["RifleData"]![2]!["reloadspeed"] = -100, null, "Data/data.json: RifleData[2] key \"reloadspeed\": -100 never brings the scope up"),
        new("levels that do not climb", d => d["LevelData"]![3]!["exp"] = 300, null, "Data/data.json: LevelData[3] key \"exp\": 300 does not climb"),
        // Every object template.
        new("template syntax", null, t => t.Write("Prefabs/Test/Broken.json", "{ \"name\": \"Broken\", "), "Prefabs/Test/Broken.json: not valid JSON"),
        new("template text", null, t => t.Write("Prefabs/Test/Text.json", Encoding.Latin1.GetBytes("{ \"name\": \"Te\xffxt\" }")), "Prefabs/Test/Text.json: name: not valid text"),
        new("unknown component", null, t => t.Write("Prefabs/Test/Unknown.json", "{ \"components\": [{ \"type\": \"NoSuchBehaviour\" }] }"), "Prefabs/Test/Unknown.json: Unknown"),
        new("unknown field", null, t => t.Write("Prefabs/Test/Field.json", "{ \"components\": [{ \"type\": \"StageControllerBase\", \"noSuchField\": 1 }] }"), "noSuchField"),
        new("field of the wrong type", null, t => t.Write("Prefabs/Test/Kind.json", "{ \"components\": [{ \"type\": \"StageControllerBase\", \"randomMaxCount\": \"many\" }] }"), "StageControllerBase.randomMaxCount"),
        new("missing nested template", null, t => t.Write("Prefabs/Test/Outer.json", "{ \"children\": [{ \"template\": \"Prefabs/Test/Nowhere\" }] }"), "nested template 'Prefabs/Test/Nowhere' cannot be used"),
        new("template that includes itself", null, t => t.Write("Prefabs/Test/Self.json", "{ \"children\": [{ \"template\": \"Prefabs/Test/Self\" }] }"),
            "Prefabs/Test/Self.json: Self/children[0]: templates include each other in a loop: Prefabs/Test/Self -> Prefabs/Test/Self"),
        // Configuration.
        new("storage configuration missing", null, t => File.Delete(Path.Combine(t._dir, "Config/storage.json")), "Config/storage.json: missing"),
        new("storage configuration broken", null, t => t.Write("Config/storage.json", "{ \"format\": 1 }"), "Config/storage.json: \"settingsCheck\" is missing"),
        new("advert configuration value", null, t => t.Write("Config/ads.json", File.ReadAllText(Shipped("Config/ads.json")).Replace("\"format\": 1", "\"format\": 1, \"colour\": 3")), "Config/ads.json: "),
        new("advert configuration syntax", null, t => t.Write("Config/ads.json", "{ units"), "Config/ads.json: not valid JSON"),
        new("web link that is not a web address", null, t => t.Write("Config/links.json", File.ReadAllText(Shipped("Config/links.json")).Replace("https://windage.invalid/support", "javascript:alert(1)")),
            "Config/links.json: \"supportUrl\" = \"javascript:alert(1)\" is not an http or https address"),
        new("web links missing", null, t => File.Delete(Path.Combine(t._dir, "Config/links.json")), "Config/links.json: missing"),
        new("services catalogue text", null, t => t.Write("Config/services.json", "{ \"format\": 1, \"achievements\": { \"Level10\": \"\\udc00\" } }"), "Config/services.json: \"achievements.Level10\" is not valid text"),
        new("atlas sprite outside its picture", null, t =>
        {
            // The picture itself has to be well formed, or it would be reported too and the count
            // would no longer be one.
            t.Write("Graphics/Atlas/Small.png", Png(4, 4));
            // The sprite starts at 0,0 and is 8 by 8 in a picture of 4 by 4, so it runs over the
            // right and bottom edges by 4 pixels.
            t.Write("Graphics/Atlas/Small.json", "{\"texture\": \"Graphics/Atlas/Small\", \"sprites\": [{\"name\": \"Big\", \"x\": 0, \"y\": 0, \"width\": 8, \"height\": 8}]}");
        }, "Graphics/Atlas/Small.json: atlas Graphics/Atlas/Small: sprite 'Big' lies outside"),
        // Fonts, sounds and pictures.
        new("font that is not one", null, t => t.Write("Fonts/Garbage.ttf", Encoding.ASCII.GetBytes("this is not a font at all")), "Fonts/Garbage.ttf: "),
        new("font cut short", null, t => t.Write("Fonts/Cut.ttf", File.ReadAllBytes(Shipped("Fonts/NotoSans-Regular.ttf"))[..4000]), "Fonts/Cut.ttf: "),
        new("sound that is not one", null, t => t.Write("Sound/SFX/noise.wav", new byte[100]), "Sound/SFX/noise.wav: "),
        new("sound of three channels", null, t => t.Write("Sound/SFX/three.wav", Wav(3, 44100, 300)), "Sound/SFX/three.wav: 3 channels"),
        new("picture that is not one", null, t => t.Write("Graphics/Icons/bad.png", Encoding.ASCII.GetBytes("\x89PNG but not really")), "Graphics/Icons/bad.png: "),
        new("picture too large", null, t => t.Write("Graphics/Icons/huge.png", Png(5000, 1)), "Graphics/Icons/huge.png: 5000x1 pixels"),
    };

    /// <summary>
    /// Runs one case from start to end: write the whole folder, break it, check it, then compare
    /// the count, the first line and the closing line.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_broken_thing_is_one_line_naming_its_file_and_place(Case c)
    {
        ContentFolder.Write(_dir, c.Data);
        // Has to follow ContentFolder.Write, because several cases delete or overwrite files which
        // that call put there; run earlier, their damage could be written over.
        c.Files?.Invoke(this);

        var output = new StringWriter();
        int problems = ContentCheck.Run(_dir, output, ContentCheckParts.Documents);
        // Trimming removes the carriage return that StringWriter's line ending brings on Windows;
        // without it the exact comparison with the last line would fail there.
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

        // The count is compared first and the message carries the full report, so a case that sets
        // off a second complaint shows what it was.
        Assert.True(problems == 1, $"{c.Name}: {problems} problems:\n{output}");
        Assert.Contains(c.Line, lines[0]);
        // The closing line is compared whole, which also pins the singular "problem" for a count
        // of one.
        Assert.Equal("content check: 1 problem", lines[^1]);
    }

    /// <summary>
    /// Stands apart from the table because the damage is done to raw bytes: a JsonObject edit could
    /// not put an invalid byte into the document.
    /// </summary>
    [Fact]
    public void A_data_document_that_is_not_text_is_one_line_and_no_crash()
    {
        ContentFolder.Write(_dir);
        string path = Path.Combine(_dir, "Data", "data.json");
        var bytes = File.ReadAllBytes(path);
        // The search gives a character index that is then used as a byte index, which agrees only
        // while the text before it is plain ASCII. The quoted key takes six characters, so in
        // compact JSON, with a colon and a quote after it, offset 8 is the first character of the
        // value.
        int at = Encoding.UTF8.GetString(bytes).IndexOf("\"name\"", StringComparison.Ordinal) + 8;
        // The byte 0xFF occurs nowhere in valid UTF-8, so overwriting one byte is enough to make
        // the document undecodable.
        bytes[at] = 0xFF;
        File.WriteAllBytes(path, bytes);

        var output = new StringWriter();
        Assert.Equal(1, ContentCheck.Run(_dir, output, ContentCheckParts.Documents));
        // The report must open with the file's name, so nothing, such as an exception text, may
        // come before it.
        Assert.StartsWith("Data/data.json: ", output.ToString());
        Assert.Contains("not valid text", output.ToString());
    }

    /// <summary>
    /// Guards against one fault being repeated in full for each template that nests it, while the
    /// templates that use it still count as problems.
    /// </summary>
    [Fact]
    public void A_broken_part_many_templates_nest_is_told_once_in_full_and_briefly_where_it_is_used()
    {
        ContentFolder.Write(_dir);
        Write("Prefabs/Test/Part.json", "{ \"components\": [{ \"type\": \"NoSuchBehaviour\" }] }");
        for (int i = 0; i < 3; i++) Write($"Prefabs/Test/User{i}.json", "{ \"children\": [{ \"template\": \"Prefabs/Test/Part\" }] }");

        var output = new StringWriter();
        // Four is one problem for Part.json itself plus one for each of User0, User1 and User2.
        Assert.Equal(4, ContentCheck.Run(_dir, output, ContentCheckParts.Documents));
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The unknown component may be named in one line only; the three users point to Part.json
        // instead of repeating the cause.
        Assert.Single(lines, l => l.Contains("NoSuchBehaviour"));
        Assert.Equal(3, lines.Count(l => l.Contains("is broken (see Prefabs/Test/Part.json)")));
    }

    // ---- tiny file makers ----------------------------------------------------------------------------

    static byte[] Png(int width, int height)
    {
        // Builds the smallest complete picture: signature, header, one block of pixels, end mark.
        // Png(5000, 1) is therefore a sound file whose width is what stands out.
        using var ms = new MemoryStream();
        ms.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        // Width takes bytes 0 to 3, height 4 to 7 and bit depth byte 8. The four bytes left at
        // zero mean greyscale, the standard compression and filter methods, and no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // 8-bit grey
        Chunk(ms, "IHDR", header);
        using var raw = new MemoryStream();
        // The inner using must end before raw is read, since closing the ZLibStream writes out the
        // last compressed data and the checksum. Each row is one filter byte plus one byte a
        // pixel, so Png(4, 4) compresses 4 rows of 5 zero bytes.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
            for (int y = 0; y < height; y++) z.Write(new byte[1 + width]);
        Chunk(ms, "IDAT", raw.ToArray());
        Chunk(ms, "IEND", []);
        return ms.ToArray();
    }

    /// <summary>
    /// The length counts the data alone, while the checksum covers type and data together. The
    /// empty IEND chunk thus has length 0 but still a checksum over its four letters.
    /// </summary>
    static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        byte[] typed = [.. Encoding.ASCII.GetBytes(type), .. data];
        s.Write(typed);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(typed));
        s.Write(crc);
    }

    /// <summary>
    /// Works out the CRC-32 that PNG uses, bit by bit with the reflected polynomial. Both the start
    /// value of all ones and the final inversion belong to it; leaving out either makes a reader
    /// reject the chunk.
    /// </summary>
    static uint Crc(byte[] bytes)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }

    /// <summary>
    /// Makes silent 16-bit PCM sound, two bytes a sample. Wav(3, 44100, 300) has 300 * 3 * 2 = 1800
    /// data bytes.
    /// </summary>
    static byte[] Wav(ushort channels, int rate, int frames)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        int data = frames * channels * 2;
        // The 36 covers what follows the size field before the samples: 4 bytes of "WAVE", 24 of
        // the format chunk and 8 of the data chunk's head.
        w.Write("RIFF"u8); w.Write(36 + data); w.Write("WAVE"u8);
        // The ushort casts set the width of the fields: a plain int would write four bytes instead
        // of two and push the rest of the header out of place.
        w.Write("fmt "u8); w.Write(16); w.Write((ushort)1); w.Write(channels); w.Write(rate); w.Write(rate * channels * 2); w.Write((ushort)(channels * 2)); w.Write((ushort)16);
        w.Write("data"u8); w.Write(data); w.Write(new byte[data]);
        w.Flush();
        return ms.ToArray();
    }
}
