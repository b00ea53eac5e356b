/*
 * Builds a UIAtlas from a JSON description in a single pass, keeping no state between calls. The
 * description and then the picture it names come from the ResourceStore, and the picture must load
 * first because sprite rectangles are checked against its size. A sprite outside the picture is
 * logged and skipped, while a malformed entry costs the whole atlas.
 */
using System.Text.Json;

namespace Windage.Engine;

/// <summary>
/// Reads an atlas description: a JSON file naming its picture and listing its sprites
/// (<c>{"texture": "Graphics/Atlas/Common", "pixelSize": 1, "sprites": [{"name", "x", "y", "width", "height", "border": {...}}]}</c>).
/// </summary>
public static class UIAtlasFile
{
    /// <summary>Loads the atlas at <paramref name="path"/> (without extension); null, with a logged reason, when it cannot.</summary>
    public static UIAtlas? Load(ResourceStore resources, string path)
    {
        var text = resources.Load<TextAsset>(path);
        if (text is null) return null;
        try
        {
            using var doc = JsonDocument.Parse(text.text);
            var root = doc.RootElement;
            string texturePath = root.GetProperty("texture").GetString() ?? "";
            var texture = resources.Load<Texture2D>(texturePath);
            if (texture is null)
            {
                Log.Error($"atlas {path}: its picture '{texturePath}' is missing");
                return null;
            }
            var atlas = new UIAtlas(Path.GetFileName(path), texture);
            if (root.TryGetProperty("pixelSize", out var ps)) atlas.pixelSize = ps.GetSingle();
            int i = 0;
            foreach (var s in root.GetProperty("sprites").EnumerateArray())
            {
                // Only a JSON null name gets the fallback; a missing name property throws. Since i
                // counts accepted sprites, a null name after one accepted and one skipped entry
                // becomes "sprite1".
                var data = new UISpriteData(s.GetProperty("name").GetString() ?? $"sprite{i}",
                    s.GetProperty("x").GetInt32(), s.GetProperty("y").GetInt32(), s.GetProperty("width").GetInt32(), s.GetProperty("height").GetInt32());
                // The border is optional, but once present it needs all four sides, as GetProperty
                // throws on a missing one.
                if (s.TryGetProperty("border", out var b))
                {
                    data.borderLeft = b.GetProperty("left").GetInt32();
                    data.borderBottom = b.GetProperty("bottom").GetInt32();
                    data.borderRight = b.GetProperty("right").GetInt32();
                    data.borderTop = b.GetProperty("top").GetInt32();
                }
                // Touching the far edge is allowed: in a 256 pixel wide picture, x 192 with width
                // 64 passes and x 193 fails.
                if (data.x < 0 || data.y < 0 || data.x + data.width > texture.width || data.y + data.height > texture.height)
                {
                    Log.Error($"atlas {path}: sprite '{data.name}' lies outside its {texture.width}x{texture.height} picture");
                    continue;
                }
                // A repeated name replaces the earlier sprite.
                atlas.AddSprite(data);
                i++;
            }
            return atlas;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            // Missing properties, wrong value kinds and non-integer coordinates end here,
            // discarding sprites already added.
            Log.Error($"atlas {path}: {e.Message}");
            return null;
        }
    }
}
