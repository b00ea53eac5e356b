using System.Text.Json;
using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// The part of the content check that follows names: every picture, sound and object template that the
/// data or the code asks for by name, and every sprite, text key and template named inside the object
/// templates, must be in the content. A name asked for in several places is reported where it is asked.
/// Whether a file that is there also reads well is for the rest of the check.
/// </summary>
public static class ContentNamesCheck
{
    const string DataFile = ContentCheck.DataFile;
    const string CountryFile = ContentCheck.CountryFile;
    const string AtlasFolder = "Graphics/Atlas/";

    static readonly JsonDocumentOptions TemplateJson = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static void Run(ResourceStore store, Action<string> report) => new Names(store, report).Run();

    sealed class Names(ResourceStore store, Action<string> report)
    {
        readonly Dictionary<string, HashSet<string>?> _atlases = new(StringComparer.Ordinal);
        readonly HashSet<string> _missingAtlasReported = new(StringComparer.Ordinal);
        HashSet<string>? _textKeys;

        public void Run()
        {
            CheckCode();
            CheckData();
            CheckCountries();
            CheckTemplates();
        }

        // ---- what is there ----------------------------------------------------------------------

        /// <summary>The sprite names of an atlas, or null when its description is missing or unreadable.</summary>
        HashSet<string>? Atlas(string atlas)
        {
            if (_atlases.TryGetValue(atlas, out var known)) return known;
            HashSet<string>? names = null;
            var text = store.Load<TextAsset>(AtlasFolder + atlas);
            if (text is not null)
            {
                try
                {
                    using var doc = JsonDocument.Parse(text.bytes);
                    names = new HashSet<string>(StringComparer.Ordinal);
                    foreach (var s in doc.RootElement.GetProperty("sprites").EnumerateArray())
                        if (s.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String) names.Add(n.GetString()!);
                }
                catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
                {
                    names = null;
                }
            }
            _atlases[atlas] = names;
            return names;
        }

        void Sprite(string where, string atlas, string sprite)
        {
            if (atlas.Length == 0)
            {
                report($"{where}: sprite \"{sprite}\" names no atlas");
                return;
            }
            var names = Atlas(atlas);
            if (names is null)
            {
                // One line for the atlas, not one for every sprite that would be looked up in it.
                if (_missingAtlasReported.Add(atlas)) report($"{AtlasFolder}{atlas}: atlas description missing or unreadable; the sprites asked of it cannot be found");
                return;
            }
            if (!names.Contains(sprite)) report($"{where}: sprite \"{sprite}\" is not in the atlas {AtlasFolder}{atlas}");
        }

        void AnyAtlas(string where, string sprite)
        {
            foreach (var atlas in (ReadOnlySpan<string>)[UiFactory.CommonAtlasName, UiFactory.FlagAtlasName])
                if (Atlas(atlas)?.Contains(sprite) == true) return;
            report($"{where}: sprite \"{sprite}\" is in no atlas");
        }

        void Sound(string where, string path)
        {
            if (!store.Exists(path, typeof(AudioClip))) report($"{where}: sound \"{path}\" is missing (no .wav or .mp3)");
        }

        void Template(string where, string path)
        {
            if (!store.Exists(path, typeof(GameObjectTemplate))) report($"{where}: template \"{path}\" is missing");
        }

        void TextKey(string where, string key)
        {
            _textKeys ??= ReadTextKeys();
            // Without a readable text table the data part of the check has said so already.
            if (_textKeys.Count > 0 && !_textKeys.Contains(key)) report($"{where}: text key \"{key}\" is not in {StringDatabase.DataMember}");
        }

        HashSet<string> ReadTextKeys()
        {
            var keys = new HashSet<string>(StringComparer.Ordinal);
            using var doc = Document(GameDataBase.DocumentPath, DataFile);
            if (doc is null || !doc.RootElement.TryGetProperty(StringDatabase.DataMember, out var table) || table.ValueKind != JsonValueKind.Array) return keys;
            foreach (var e in table.EnumerateArray())
                if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("StrKey", out var k) && k.ValueKind == JsonValueKind.String) keys.Add(k.GetString()!);
            return keys;
        }

        /// <summary>A data document as JSON, or null when it is missing or broken (which the data part of the check reports).</summary>
        JsonDocument? Document(string path, string file)
        {
            var text = store.Load<TextAsset>(path);
            if (text is null) return null;
            try { return DataDocument.Parse(text.bytes, file); }
            catch (GameDataException) { return null; }
        }

        // ---- what the code asks for -------------------------------------------------------------

        void CheckCode()
        {
            foreach (var (atlas, sprite) in ContentNames.Sprites()) Sprite($"code ({sprite.askedBy})", atlas, sprite.name);
            foreach (var sound in ContentNames.Sounds()) Sound($"code ({sound.askedBy})", sound.name);
            foreach (var template in ContentNames.Templates()) Template($"code ({template.askedBy})", template.name);
        }

        // ---- what the data asks for -------------------------------------------------------------

        void CheckData()
        {
            using var doc = Document(GameDataBase.DocumentPath, DataFile);
            if (doc is null || doc.RootElement.ValueKind != JsonValueKind.Object) return;
            var root = doc.RootElement;

            // Stage objects and maps are the stage check's (StageObjectsCheck): it also opens them.
            foreach (var (array, folder) in (ReadOnlySpan<(string, string)>)[
                ("RifleData", GunBaseController.RifleFolder), ("ScopeData", GunBaseController.ScopeFolder),
                ("ArmData", GunBaseController.ArmFolder), ("BulletData", GunBaseController.BulletFolder)])
                foreach (var (pref, where) in Strings(root, array, "prefab"))
                    Template(where, folder + pref);
            // The bullet stock of the match shows the equipped bullet's own picture; the shop lists both kinds by theirs.
            foreach (var (pref, where) in Strings(root, "BulletData", "prefab"))
                Sprite(where, UiFactory.CommonAtlasName, pref);
            foreach (var (pref, where) in Strings(root, "HelpItemData", "prefab"))
                Sprite(where, UiFactory.CommonAtlasName, pref);
            foreach (var (sound, where) in Strings(root, "RifleData", "shotsoundname"))
                if (sound.Length > 0 && sound != SoundManager.NoSound) Sound(where, SoundManager.SfxFolder + "/" + sound);
        }

        void CheckCountries()
        {
            using var doc = Document(CountryCodeDatabase.DocumentPath, CountryFile);
            if (doc is null || doc.RootElement.ValueKind != JsonValueKind.Object) return;
            foreach (var (flag, where) in Strings(doc.RootElement, CountryCodeDatabase.DataMember, "spriteName", CountryFile))
                if (flag.Length > 0) Sprite(where, UiFactory.FlagAtlasName, flag);
        }

        /// <summary>The string value of <paramref name="key"/> in each element of an array, with where it stands.</summary>
        static IEnumerable<(string value, string where)> Strings(JsonElement root, string array, string key, string file = DataFile)
        {
            if (!root.TryGetProperty(array, out var items) || items.ValueKind != JsonValueKind.Array) yield break;
            int position = 0;
            foreach (var item in items.EnumerateArray())
            {
                if (item.ValueKind == JsonValueKind.Object && item.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String)
                    yield return (v.GetString()!, $"{file}: {array}[{position}] key \"{key}\"");
                position++;
            }
        }

        // ---- what the templates ask for ---------------------------------------------------------

        void CheckTemplates()
        {
            string folder = Path.Combine(store.RootFolder, ResourceStore.TemplateFolder);
            if (!Directory.Exists(folder)) return;
            foreach (var file in Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                string label = Path.GetRelativePath(store.RootFolder, file).Replace('\\', '/');
                JsonDocument doc;
                try { doc = JsonDocument.Parse(File.ReadAllBytes(file), TemplateJson); }
                catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException) { continue; }   // a broken template is the template check's to report
                using (doc)
                    if (doc.RootElement.ValueKind == JsonValueKind.Object) Walk(label, doc.RootElement, NameOf(doc.RootElement, Path.GetFileNameWithoutExtension(file)));
            }
        }

        static string NameOf(JsonElement node, string fallback) =>
            node.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : fallback;

        void Walk(string file, JsonElement node, string path)
        {
            if (node.TryGetProperty("components", out var components) && components.ValueKind == JsonValueKind.Array)
                foreach (var c in components.EnumerateArray()) Component(file, path, c);
            if (node.TryGetProperty("overrides", out var overrides) && overrides.ValueKind == JsonValueKind.Array)
                foreach (var o in overrides.EnumerateArray())
                {
                    string sub = o.TryGetProperty("path", out var p) && p.ValueKind == JsonValueKind.String && p.GetString()!.Length > 0 ? path + "/" + p.GetString() : path;
                    Component(file, sub, o, isOverride: true);
                }
            if (node.TryGetProperty("children", out var children) && children.ValueKind == JsonValueKind.Array)
                foreach (var child in children.EnumerateArray())
                    if (child.ValueKind == JsonValueKind.Object) Walk(file, child, path + "/" + NameOf(child, "GameObject"));
        }

        void Component(string file, string path, JsonElement c, bool isOverride = false)
        {
            if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out var t) || t.ValueKind != JsonValueKind.String) return;
            string where = $"{file}: object \"{path}\" {t.GetString()}";
            switch (t.GetString())
            {
                case nameof(UISprite):
                    if (c.TryGetProperty("spriteName", out var sprite) && sprite.ValueKind == JsonValueKind.String && sprite.GetString()!.Length > 0)
                    {
                        if (c.TryGetProperty("atlasName", out var atlas) && atlas.ValueKind == JsonValueKind.String) Sprite(where, atlas.GetString()!, sprite.GetString()!);
                        // An override that only renames the sprite keeps the atlas of the template it changes.
                        else if (isOverride) AnyAtlas(where, sprite.GetString()!);
                        else Sprite(where, "", sprite.GetString()!);
                    }
                    break;
                case nameof(LocalizedText):
                    if (c.TryGetProperty("key", out var key) && key.ValueKind == JsonValueKind.String) TextKey(where, key.GetString()!);
                    break;
                case nameof(WorldCaption):
                    if (c.TryGetProperty("caption", out var caption) && caption.ValueKind == JsonValueKind.String) Template(where + " key \"caption\"", caption.GetString()!);
                    break;
            }
        }
    }
}
