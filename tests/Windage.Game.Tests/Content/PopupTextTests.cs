/*
 * Loads the game data in a chosen language, creates popups from their templates and compares the
 * text on their labels with the string table. The theory walks the labels of six popups, each in a
 * different language; the fact follows a head shot popup from the world to the caption it shows
 * under a UI root. Both set the static StringDatabase.language before loading data and creating
 * the popup, so these tests must stay in the shared collection, whose tests xUnit does not run in
 * parallel.
 */
using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.Content;

/// <summary>The shot popups speak the player's language: every word on them is a text key, looked up when they appear.</summary>
[Collection(GameStateCollection.Name)]
public sealed class PopupTextTests : GameStateTest
{
    static readonly string ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Labels the scoring writes numbers into; every other label on a popup is a word.</summary>
    static readonly HashSet<string> NumberLabels = ["ScoreLabel", "ScoreLabelBG", "ValueLabel", "ValueLabelBG"];

    [Theory]
    [InlineData("Prefabs/UI/ScorePointPopup", LanguageType.Japanese)]
    [InlineData("Prefabs/UI/MissShotPopup", LanguageType.Thai)]
    [InlineData("Prefabs/UI/BonusPopup", LanguageType.Russian)]
    [InlineData("Prefabs/UI/ShootOffPointPopup", LanguageType.Hindi)]
    [InlineData("Prefabs/UI/ShootOffNoticePopup", LanguageType.Korean)]
    [InlineData("Prefabs/UI/Popup/HeadShotCaption", LanguageType.German)]
    public void Every_word_on_a_popup_is_shown_in_the_players_language(string popup, LanguageType language)
    {
        StringDatabase.language = language;
        Assert.True(Db.LoadData(File.ReadAllBytes(Path.Combine(ContentRoot, "Data", "data.json")), GameDataBase.DocumentPath), Db.loadError);
        var world = new World(1);
        var copy = world.Instantiate(popup);
        Assert.NotNull(copy);

        // Counts the labels really compared. Without it a popup that has no labels, or number
        // labels alone, would pass with nothing checked.
        int words = 0;
        // The true argument takes in inactive children too, so words hidden at first are also
        // checked.
        foreach (var label in copy!.GetComponentsInChildren<UILabel>(true))
        {
            if (NumberLabels.Contains(label.gameObject.name)) continue;
            var text = label.gameObject.GetComponent<LocalizedText>();
            Assert.True(text is not null, $"{popup}: label '{label.gameObject.name}' shows the fixed text \"{label.text}\"");
            string shown = StringDatabase.GetString(text!.key);
            // Checked before the comparison below, because a label and a lookup that both gave the
            // not-found text would be equal and hide a missing key.
            Assert.NotEqual(StringDatabase.NOT_FOUND_STRING, shown);
            Assert.Equal(shown, label.text);
            words++;
        }
        Assert.True(words > 0, $"{popup} has no words to check");
    }

    [Fact]
    public void The_head_shot_made_in_the_world_shows_its_words_on_the_interface()
    {
        StringDatabase.language = LanguageType.Korean;
        Assert.True(Db.LoadData(File.ReadAllBytes(Path.Combine(ContentRoot, "Data", "data.json")), GameDataBase.DocumentPath), Db.loadError);
        var host = new HeadlessHost(seed: 1);
        new GameObject(host.World, "Eye").AddComponent<Camera>();
        var popup = host.World.Instantiate("Prefabs/UI/HeadShotPopup", null, new System.Numerics.Vector3(0f, 1.5f, 10f), System.Numerics.Quaternion.Identity);
        // The caption is read after three steps of the host, not straight after Instantiate.
        host.Step(3);

        var caption = popup!.GetComponent<WorldCaption>()!.shown;
        Assert.NotNull(caption);
        // Finding a UIRoot from the caption's transform shows that it hangs in the interface, not
        // in the world beside the popup.
        Assert.NotNull(UIRoot.Find(caption!.transform));
        var label = caption.GetComponentInChildren<UILabel>(includeInactive: true)!;
        Assert.Equal(StringDatabase.GetString("UI_HeadShot"), label.text);
    }
}
