using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// Colours a medal sprite by the medal it is named after while the atlas draws that medal from its one plain
/// medal image; a medal with art of its own keeps its colours. Reacts only when the stage end renames the sprite.
/// </summary>
public sealed class MedalSpriteTint : Behaviour
{
    public const string PlainMedalSprite = "Medal";

    public Color bronze = new(0.86f, 0.52f, 0.26f, 1f);
    public Color silver = new(0.8f, 0.85f, 0.92f, 1f);
    public Color gold = new(1f, 0.8f, 0.18f, 1f);

    UISprite? _sprite;
    string? _tinted;

    protected override void Awake() => _sprite = GetComponent<UISprite>();

    protected override void LateUpdate() => Apply();

    public void Apply()
    {
        var sprite = _sprite ??= GetComponent<UISprite>();
        if (sprite == null || ReferenceEquals(sprite.spriteName, _tinted)) return;
        _tinted = sprite.spriteName;
        sprite.color = IsPlainMedal(sprite) ? TintOf(_tinted) : Color.White;
    }

    public Color TintOf(string spriteName) => spriteName switch
    {
        nameof(MedalType.GoldMedal) => gold,
        nameof(MedalType.SilverMedal) => silver,
        nameof(MedalType.BronzeMedal) => bronze,
        _ => Color.White,
    };

    static bool IsPlainMedal(UISprite sprite)
    {
        var data = sprite.spriteData;
        var plain = sprite.atlas?.GetSprite(PlainMedalSprite);
        return data is not null && plain is not null
            && data.x == plain.x && data.y == plain.y && data.width == plain.width && data.height == plain.height;
    }
}
