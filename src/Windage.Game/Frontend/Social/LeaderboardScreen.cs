/*
 * Shows one leaderboard at a time and switches between boards by tab. Select records the chosen
 * board and starts Load, which hides the rows, asks the services for the top scores and hands the
 * answer to Fill. Answers arrive through a callback and may come late or out of order, so a
 * running request number decides which one may still draw. The row widgets are built once in
 * BuildContent and reused for whichever board is shown.
 */
using System.Numerics;
using Windage.Engine;
using static Windage.Game.UiFactory;

namespace Windage.Game;

/// <summary>
/// The game's rankings: a tab for each of the three boards (stage experience, time race, duel winnings),
/// the top entries of the chosen one and the player's own rank. <see cref="Show"/> is what the lobby's
/// rankings button calls.
/// </summary>
public sealed class LeaderboardScreen : SocialScreen
{
    public const int RowCount = 10;
    public const string TabPrefix = "Tab_";
    const float RowHeight = 64f, RowsTop = 300f;
    static readonly Color SelectedTab = new(0.13f, 0.5f, 0.92f, 1f);

    /// <summary>
    /// The position in this array is the board number used by board, Select and BoardId, so the
    /// order here must match the identifiers BoardId returns.
    /// </summary>
    public static readonly string[] TabKeys = [TextKeys.UI_SocialBoardStage, TextKeys.UI_SocialBoardTimeRace, TextKeys.UI_SocialBoardDuel];

    /// <summary>The board shown: 0 stage, 1 time race, 2 duels.</summary>
    public int board;
    public readonly List<(UILabel rank, UILabel name, UILabel score, UIRectangle back)> rows = new();
    public UILabel? ownRankLabel;
    public UILabel? ownScoreLabel;
    readonly List<UIButton> _tabs = new();
    GameObject _content = null!;
    /// <summary>
    /// Number of the newest request; an answer carrying an older number is dropped.
    /// </summary>
    int _request;

    public static LeaderboardScreen Show(World world) => Open<LeaderboardScreen>(world);

    protected override string TitleKey => TextKeys.UI_Leaderboard;

    protected override void BuildContent()
    {
        float tabWidth = (WindowWidth - 60f) / TabKeys.Length - 10f;
        for (int i = 0; i < TabKeys.Length; i++)
        {
            // The click handler needs its own copy: a for loop has a single i, so handlers
            // capturing it would all see its final value, 3.
            int index = i;
            var tab = CaptionButton(window, TabPrefix + i, atlas, Text(TabKeys[i]), tabWidth, 72f, TabIdle, 5);
            // The offsets -1, 0 and 1 centre exactly three tabs around the middle; another number
            // of tabs needs a different offset.
            tab.transform.localPosition = new Vector3((i - 1) * (tabWidth + 10f), WindowHeight / 2f - 150f, 0f);
            tab.onClick.Add(() => Select(index));
            _tabs.Add(tab);
        }
        _content = Node(window, "Rows");
        for (int i = 0; i < RowCount; i++)
        {
            float y = RowsTop - i * RowHeight;
            var back = Rect(_content.transform, "Row" + i, WindowWidth - 60f, RowHeight - 6f, new Color(1f, 1f, 1f, i % 2 == 0 ? 0.05f : 0.02f), 3, 0f, y);
            var rank = BoxLabel(back.transform, "Rank", "", 30, UiPalette.Accent, 6, 70f, 50f, -WindowWidth / 2f + 70f, 0f, alignment: UILabelAlignment.Right);
            var name = BoxLabel(back.transform, "Name", "", 30, TextLight, 6, 330f, 50f, -40f, 0f, alignment: UILabelAlignment.Left);
            var score = BoxLabel(back.transform, "Score", "", 30, TextLight, 6, 180f, 50f, WindowWidth / 2f - 130f, 0f, alignment: UILabelAlignment.Right);
            rows.Add((rank, name, score, back));
        }
        // Placed below the ten rows at 300 - 640 - 40 = -380, apart from them because the player's
        // rank can lie outside the top entries.
        var own = Rect(_content.transform, "OwnRow", WindowWidth - 60f, 84f, UiPalette.Accent.WithAlpha(0.16f), 3, 0f, RowsTop - RowCount * RowHeight - 40f);
        ownRankLabel = BoxLabel(own.transform, "OwnRank", "", 30, UiPalette.Accent, 6, 400f, 60f, -90f, 0f, alignment: UILabelAlignment.Left);
        ownScoreLabel = BoxLabel(own.transform, "OwnScore", "", 30, UiPalette.Accent, 6, 180f, 60f, WindowWidth / 2f - 130f, 0f, alignment: UILabelAlignment.Right);
        _content.SetActive(false);
        // Runs after the tabs exist, so the one matching the current board is coloured from the
        // start.
        MarkTabs();
    }

    /// <summary>The configured identifier of a board: 0 stage, 1 time race, 2 duels.</summary>
    public string BoardId(int index)
    {
        // Initialize runs on each call before the names are read, so it has to tolerate being
        // called repeatedly. An index other than 0 or 1 gives the third board.
        var social = SocialManager.Instance;
        social.Initialize();
        return index switch { 0 => social.LEADERBOARD_NAME_1, 1 => social.LEADERBOARD_NAME_2, _ => social.LEADERBOARD_NAME_3 };
    }

    public void Select(int index)
    {
        // A click on the current tab is ignored only while its rows are visible. After a failed
        // load they are hidden, so the same click serves as a retry.
        if (index == board && _content.activeSelf) return;
        board = Math.Clamp(index, 0, TabKeys.Length - 1);
        MarkTabs();
        // Without initialized services only the choice and the tab colours change; a later Load
        // reads the board recorded here.
        if (Services.IsInitialized) Load();
    }

    void MarkTabs()
    {
        for (int i = 0; i < _tabs.Count; i++) _tabs[i].defaultColor = i == board ? SelectedTab : TabIdle;
    }

    protected override void Load()
    {
        // Taken before the request is sent, so the callback can compare its own number with the
        // newest one.
        int request = ++_request;
        _content.SetActive(false);
        ShowStatus(Text(TextKeys.UI_Loading));
        string id = BoardId(board);
        Services.Leaderboards.LoadScores(id, LeaderboardStart.TopScores, RowCount, (status, page) =>
        {
            // If the stage board is request 1 and the player switches to duels as request 2, a
            // late answer to 1 finds _request at 2 and is discarded. Without this check it would
            // put stage scores under the duel tab.
            if (IsClosed || request != _request) return;
            if (status != ServiceStatus.Success || page is null)
            {
                Log.Warning($"leaderboard '{id}' could not be read: {status}");
                // The rows were hidden when the load began and stay so, leaving only this message.
                ShowStatus(Text(TextKeys.UI_SocialLoadFailed));
                return;
            }
            Fill(page);
        });
    }

    void Fill(LeaderboardPage page)
    {
        string me = Services.LocalUserId;
        for (int i = 0; i < rows.Count; i++)
        {
            var (rank, name, score, back) = rows[i];
            // A board with 4 entries fills rows 0 to 3 and hides the other six, which would
            // otherwise keep texts from the board shown before.
            bool has = i < page.Entries.Count;
            back.gameObject.SetActive(has);
            if (!has) continue;
            var e = page.Entries[i];
            rank.text = FMUtil.FormatComma(e.Rank);
            name.text = e.DisplayName;
            score.text = FMUtil.FormatComma(e.Score);
            var colour = e.PlayerId == me ? UiPalette.Accent : TextLight;
            name.color = colour;
            score.color = colour;
        }
        // The player's own standing comes separately from the entries, so it is shown even when
        // none of the listed rows is theirs.
        if (page.LocalPlayer is { } mine)
        {
            ownRankLabel!.text = FormatText(Text(TextKeys.UI_SocialYourRank), FMUtil.FormatComma(mine.Rank), FMUtil.FormatComma(page.PlayerCount));
            ownScoreLabel!.text = FMUtil.FormatComma(mine.Score);
        }
        else
        {
            ownRankLabel!.text = Text(TextKeys.UI_SocialNotRanked);
            ownScoreLabel!.text = "";
        }
        _content.SetActive(true);
        // An empty board still shows the content, because the player's own row belongs to it; the
        // message appears along with it.
        ShowStatus(page.Entries.Count == 0 ? Text(TextKeys.UI_SocialNoScores) : null);
    }

    /// <summary>A text's placeholders filled; a text whose braces do not fit shows as it is.</summary>
    internal static string FormatText(string format, params object[] args)
    {
        // A text asking for {1} when only one argument is given makes string.Format throw, and the
        // raw text is returned so that a faulty translation does not break the screen.
        // AchievementScreen.Describe relies on this as well.
        try { return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args); }
        catch (FormatException) { return format; }
    }
}
