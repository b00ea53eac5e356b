/*
 * Builds the popup that presents one stage before it is played, and fills it with that stage's
 * numbers and the player's progress. Build creates the tree with empty labels and wires the
 * buttons to the view's methods by name; Fill later finds the nodes again by name, and can run
 * repeatedly on the same popup. No references are kept between the two, so node names and parents
 * are the contract: moving or renaming one in Build or MedalRow means changing Fill as well.
 */
using System.Globalization;
using Windage.Engine;
using static Windage.Game.UiFactory;

namespace Windage.Game;

/// <summary>
/// The stage information popup: the stage's title, the best medal won so far, the three medal marks with their
/// gold prizes, the experience of the first clear, and the start button. Its children carry the names the
/// stage view fills ("StageTitle", "GoldScoreLabel" … "ExpLabel"), under "Content".
/// </summary>
public static class StageInfoPopup
{
    public const string ContentName = "Content";
    const float CardWidth = 600f;
    const float CardHeight = 800f;

    public static GameObject Build(Transform parent, GameObject view, int depth)
    {
        var (page, card) = LobbyUi.Page(parent, "StageInfoPopup", "", CardWidth, CardHeight, depth, view, nameof(LobbyStageViewContainer.OnCloseStagePopup));
        var world = parent.gameObject.world;
        var atlas = LobbyUi.Atlas(world);
        var common = CommonAtlas(world);
        var content = Node(card, ContentName);
        var t = content.transform;
        // The popup's title is the stage: the page's own title label stays empty.
        var title = Shadow(BoxLabel(t, "StageTitle", "", 44, UiPalette.Accent, 10, 380f, 60f, 0f, CardHeight / 2f - 48f), LobbyUi.TextShadow, 0f, 2f);
        title.alignment = UILabelAlignment.Center;

        // The gold picture is only an initial value, as Fill swaps in the medal actually won. The
        // ray is a child of the medal, so hiding the medal hides the ray too.
        var medal = Sprite(t, "LastMedalSprite", atlas, "GoldMedal", 120f, 135f, Color.White, 12, 0f, 200f);
        var ray = Sprite(medal.transform, "WinRay", atlas, "WinRay", 300f, 300f, UiPalette.Accent.WithAlpha(0.7f), 10);
        Spin(ray.gameObject, 10f);
        // Shares the medal's centre at (0, 200); Fill shows either this empty ring or the medal.
        Sprite(t, "NoMedal", common, "CircleOutline", 110f, 110f, new Color(1f, 1f, 1f, 0.18f), 11, 0f, 200f);

        Shadow(Fit(Label(t, "MedalScoreCaption", Text(TextKeys.UI_StageMedalScore), 26, LobbyUi.Caption, 10, 0f, 100f), 500f, 34f), LobbyUi.TextShadow).alignment = UILabelAlignment.Center;
        MedalRow(t, "Gold", MedalType.GoldMedal, 40f);
        MedalRow(t, "Silver", MedalType.SilverMedal, -40f);
        MedalRow(t, "Bronze", MedalType.BronzeMedal, -120f);

        var exp = Node(t, "ExpLabelGroup", 0f, -210f);
        LobbyUi.CardBox(exp.transform, "Well", 500f, 64f, 8, 0f, 0f, LobbyUi.Well);
        Fit(Label(exp.transform, "Caption", Text(TextKeys.UI_FirstClearExp), 24, LobbyUi.Caption, 10, -230f, 0f, UIPivot.Left), 300f, 30f).alignment = UILabelAlignment.Left;
        // Hangs under the content, not under ExpLabelGroup, because Fill looks it up there; hiding
        // the group alone would leave the number on screen. Its right edge at 230 lies 20 inside
        // the 500-wide well, which ends at 250.
        Outline(Fit(Label(t, "ExpLabel", "", 32, LobbyUi.Cyan, 11, 230f, -210f, UIPivot.Right), 180f, 40f), new Color(0f, 0f, 0f, 0.7f), 2f).alignment = UILabelAlignment.Right;

        LobbyUi.TextButton(t, "StartButton", Text(TextKeys.UI_StageStartButton), 360f, 96f, LobbyUi.Green, 12, 0f, -320f, view, nameof(LobbyStageViewContainer.OnStartStage));
        // A press beside the card closes it, as the close button does.
        var blocker = page.transform.Find("Blocker")?.gameObject;
        if (blocker != null)
        {
            var close = blocker.AddComponent<UIButton>();
            close.notifyTarget = view;
            close.notifyMethod = nameof(LobbyStageViewContainer.OnCloseStagePopup);
            // One colour for all three states, so the backdrop does not change tint between hover
            // and press.
            close.hover = close.pressed = close.disabledColor = LobbyUi.Dim;
        }
        return page;
    }

    /// <summary>
    /// Lays out one medal line. The static pieces belong to the row and use y = 0, while the labels
    /// that Fill looks up hang directly under the parent and so must repeat the row's y.
    /// </summary>
    static void MedalRow(Transform parent, string prefix, MedalType medal, float y)
    {
        var world = parent.gameObject.world;
        var row = Node(parent, prefix + "Row", 0f, y);
        LobbyUi.CardBox(row.transform, "Well", 500f, 68f, 8, 0f, 0f, LobbyUi.Well);
        // The enum member's name doubles as the sprite name, so renaming a MedalType member would
        // lose its picture.
        Sprite(row.transform, "Medal", LobbyUi.Atlas(world), medal.ToString(), 46f, 52f, Color.White, 10, -214f, 0f);
        Fit(Label(row.transform, "Name", Text(TextKeys.MedalName(medal)), 26, LobbyUi.Soft, 10, -180f, 0f, UIPivot.Left), 150f, 34f).alignment = UILabelAlignment.Left;
        Fit(Label(parent, prefix + "ScoreLabel", "", 30, Color.White, 11, -10f, y), 110f, 40f).alignment = UILabelAlignment.Center;
        Sprite(row.transform, "Coin", CommonAtlas(world), "Coin", 36f, 36f, Color.White, 10, 100f, 0f);
        Fit(Label(parent, prefix + "PrizeLabel", "", 30, UiPalette.Accent, 11, 230f, y, UIPivot.Right), 110f, 40f).alignment = UILabelAlignment.Right;
        var complete = Fit(Label(parent, prefix + "CompleteLabel", "", 22, LobbyUi.Green, 11, 230f, y - 24f, UIPivot.Right), 110f, 24f);
        complete.gameObject.SetActive(false);
    }

    /// <summary>Fills the popup for <paramref name="stage"/> as the player's profile has it.</summary>
    public static void Fill(GameObject? popup, StageData stage, UserInfo? user)
    {
        // Build puts the content under the card, which is reached here as "Window". A null popup
        // or a missing node ends the call without changing anything.
        var t = popup?.transform.Find("Window/" + ContentName);
        if (t is null) return;
        // MedalType.Size stands for "no medal". The cast to uint rejects negative indices with the
        // same comparison: -1 becomes 4294967295, which is beyond any array length.
        var medal = user is not null && (uint)stage.index < (uint)user.currentMedalTypes.Length ? user.currentMedalTypes[stage.index] : MedalType.Size;
        var medalSprite = t.Find("LastMedalSprite")?.gameObject;
        if (medalSprite != null)
        {
            medalSprite.SetActive(medal != MedalType.Size);
            if (medal != MedalType.Size && medalSprite.GetComponent<UISprite>() is { } s) s.spriteName = medal.ToString();
        }
        LobbyUi.SetActive(t, "NoMedal", medal == MedalType.Size);
        LobbyUi.SetActive(t, "LastMedalSprite/WinRay", medal == MedalType.GoldMedal);
        LobbyUi.SetLabel(t, "StageTitle", TextFormat.Key(TextKeys.UI_StageNumber, (stage.index + 1).ToString(CultureInfo.InvariantCulture)));
        LobbyUi.SetLabel(t, "GoldScoreLabel", FMUtil.Format(stage.score2, "#,#"));
        LobbyUi.SetLabel(t, "SilverScoreLabel", FMUtil.Format(stage.score1, "#,#"));
        LobbyUi.SetLabel(t, "BronzeScoreLabel", FMUtil.Format(stage.score0, "#,#"));
        // The suffixes run from bronze to gold, as with the scores above: 0 is bronze, 1 silver, 2
        // gold.
        foreach (var (name, gold) in new[] { ("Gold", stage.rewardGold2), ("Silver", stage.rewardGold1), ("Bronze", stage.rewardGold0) })
        {
            LobbyUi.SetActive(t, name + "PrizeLabel", true);
            LobbyUi.SetLabel(t, name + "PrizeLabel", FMUtil.Format(gold, "#,#"));
            LobbyUi.SetActive(t, name + "CompleteLabel", false);
        }
        // Progress is a zero-based index: with currentStageIndex 3, stages 0 to 2 count as cleared
        // and stage 3 still offers its experience. Without a user nothing is cleared.
        bool cleared = user is not null && stage.index < user.currentStageIndex;
        LobbyUi.SetActive(t, "ExpLabel", !cleared);
        LobbyUi.SetActive(t, "ExpLabelGroup", !cleared);
        LobbyUi.SetLabel(t, "ExpLabel", FMUtil.Format(stage.rewardExp, "+#,#"));
    }
}
