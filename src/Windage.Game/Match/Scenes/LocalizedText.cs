using Windage.Engine;

namespace Windage.Game;

/// <summary>Fixed captions of a screen: shows the current language's text for <see cref="key"/> on the label of its object.</summary>
public sealed class LocalizedText : Behaviour
{
    public string key = "";

    UILabel? _label;
    LanguageType _shownIn = LanguageType.Size;
    Dictionary<string, string>? _shownFrom;

    protected override void OnEnable() => Refresh();

    /// <summary>Shows another key's text from now on.</summary>
    public void SetKey(string newKey)
    {
        key = newKey ?? "";
        _shownFrom = null;
        Refresh();
    }

    /// <summary>Writes the text again if the language or the table changed since it was last written.</summary>
    public void Refresh()
    {
        _label ??= GetComponent<UILabel>();
        if (_label is null || key.Length == 0) return;
        if (_shownIn == StringDatabase.language && ReferenceEquals(_shownFrom, StringDatabase.languages)) return;
        _shownIn = StringDatabase.language;
        _shownFrom = StringDatabase.languages;
        _label.text = StringDatabase.GetString(key);
    }
}
