/*
 * Shows the achievements through a fixed set of row widgets that are refilled whenever the page
 * changes. BuildContent creates the rows and pager hidden, and Load reveals them once the services
 * answer with the unlocked identifiers. Those identifiers are kept in a set, so Turn can redraw
 * another page without a new request. Fill merges that set with the local profile, which is why an
 * achievement can show as unlocked before the services know of it.
 */
using System.Globalization;
using System.Numerics;
using Windage.Engine;
using static Windage.Game.UiFactory;

namespace Windage.Game;

/// <summary>
/// The game's 43 achievements with their state, a page at a time: unlocked at the services (or reached by
/// the profile and on its way there), or locked with the profile's progress. <see cref="Show"/> is what the
/// lobby's achievements button calls.
/// </summary>
public sealed class AchievementScreen : SocialScreen
{
    public const int PageSize = 8;
    public const string PreviousButtonName = "PreviousButton", NextButtonName = "NextButton";
    const float RowHeight = 90f, RowsTop = 360f;

    public int page;
    /// <summary>
    /// Holds PageSize entries built once; paging rewrites their texts and never adds rows.
    /// </summary>
    public readonly List<(UILabel description, UILabel state, UIRectangle back)> rows = new();
    public UILabel? pageLabel;
    GameObject _content = null!;
    /// <summary>
    /// Identifiers the services reported as unlocked at the last successful load, matched against
    /// androidId by exact ordinal comparison.
    /// </summary>
    readonly HashSet<string> _unlocked = new(StringComparer.Ordinal);

    public static AchievementScreen Show(World world) => Open<AchievementScreen>(world);

    protected override string TitleKey => TextKeys.UI_Achievement;

    /// <summary>
    /// Rounds up so a partly filled last page counts: 43 definitions give (43 + 7) / 8 = 6 pages,
    /// the last one holding 3.
    /// </summary>
    public static int PageCount => (SocialManager.Definitions.Count + PageSize - 1) / PageSize;

    protected override void BuildContent()
    {
        _content = Node(window, "Rows");
        for (int i = 0; i < PageSize; i++)
        {
            // Rows step down by RowHeight from RowsTop, and the 8 units taken off the height leave
            // a gap between them. The last of the eight sits at 360 - 7 * 90 = -270.
            var back = Rect(_content.transform, "Row" + i, WindowWidth - 60f, RowHeight - 8f, new Color(1f, 1f, 1f, i % 2 == 0 ? 0.05f : 0.02f), 3, 0f, RowsTop - i * RowHeight);
            var description = BoxLabel(back.transform, "Description", "", 28, TextLight, 6, 400f, 70f, -90f, 0f, alignment: UILabelAlignment.Left, lines: 2);
            var state = BoxLabel(back.transform, "State", "", 26, TextDim, 6, 170f, 70f, WindowWidth / 2f - 120f, 0f, alignment: UILabelAlignment.Right, lines: 2);
            rows.Add((description, state, back));
        }
        // One row step below the last row plus 15 units: 360 - 720 - 15 = -375. It follows
        // PageSize and RowHeight, so the pager moves along when either changes.
        float pagerY = RowsTop - PageSize * RowHeight - 15f;
        var previous = CaptionButton(_content.transform, PreviousButtonName, atlas, "<", 110f, 70f, TabIdle, 5);
        previous.transform.localPosition = new Vector3(-180f, pagerY, 0f);
        previous.onClick.Add(() => Turn(-1));
        var next = CaptionButton(_content.transform, NextButtonName, atlas, ">", 110f, 70f, TabIdle, 5);
        next.transform.localPosition = new Vector3(180f, pagerY, 0f);
        next.onClick.Add(() => Turn(1));
        pageLabel = BoxLabel(_content.transform, "PageLabel", "", 30, TextLight, 6, 200f, 60f, 0f, pagerY);
        // Stays hidden until Load succeeds, so blank rows and a pager without numbers are not seen
        // while waiting.
        _content.SetActive(false);
    }

    public void Turn(int by)
    {
        // Stops at both ends instead of wrapping: going back from page 0 stays on 0, and with 6
        // pages going on from 5 stays on 5. The clamp needs at least one definition, since an
        // upper bound of -1 makes Math.Clamp throw.
        page = Math.Clamp(page + by, 0, PageCount - 1);
        Fill();
    }

    protected override void Load()
    {
        // Reached but not yet reported ones go first, so they show as unlocked at their next reading too.
        SocialManager.Instance.UpdateAchievementDatas();
        Services.Achievements.Load((status, states) =>
        {
            // The answer can arrive after the player has closed the screen, and the widgets must
            // not be touched then.
            if (IsClosed) return;
            if (status != ServiceStatus.Success)
            {
                Log.Warning($"achievements could not be read: {status}");
                ShowStatus(Text(TextKeys.UI_SocialLoadFailed));
                return;
            }
            // Cleared only after a successful answer, so a failed load keeps the identifiers known
            // before.
            _unlocked.Clear();
            foreach (var s in states) if (s.IsUnlocked) _unlocked.Add(s.Id);
            ShowStatus(null);
            _content.SetActive(true);
            Fill();
        });
    }

    /// <summary>Unlocked at the services, or reached by the profile (its report may still be on the way).</summary>
    public bool IsUnlocked(SocialManager.SocialAchievementData a) =>
        _unlocked.Contains(a.androidId) || (Common.mainUserInfo is { } p && SocialManager.IsReached(a, p));

    void Fill()
    {
        var all = SocialManager.Instance.Achievements;
        var profile = Common.mainUserInfo;
        for (int i = 0; i < rows.Count; i++)
        {
            var (description, state, back) = rows[i];
            // On page 5, row 2 is index 42, the last of 43; row 3 would be 43, so it and the rows
            // after it are hidden. A row hidden here is switched on again when a fuller page is
            // shown.
            int index = page * PageSize + i;
            back.gameObject.SetActive(index < all.Count);
            if (index >= all.Count) continue;
            var a = all[index];
            description.text = Describe(a);
            bool unlocked = IsUnlocked(a);
            state.color = unlocked ? Good : TextDim;
            // Progress is written only for a locked, counted achievement with a profile loaded,
            // for example 7 / 10 under the locked text. FirstMissShot gets the locked text alone.
            // Math.Min keeps the shown number from passing the target.
            state.text = unlocked ? Text(TextKeys.UI_SocialUnlocked)
                : a.achievementType == SocialManager.SocialAchievementType.FirstMissShot || profile is null ? Text(TextKeys.UI_SocialLocked)
                : $"{Text(TextKeys.UI_SocialLocked)}\n{Math.Min(SocialManager.Progress(a.achievementType, profile), a.completeValue).ToString(CultureInfo.InvariantCulture)} / {a.completeValue.ToString(CultureInfo.InvariantCulture)}";
        }
        pageLabel!.text = $"{page + 1} / {PageCount}";
    }

    public static string Describe(SocialManager.SocialAchievementData a)
    {
        // The last case catches FirstMissShot and also any type without a case of its own, so a
        // new type needs a line here or it is described as the missed shot.
        string key = a.achievementType switch
        {
            SocialManager.SocialAchievementType.Level => TextKeys.UI_SocialAchLevel,
            SocialManager.SocialAchievementType.StageClear => TextKeys.UI_SocialAchStageClear,
            SocialManager.SocialAchievementType.BronzeMedal => TextKeys.UI_SocialAchBronzeMedal,
            SocialManager.SocialAchievementType.SilverMedal => TextKeys.UI_SocialAchSilverMedal,
            SocialManager.SocialAchievementType.GoldMedal => TextKeys.UI_SocialAchGoldMedal,
            SocialManager.SocialAchievementType.FirstStagePoint => TextKeys.UI_SocialAchFirstStagePoint,
            _ => TextKeys.UI_SocialAchFirstMissShot,
        };
        // The target value is passed for every type; a text without a placeholder ignores it.
        return LeaderboardScreen.FormatText(Text(key), FMUtil.FormatComma(a.completeValue));
    }
}
