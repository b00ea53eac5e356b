using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// Colours a medal sprite by the medal it is named after, for as long as the three medals share one plain
/// image in the atlas. Reacts only when the stage end renames the sprite.
/// </summary>
public sealed class MedalSpriteTint : Behaviour
{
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
        sprite.color = TintOf(_tinted);
    }

    public Color TintOf(string spriteName) => spriteName switch
    {
        nameof(MedalType.GoldMedal) => gold,
        nameof(MedalType.SilverMedal) => silver,
        nameof(MedalType.BronzeMedal) => bronze,
        _ => Color.White,
    };
}
