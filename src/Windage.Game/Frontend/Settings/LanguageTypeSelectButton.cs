/*
 * Builds and fills one row of a language picker. Build makes the button, an empty label and a
 * hidden tick, and wires the click; SetData must follow to supply the language, caption and
 * listener, and it marks the row when that language is the current one. A click then sends the
 * language string to the listener object by method name.
 */
using Windage.Engine;
using static Windage.Game.UiFactory;

namespace Windage.Game;

/// <summary>One entry of the language list: the language's own name; the current language is marked and does not react.</summary>
public sealed class LanguageTypeSelectButton : Behaviour
{
    public static readonly Color SelectedText = FMUtil.ColorPercentFromBinary(0, 46, 214, 255);
    public const float Height = 84f;

    public UILabel? language;
    public GameObject? eventListenerObject;
    public string listenerFuncName = "";
    public string languageType = "";
    public bool selectedLanguage;

    public void SetData(string languageType, GameObject? eventListenerObject, string listenerFuncName)
    {
        this.languageType = languageType;
        this.eventListenerObject = eventListenerObject;
        this.listenerFuncName = listenerFuncName;
        if (language != null) language.text = StringDatabase.GetString(TextKeys.LanguageTypePrefix + languageType);
        // The match is exact and case-sensitive, so languageType must be spelled as the setting's
        // ToString gives it.
        selectedLanguage = languageType == GameManager.Instance.defalutLanguage.ToString();
        var button = GetComponent<UIButton>();
        // The marking below is one-way: nothing here hides the tick or enables the button again.
        if (!selectedLanguage) return;
        if (button != null)
        {
            button.defaultColor = Color.White;
            button.isEnabled = false;
            button.disabledColor = Color.White;
        }
        if (language != null) language.color = SelectedText;
        LobbyUi.SetActive(transform, "Check", true);
    }

    /// <summary>Passes the entry's language to the listener by name; the current language does nothing.</summary>
    public void OnChangelanguage()
    {
        if (selectedLanguage || eventListenerObject == null || listenerFuncName.Length == 0) return;
        eventListenerObject.SendMessage(listenerFuncName, languageType);
    }

    public static LanguageTypeSelectButton Build(Transform parent, string name)
    {
        var world = parent.gameObject.world;
        // The face is 74 high, which leaves a gap of 10 between rows spaced Height apart.
        var b = Button(parent, name, CommonAtlas(world), "RoundRect", 520f, Height - 10f, LobbyUi.CardRaised, 3, 0f, 0f, UISpriteType.Sliced, LobbyUi.Tint);
        var entry = b.gameObject.AddComponent<LanguageTypeSelectButton>();
        entry.language = Fit(Label(b.transform, "Label", "", 32, LobbyUi.Soft, 5), 420f, 48f);
        entry.language.alignment = UILabelAlignment.Center;
        // SetData finds the tick by the name "Check"; renaming it only here would silently leave
        // the current language without one.
        var check = LobbyUi.Icon(b.transform, "Check", "Icon_Check", 40f, 40f, SelectedText, 6, 220f, 0f);
        check.gameObject.SetActive(false);
        b.onClick.Add(entry.OnChangelanguage);
        return entry;
    }
}
