using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// A list entry of the shops that is its own button: a card face that takes the tap and tells the shop by
/// name with the entry's object (named by the item's index), and a selection line. Entries are made from
/// their object templates and build their widgets when they wake.
/// </summary>
public abstract class ShopEntry : Behaviour
{
    public GameObject? selectedLine;

    bool _built;

    /// <summary>Makes an entry from the template at <paramref name="templatePath"/> under <paramref name="parent"/>; null (logged) when it cannot.</summary>
    protected static T? Create<T>(Transform parent, string templatePath) where T : ShopEntry
    {
        var go = parent.gameObject.world.Instantiate(templatePath, parent);
        var entry = go?.GetComponent<T>();
        if (go != null && entry is null)
        {
            Log.Error($"{templatePath} has no {typeof(T).Name}");
            Destroy(go);
        }
        return entry;
    }

    protected override void Awake()
    {
        if (_built) return;
        _built = true;
        // Captions that follow the language take their text when they wake, after the whole entry exists.
        using (world.SuspendAwake()) Build();
    }

    protected abstract void Build();

    /// <summary>The card's face on the entry's own object, with the button that tints it.</summary>
    protected void Face(UIAtlas? shop, float width, float height)
    {
        ShopArt.Face(gameObject, shop, ShopArt.Card, width, height, ShopArt.CardFace, 1).boxCollider = true;
        var button = gameObject.AddComponent<UIButton>();
        button.hover = Color.Lerp(ShopArt.CardFace, Color.White, 0.12f);
        button.pressed = Color.Lerp(ShopArt.CardFace, Color.Black, 0.3f);
        button.disabledColor = ShopArt.CardFace;
    }

    /// <summary>Sends taps to <paramref name="method"/> on <paramref name="target"/> with this entry's object.</summary>
    public void SetListener(GameObject target, string method)
    {
        var b = GetComponent<UIButton>();
        if (b is null) return;
        b.notifyTarget = target;
        b.notifyMethod = method;
    }

    public void SetSelected(bool on) => selectedLine?.SetActive(on);
}
