using System.Security.Cryptography;
using System.Text.Json;
using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.Shop;

/// <summary>
/// The shop atlas against the shipped content: an icon for every item the data sells, each made from the
/// model the shop and the match show (tools/icons records the model files' hash with the icon), and the
/// panel art the screens ask for.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class ShopIconTests : GameStateTest
{
    static string Content => ResourceStore.DefaultRoot;

    static JsonElement Sprites()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Content, ShopArt.AtlasPath + ".json")));
        return doc.RootElement.GetProperty("sprites").Clone();
    }

    /// <summary>The template's file and the files of the templates it nests, first appearance first, as the tool hashes them.</summary>
    static void TemplateFiles(string path, List<string> into)
    {
        if (into.Contains(path)) return;
        into.Add(path);
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Content, path + ".json")));
        Walk(doc.RootElement, into);
    }

    static void Walk(JsonElement e, List<string> into)
    {
        if (e.ValueKind == JsonValueKind.Object)
        {
            foreach (var p in e.EnumerateObject())
                if (p.Name == "template" && p.Value.ValueKind == JsonValueKind.String) TemplateFiles(p.Value.GetString()!, into);
                else Walk(p.Value, into);
        }
        else if (e.ValueKind == JsonValueKind.Array)
            foreach (var x in e.EnumerateArray()) Walk(x, into);
    }

    static string SourceHash(string template)
    {
        var files = new List<string>();
        TemplateFiles(template, files);
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var f in files) sha.AppendData(File.ReadAllBytes(Path.Combine(Content, f + ".json")));
        return Convert.ToHexString(sha.GetHashAndReset()).ToLowerInvariant();
    }

    [Fact]
    public void Every_item_has_an_icon_made_from_its_current_model()
    {
        Assert.True(Db.LoadData(File.ReadAllBytes(Path.Combine(Content, "Data", "data.json"))), Db.loadError);
        var sprites = Sprites().EnumerateArray().ToDictionary(s => s.GetProperty("name").GetString()!);
        var problems = new List<string>();
        var items = ShopIconSheet.Items();
        Assert.Equal(Db.rifleDatase.Count + Db.scopeDatase.Count + Db.bulletDatase.Count + Db.armDatase.Count + Db.helpItemDatase.Count, items.Count);
        foreach (var (_, template, icon) in items)
        {
            if (!sprites.TryGetValue(icon, out var s)) { problems.Add($"{icon}: no icon"); continue; }
            if (!File.Exists(Path.Combine(Content, template + ".json"))) { problems.Add($"{icon}: no model {template}"); continue; }
            string? source = s.TryGetProperty("source", out var src) ? src.GetString() : null;
            string? hash = s.TryGetProperty("sourceHash", out var h) ? h.GetString() : null;
            if (source != template) problems.Add($"{icon}: made from {source ?? "nothing"}, the shop shows {template}");
            else if (hash != SourceHash(template)) problems.Add($"{icon}: {template} changed since its icon was made");
        }
        Assert.True(problems.Count == 0, "run tools/icons/make_icons.py:\n" + string.Join("\n", problems));
    }

    [Fact]
    public void The_atlas_loads_with_the_panel_art_the_shops_ask_for()
    {
        var atlas = UIAtlasFile.Load(new ResourceStore(), ShopArt.AtlasPath);
        Assert.NotNull(atlas);
        string[] art = [ShopArt.Card, ShopArt.Viewer, ShopArt.Header, ShopArt.Lock, ShopArt.Check, ShopArt.Info, ShopArt.Close,
            ShopArt.Plus, ShopArt.Wrench, ShopArt.ArrowUp, ShopArt.ArrowDown, .. ShopArt.GoldPiles];
        Assert.DoesNotContain(art, name => atlas!.GetSprite(name) is null);
        // Every sprite of the description lies inside the picture (the loader drops those that do not).
        Assert.Equal(Sprites().GetArrayLength(), atlas!.spriteCount);
    }
}
