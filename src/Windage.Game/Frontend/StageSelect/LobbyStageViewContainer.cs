using System.Globalization;
using System.Numerics;
using Windage.Engine;
using static Windage.Game.UiFactory;

namespace Windage.Game;

/// <summary>
/// The stage tab: the stage map, one point per stage record on a winding path of 20 points a page, one
/// background page per map laid side by side, scrolled a page at a time (drag, mouse wheel or the arrows);
/// a touch on an open point shows the stage information popup, whose start button enters the stage. The
/// view's object carries the scroll view and its clipping panel; the pages are made the first time the tab
/// is shown in a lobby visit.
/// </summary>
public sealed class LobbyStageViewContainer : Behaviour
{
    public const float PageWidth = 720f;
    public const float PageHeight = 1104f;
    public const float PageY = -60f;
    public const int PointsPerPage = 20;
    const int CulledPages = 4;
    const float DotSpacing = 25f;
    public const string BackgroundFolder = "Graphics/MapLobbyBackground/";

    public bool isInitContainer;
    [DontSerialize] public StagePointContainer?[] stagePoints = [];
    [DontSerialize] public List<GameObject> backgrounds = new();
    public GameObject? stageInfoPopup;
    [DontSerialize] public StageData? selectedStageData;
    public UIScrollView? scrollView;
    public StagePageScroller? pager;

    /// <summary>Builds the map on the first showing in this lobby visit; afterwards refreshes locks and medals and centres the current page.</summary>
    public void ResetViewContainer()
    {
        var panel = GetComponent<UIPanel>();
        if (panel != null) panel.alpha = 0f;
        if (!isInitContainer)
        {
            BuildMap();
            return;
        }
        var user = Common.mainUserInfo;
        int current = user?.currentStageIndex ?? 0;
        foreach (var point in stagePoints)
        {
            if (point?.stageData is not { } s) continue;
            point.RefrashStagePoint(current < s.index, MedalOf(user, s.index));
        }
        pager?.CenterOn(CurrentPage(), instant: true);
        CheckOnOffStageBG();
    }

    static MedalType MedalOf(UserInfo? user, int index) =>
        user is not null && (uint)index < (uint)user.currentMedalTypes.Length ? user.currentMedalTypes[index] : MedalType.Size;

    /// <summary>The page of the stage to play next; the last page once every stage is cleared.</summary>
    public int CurrentPage()
    {
        int current = Common.mainUserInfo?.currentStageIndex ?? 0;
        int count = stagePoints.Length;
        int p = current / PointsPerPage;
        if (current >= count) p -= 1;
        return Math.Clamp(p, 0, Math.Max(0, backgrounds.Count - 1));
    }

    void BuildMap()
    {
        var db = GameDataBase.GetInstance();
        var user = Common.mainUserInfo;
        int current = user?.currentStageIndex ?? 0;
        var stages = db.stageDatase.Values.OrderBy(s => s.index).ToList();
        int slots = stages.Count == 0 ? 0 : stages.Max(s => s.index) + 1;
        stagePoints = new StagePointContainer?[Math.Max(slots, stages.Count)];
        backgrounds.Clear();

        GameObject? page = null;
        bool downward = true, rightward = true;
        int n = 0;
        var positions = new List<(StagePointContainer point, Vector3 position)>();
        using (world.SuspendAwake())
        {
            foreach (var stage in stages)
            {
                if (page == null || page.name != stage.mapSceneName) page = MakePage(stage.mapSceneName, backgrounds.Count);
                var point = StagePointContainer.Build(page.transform, stage.index, gameObject, nameof(OnSelectedStage));
                int c = n % 4, r = n % PointsPerPage / 4;
                float x = rightward ? -225f + 150f * c : 225f - 150f * c;
                float y = downward ? 300f - 150f * r : -300f + 150f * r;
                point.transform.localPosition = new Vector3(x, y, 0f);
                point.SetStagePoint(stage, current < stage.index, MedalOf(user, stage.index), stage.index == current);
                if ((uint)stage.index < (uint)stagePoints.Length) stagePoints[stage.index] = point;
                positions.Add((point, page.transform.localPosition + point.transform.localPosition));
                n++;
                if (n % 4 == 0) rightward = !rightward;
                if (n % PointsPerPage == 0)
                {
                    downward = !downward;
                    rightward = !rightward;
                }
            }
            isInitContainer = true;

            // The path: a dotted line from each point to the next, dark while it leads to a locked stage.
            for (int i = 0; i + 1 < positions.Count; i++)
            {
                var from = positions[i];
                var to = positions[i + 1];
                int k = to.point.stageData!.index;
                PathLine(from.point.transform.parent!, from.position, to.position, current < k);
            }
        }
        scrollView?.ResetPosition();
        pager?.SetPages(backgrounds.Count);
        pager?.CenterOn(CurrentPage(), instant: true);
        CheckOnOffStageBG();
    }

    GameObject MakePage(string map, int k)
    {
        var page = Node(transform, map, PageWidth * k, PageY);
        var texture = world.Resources.Load<Texture2D>(BackgroundFolder + map);
        if (texture is null) Log.Error($"the stage map has no background page '{BackgroundFolder}{map}'");
        var bg = LobbyUi.Picture(page.transform, "Background", texture, PageWidth, PageHeight, 0);
        // The page takes presses too, so a drag anywhere on the map turns it.
        bg.boxCollider = true;
        backgrounds.Add(page);
        return page;
    }

    void PathLine(Transform page, Vector3 from, Vector3 to, bool locked)
    {
        var line = Node(page, "MapBGLine");
        var pageOrigin = page.localPosition;
        var a = new Vector2(from.X - pageOrigin.X, from.Y - pageOrigin.Y);
        var b = new Vector2(to.X - pageOrigin.X, to.Y - pageOrigin.Y);
        float length = Vector2.Distance(a, b);
        int dots = Math.Max(1, (int)(length / DotSpacing) - 3);
        var color = locked ? new Color(0f, 0f, 0f, 0.7f) : new Color(1f, 1f, 1f, 0.9f);
        var common = CommonAtlas(world);
        for (int i = 1; i <= dots; i++)
        {
            var p = Vector2.Lerp(a, b, (float)(i + 1) / (dots + 3));
            Sprite(line.transform, "Dot", common, "Circle", 12f, 12f, color, 1, p.X, p.Y);
        }
    }

    /// <summary>Shows the pages within four of the one in view and hides the rest.</summary>
    public void CheckOnOffStageBG()
    {
        int p = (int)(MathF.Abs(transform.localPosition.X) / PageWidth);
        for (int j = 0; j < backgrounds.Count; j++)
            backgrounds[j].SetActive(j >= p - CulledPages && j <= p + CulledPages);
    }

    /// <summary>Fills and shows the stage information popup for the point pressed.</summary>
    public void OnSelectedStage(GameObject selectedObject)
    {
        if (!int.TryParse(selectedObject.name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int index)
            || !GameDataBase.GetInstance().stageDatase.TryGetValue(index, out var stage))
        {
            Log.Error($"the stage map has no stage '{selectedObject.name}'");
            return;
        }
        selectedStageData = stage;
        SoundManager.Instance?.PlaySFX("sys_button");
        StageInfoPopup.Fill(stageInfoPopup, stage, Common.mainUserInfo);
        if (stageInfoPopup == null) return;
        stageInfoPopup.SetActive(true);
        UIHelper.ResetForwardTweener(stageInfoPopup, true);
    }

    public void OnStartStage()
    {
        if (selectedStageData is null) return;
        SoundManager.Instance?.PlaySFX("sys_button");
        stageInfoPopup?.SetActive(false);
        MainLobbyController.Current(world)?.OnEnterStage(selectedStageData);
    }

    public void OnCloseStagePopup()
    {
        stageInfoPopup?.SetActive(false);
    }

    public bool IsPopupOpen => stageInfoPopup != null && stageInfoPopup.activeSelf;
}

/// <summary>
/// Moves the stage map a page at a time: after a drag it settles on the page it was thrown towards, the mouse
/// wheel and the arrow buttons turn one page, and the dots show where the map is. Keeps the clip window as
/// wide as the screen.
/// </summary>
public sealed class StagePageScroller : Behaviour
{
    const float SettleRate = 14f;
    const float ThrowSeconds = 0.12f;

    public UIScrollView? scrollView;
    public LobbyStageViewContainer? view;
    public GameObject? previousButton;
    public GameObject? nextButton;
    public Transform? dots;
    public int pageCount;
    public int targetPage;
    bool _settling;
    int _shownDots = -1;

    public int CurrentPage => pageCount == 0 ? 0 : Math.Clamp((int)MathF.Round(-transform.localPosition.X / LobbyStageViewContainer.PageWidth), 0, pageCount - 1);

    float _targetX;

    public void SetPages(int count)
    {
        pageCount = count;
        if (dots == null) return;
        foreach (var child in dots.Children.ToArray()) DestroyImmediate(child.gameObject);
        float spacing = 26f;
        for (int i = 0; i < count; i++)
            Sprite(dots, "Dot" + i.ToString(CultureInfo.InvariantCulture), CommonAtlas(world), "Circle", 14f, 14f, new Color(1f, 1f, 1f, 0.35f), 3,
                (i - (count - 1) / 2f) * spacing, 0f);
        _shownDots = -1;
    }

    protected override void Awake()
    {
        if (scrollView == null) return;
        scrollView.onDragFinished = OnDragFinished;
    }

    void OnDragFinished()
    {
        if (scrollView == null) return;
        float x = -transform.localPosition.X - scrollView.velocity.X / ParentScale * ThrowSeconds;
        SettleOn((int)MathF.Round(x / LobbyStageViewContainer.PageWidth));
    }

    public void OnPreviousPage() => Turn(-1);
    public void OnNextPage() => Turn(+1);

    /// <summary>A page further one way, from where the map is going (a wide window moves by a page's width too).</summary>
    void Turn(int by)
    {
        SoundManager.Instance?.PlaySFX("sys_button");
        SettleAt(TurnFrom() - by * LobbyStageViewContainer.PageWidth);
    }

    /// <summary>Where a turn starts: the page boundary nearest to where the map is going (the wheel has moved it a little already).</summary>
    float TurnFrom()
    {
        float from = _settling ? _targetX : transform.localPosition.X;
        return MathF.Round(from / LobbyStageViewContainer.PageWidth) * LobbyStageViewContainer.PageWidth;
    }

    void SettleOn(int page)
    {
        targetPage = Math.Clamp(page, 0, Math.Max(0, pageCount - 1));
        SettleAt(-targetPage * LobbyStageViewContainer.PageWidth);
    }

    void SettleAt(float x)
    {
        var (min, max) = Bounds();
        _targetX = min > max ? (min + max) / 2f : Math.Clamp(x, min, max);
        targetPage = Math.Clamp((int)MathF.Round(-_targetX / LobbyStageViewContainer.PageWidth), 0, Math.Max(0, pageCount - 1));
        _settling = true;
    }

    /// <summary>Puts page <paramref name="page"/> in the middle, at once or by settling there.</summary>
    public void CenterOn(int page, bool instant)
    {
        SettleOn(page);
        if (!instant) return;
        MoveTo(_targetX);
        _settling = false;
    }

    /// <summary>Root units per unit of the map's own space (the views shrink while the banner shows).</summary>
    float ParentScale
    {
        get
        {
            float k = 1f;
            for (var t = transform.parent; t is not null && t.gameObject.GetComponent<UIRoot>() is null; t = t.parent) k *= t.localScale.X;
            return k > 1e-4f ? k : 1f;
        }
    }

    /// <summary>
    /// Where the map may rest: the window's left edge no further left than the first page's, its right edge no
    /// further right than the last page's (on a window wider than the map, min is above max: it is centred).
    /// </summary>
    (float min, float max) Bounds()
    {
        var root = UIRoot.Find(transform);
        float half = root is null ? LobbyStageViewContainer.PageWidth / 2f : root.visibleSize.X / 2f / ParentScale;
        float max = LobbyStageViewContainer.PageWidth / 2f - half;
        float min = half - (pageCount - 0.5f) * LobbyStageViewContainer.PageWidth;
        return (min, max);
    }

    void MoveTo(float x)
    {
        float dx = x - transform.localPosition.X;
        if (MathF.Abs(dx) > 0.01f) scrollView?.MoveRelative(new Vector2(dx * ParentScale, 0f));
    }

    protected override void LateUpdate()
    {
        FitClip();
        if (scrollView == null) return;
        var input = Input;
        if (input.mouseScrollDelta != 0f && IsPointerOver())
            SettleAt(TurnFrom() - (input.mouseScrollDelta < 0f ? 1 : -1) * LobbyStageViewContainer.PageWidth);
        if (_settling && !scrollView.isDragging)
        {
            float target = _targetX;
            float x = transform.localPosition.X;
            float next = MathF.Abs(target - x) < 0.5f ? target : x + (target - x) * (1f - MathF.Exp(-SettleRate * Time.unscaledDeltaTime));
            MoveTo(next);
            if (next == target)
            {
                _settling = false;
                view?.CheckOnOffStageBG();
            }
        }
        UpdateControls();
    }

    bool IsPointerOver()
    {
        var panel = GetComponent<UIPanel>();
        var root = UIRoot.Find(transform);
        if (panel is null || root is null) return false;
        var p = root.ScreenToVirtual(Input.mousePosition);
        var (min, max) = panel.GetVirtualClipRect();
        if (p.X < min.X || p.X > max.X || p.Y < min.Y || p.Y > max.Y) return false;
        // A panel or dialog over the map takes the wheel: the map turns only when it is what the pointer is on.
        var over = world.UI.HitTest(Input.mousePosition);
        return over is null || over.transform.IsChildOf(transform) || (view != null && over.transform.IsChildOf(view.transform));
    }

    /// <summary>The clip window spans the screen's width and the map's height.</summary>
    void FitClip()
    {
        var panel = GetComponent<UIPanel>();
        var root = UIRoot.Find(transform);
        if (panel is null || root is null) return;
        float w = root.visibleSize.X / ParentScale;
        var region = panel.baseClipRegion;
        if (MathF.Abs(region.Z - w) > 0.5f) panel.baseClipRegion = new Vector4(region.X, region.Y, w, region.W);
    }

    void UpdateControls()
    {
        int page = _settling ? targetPage : CurrentPage;
        var (min, max) = Bounds();
        float x = _settling ? _targetX : transform.localPosition.X;
        previousButton?.SetActive(min <= max && x < max - 1f);
        nextButton?.SetActive(min <= max && x > min + 1f);
        if (dots == null || page == _shownDots) return;
        _shownDots = page;
        int i = 0;
        foreach (var child in dots.Children)
        {
            var s = child.gameObject.GetComponent<UISprite>();
            if (s != null)
            {
                s.color = i == page ? UiPalette.Accent : new Color(1f, 1f, 1f, 0.35f);
                s.SetDimensions(i == page ? 18f : 14f, i == page ? 18f : 14f);
            }
            i++;
        }
    }
}
