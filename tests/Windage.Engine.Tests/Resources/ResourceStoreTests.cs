/*
 * Covers ResourceStore, which loads content by a slash-separated path without extension and hands
 * back the same object on later loads. The tests write files into a temporary folder, open a store
 * on it and compare object identity, HeldCount and captured log messages. A load that fails gives
 * null: a missing path with a warning, a refused path or an undecodable file with an error. Unload
 * makes the store look at the disk again.
 */
namespace Windage.Engine.Tests.Resources;

public class ResourceStoreTests
{
    // A font must be a whole one now that its tables are checked: the shipped face.
    static readonly byte[] FontBytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "Fonts", "NotoSans-Regular.ttf"));

    /// <summary>
    /// The caller disposes the folder. Two files end in .json, yet Data/data must load as text and
    /// Prefabs/Target/Board as a template.
    /// </summary>
    static TempFolder ContentWithOneOfEach()
    {
        var c = new TempFolder();
        c.Write("Data/data.json", "{\"speed\": 3}");
        c.Write("Notes/readme.txt", "\uFEFFhello");
        c.Write("Sound/SFX/Shot.wav", Fixtures.Wav16(0, 16384, -16384));
        c.Write("Music/Tone.mp3", Fixtures.Bytes("Audio/tone.mp3"));
        c.Write("Graphics/Texture/x.png", Fixtures.Bytes("Png/rgba8.png"));
        c.Write("Fonts/NotoSans-Regular.ttf", FontBytes);
        c.Write("Prefabs/Target/Board.json", "{\"name\": \"Board\"}");
        return c;
    }

    public static TheoryData<string, Type> Kinds => new()
    {
        { "Data/data", typeof(TextAsset) },
        { "Notes/readme", typeof(TextAsset) },
        { "Sound/SFX/Shot", typeof(AudioClip) },
        { "Music/Tone", typeof(AudioClip) },
        { "Graphics/Texture/x", typeof(Texture2D) },
        { "Fonts/NotoSans-Regular", typeof(FontAsset) },
        { "Prefabs/Target/Board", typeof(GameObjectTemplate) },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_loads_by_path_without_extension_and_is_kept(string path, Type kind)
    {
        using var content = ContentWithOneOfEach();
        var store = new ResourceStore(content.Root);

        var untyped = store.Load(path);
        Assert.IsType(kind, untyped);
        Assert.Same(untyped, store.Load(path));
        Assert.Same(untyped, store.Load(path, kind));
        // The name is the last path segment: "Sound/SFX/Shot" gives "Shot".
        Assert.Equal(path[(path.LastIndexOf('/') + 1)..], untyped!.name);
    }

    [Fact]
    public void Templates_parsed_in_the_background_are_the_ones_later_loads_get_and_a_missing_one_is_no_failure()
    {
        using var content = ContentWithOneOfEach();
        content.Write("Prefabs/Target/Stand.json", "{\"name\": \"Stand\", \"children\": [{\"template\": \"Prefabs/Target/Board\"}]}");
        var store = new ResourceStore(content.Root);

        // The time limit makes a stuck background load fail the test instead of hanging the run.
        Assert.True(store.LoadTemplatesInBackground(["Prefabs/Target/Stand", "Prefabs/Target/Missing"]).Wait(TimeSpan.FromSeconds(20)));

        Assert.Equal(2, store.HeldCount); // the stand and the board inside it, nothing for the missing path
        var stand = store.Load<GameObjectTemplate>("Prefabs/Target/Stand");
        // An unchanged count shows that Load took the template parsed in the background and did
        // not add another.
        Assert.Equal(2, store.HeldCount);
        Assert.Same(stand, store.Load<GameObjectTemplate>("Prefabs/Target/Stand"));
    }

    [Fact]
    public void Typed_loads_pick_the_matching_file_and_text_keeps_no_byte_order_mark()
    {
        using var content = ContentWithOneOfEach();
        var store = new ResourceStore(content.Root);

        Assert.Equal("hello", store.Load<TextAsset>("Notes/readme")!.text);
        Assert.Equal(3, store.Load<TextAsset>("Data/data")!.ParseJson()!["speed"]!.GetValue<int>());
        // The template file can also be read as plain text when asked for as such.
        Assert.Contains("Board", store.Load<TextAsset>("Prefabs/Target/Board")!.text);
        // The text read just before does not stand in for the template: the two kinds are kept
        // apart under one path.
        Assert.IsType<GameObjectTemplate>(store.Load("Prefabs/Target/Board"));
        Assert.Same(store.Load<Texture2D>("Graphics/Texture/x"), store.Load<Texture>("Graphics/Texture/x"));
        // A file exists at this path but not an audio one, so the typed load gives null.
        Assert.Null(store.Load<AudioClip>("Data/data"));
    }

    [Fact]
    public void A_missing_path_gives_null_and_warns_once()
    {
        using var content = new TempFolder();
        var store = new ResourceStore(content.Root);
        using var log = new LogCapture("Sound/Nope");

        // The first failed load warns and the other two are silent, so a missing sound asked for
        // again and again does not flood the log.
        for (int i = 0; i < 3; i++) Assert.Null(store.Load<AudioClip>("Sound/Nope"));

        var warning = Assert.Single(log.Warnings);
        Assert.Contains("Sound/Nope.wav", warning);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_path_written_with_its_extension_gets_a_hint()
    {
        using var content = ContentWithOneOfEach();
        var store = new ResourceStore(content.Root);
        using var log = new LogCapture("Data/data.json");

        // The extension is not stripped, so the load fails although the file exists.
        Assert.Null(store.Load("Data/data.json"));
        Assert.Contains("try 'Data/data'", Assert.Single(log.Warnings));
    }

    /// <summary>
    /// Each path is refused for its form. Backslashes count as separators, and a drive letter or a
    /// leading tilde counts as absolute whatever platform runs the test.
    /// </summary>
    [Theory]
    [InlineData("../secret", "'..'")]
    [InlineData("Data/../../secret", "'..'")]
    [InlineData("..\\secret", "'..'")]
    [InlineData("/etc/passwd", "absolute")]
    [InlineData("C:/secret", "absolute")]
    [InlineData("~/secret", "absolute")]
    [InlineData("", "empty")]
    [InlineData("Data/da\u0000ta", "control")]
    public void Paths_that_could_leave_the_content_folder_are_refused(string path, string why)
    {
        using var outer = new TempFolder();
        // A real file one level above the root, which "../secret" would reach if the store simply
        // joined the paths and added the extension.
        outer.Write("secret.txt", "do not read");
        string root = Path.Combine(outer.Root, "content");
        Directory.CreateDirectory(root);
        var store = new ResourceStore(root);
        using var log = new LogCapture("rejected");

        Assert.Null(store.Load(path));
        Assert.Null(store.Load<TextAsset>(path));
        // A refusal is an error, unlike a missing file's warning, and states its reason.
        Assert.Contains(log.Errors, e => e.Contains(why, StringComparison.Ordinal));
    }

    [Fact]
    public void Unload_rereads_the_file_and_unload_unused_keeps_what_is_still_referenced()
    {
        using var content = new TempFolder();
        content.Write("Data/a.txt", "one");
        content.Write("Data/b.txt", "bee");
        var store = new ResourceStore(content.Root);

        var a = store.Load<TextAsset>("Data/a")!;
        content.Write("Data/a.txt", "two");
        // The changed file is not noticed: the held object wins until Unload.
        Assert.Same(a, store.Load<TextAsset>("Data/a"));
        store.Unload("Data/a");
        var again = store.Load<TextAsset>("Data/a")!;
        Assert.NotSame(a, again);
        Assert.Equal("two", again.text);

        var b = store.Load<TextAsset>("Data/b");
        store.UnloadUnused();
        // The store holds nothing now, yet the next load returns b, because an object still in use
        // elsewhere can be found again without being held.
        Assert.Equal(0, store.HeldCount);
        Assert.Same(b, store.Load<TextAsset>("Data/b"));
        // Keeps b reachable to this point; without a live reference the collector could take it.
        GC.KeepAlive(b);
    }

    [Fact]
    public void A_file_added_later_is_found_after_unload()
    {
        using var content = new TempFolder();
        var store = new ResourceStore(content.Root);
        Assert.Null(store.Load<TextAsset>("Data/late"));
        content.Write("Data/late.txt", "here");
        // Unload works on a path that never loaded, and the next load looks at the disk afresh.
        store.Unload("Data/late");
        Assert.Equal("here", store.Load<TextAsset>("Data/late")!.text);
    }

    /// <summary>
    /// The bodies fail at different depths: "RIFF....WAVE" starts like a wave file but has no
    /// format chunk.
    /// </summary>
    [Theory]
    [InlineData("Graphics/bad.png", "not a png", "signature")]
    [InlineData("Sound/bad.wav", "RIFF....WAVE", "format chunk")]
    [InlineData("Sound/bad.mp3", "definitely not audio", "MP3")]
    [InlineData("Fonts/bad.ttf", "<html></html>", "font")]
    public void A_file_that_cannot_be_decoded_gives_one_error_naming_it(string file, string body, string why)
    {
        using var content = new TempFolder();
        content.Write(file, body);
        var store = new ResourceStore(content.Root);
        using var log = new LogCapture(file);
        string path = file[..file.LastIndexOf('.')];

        Assert.Null(store.Load(path));
        // A failed decode is remembered, so the second load gives null without a second error.
        Assert.Null(store.Load(path));
        Assert.Contains(why, Assert.Single(log.Errors), StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void Asking_for_a_scene_object_explains_how_templates_work()
    {
        using var content = ContentWithOneOfEach();
        var store = new ResourceStore(content.Root);
        using var log = new LogCapture("Prefabs/Target/Board");

        Assert.Null(store.Load("Prefabs/Target/Board", typeof(GameObject)));
        Assert.Contains("GameObjectTemplate", Assert.Single(log.Errors));
    }

    [Fact]
    public void A_world_reads_the_content_folder_beside_the_program_unless_told_otherwise()
    {
        var world = new World();
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "content"), world.Resources.RootFolder);

        using var content = ContentWithOneOfEach();
        world.Resources.RootFolder = content.Root;
        Assert.NotNull(world.Resources.Load<TextAsset>("Data/data"));
        // Each world has its own store, so changing the root of one leaves other worlds alone.
        Assert.NotSame(world.Resources, new World().Resources);
    }
}
