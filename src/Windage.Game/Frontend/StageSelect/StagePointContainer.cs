using System.Globalization;
using System.Numerics;
using Windage.Engine;
using static Windage.Game.UiFactory;

namespace Windage.Game;

/// <summary>
/// One point of the stage map: the stage's pedestal on its map's ground, its number while it is open, its
/// best medal, a lock while it is locked, and (for the stage to play next) a beam of light and a star burst.
/// The point's own object is its button; its name is the stage's index.
/// </summary>
public sealed class StagePointContainer : Behaviour
{
    public const float Size = 130f;
    /// <summary>The stage number's colour by the pedestal kind: plain white, bonus cyan, boss red.</summary>
    public static readonly Color[] StageIndexColors = [Color.White, new(0.45f, 0.95f, 1f, 1f), new(1f, 0.45f, 0.4f, 1f)];

    [DontSerialize] public StageData? stageData;
    public UILabel? stageIndex;
    public UISprite? credleSprite;
    public UISprite? credleGroundSprite;
    public UISprite? clearMedalSprite;
    public UISprite? lockSprite;
    public GameObject? nowStageRay;
    public Color[] stageIndexColor = StageIndexColors.ToArray();
    public UIButton? button;

    /// <summary>Sets the point up for <paramref name="stageData"/>; the stage to play next gets the beam and the burst.</summary>
    public void SetStagePoint(StageData stageData, bool isLock, MedalType medalType, bool isLastStage)
    {
        this.stageData = stageData;
        if (stageIndex != null)
        {
            stageIndex.text = (stageData.index + 1).ToString(CultureInfo.InvariantCulture);
            stageIndex.color = stageIndexColor[Math.Clamp(stageData.cradleIndex, 0, stageIndexColor.Length - 1)];
        }
        if (credleSprite != null) credleSprite.spriteName = "stagecradle_" + Math.Clamp(stageData.cradleIndex, 0, 2).ToString(CultureInfo.InvariantCulture);
        if (credleGroundSprite != null) credleGroundSprite.spriteName = "stage_" + stageData.mapSceneName;
        RefrashStagePoint(isLock, medalType);
        if (isLastStage) nowStageRay = MakeMarker(transform);
    }

    /// <summary>The lock, the number, the ground's strength, the medal and whether the button reacts.</summary>
    public void RefrashStagePoint(bool isLock, MedalType medalType)
    {
        if (credleGroundSprite != null) credleGroundSprite.alpha = isLock ? 0.25f : 1f;
        lockSprite?.gameObject.SetActive(isLock);
        stageIndex?.gameObject.SetActive(!isLock);
        // The stored medal decides, as the popup shows it.
        var stored = stageData is { } s && Common.mainUserInfo is { } user && (uint)s.index < (uint)user.currentMedalTypes.Length
            ? user.currentMedalTypes[s.index] : medalType;
        if (clearMedalSprite != null)
        {
            clearMedalSprite.gameObject.SetActive(stored != MedalType.Size);
            if (stored != MedalType.Size) clearMedalSprite.spriteName = stored.ToString();
        }
        if (button != null) button.isEnabled = !isLock;
    }

    /// <summary>The beam over the next stage (under the page, so it is not clipped by the point) and the burst behind it.</summary>
    static GameObject MakeMarker(Transform point)
    {
        var page = point.parent ?? point;
        var atlas = LobbyUi.Atlas(point.gameObject.world);
        var ray = Node(page, "NowStageRay", point.localPosition.X, point.localPosition.Y + 70f);
        var beam = Sprite(ray.transform, "Beam", atlas, "NowStageRay", 90f, 240f, UiPalette.Accent.WithAlpha(0.85f), 9);
        Pulse(beam.gameObject, 0.45f, 1f, 0.9f);
        var arrow = Sprite(ray.transform, "Arrow", CommonAtlas(point.gameObject.world), "Arrow", 40f, 40f, UiPalette.Accent, 12, 0f, 40f);
        arrow.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
        var bob = arrow.gameObject.AddComponent<TweenPosition>();
        bob.from = new Vector3(0f, 46f, 0f);
        bob.to = new Vector3(0f, 30f, 0f);
        bob.duration = 0.6f;
        bob.style = TweenStyle.PingPong;
        bob.ease = Ease.InOutSine;
        var burst = Sprite(point, "StarBangEffect", atlas, "StarBang", 190f, 190f, UiPalette.Accent.WithAlpha(0.55f), 0);
        Spin(burst.gameObject, 8f);
        return ray;
    }

    /// <summary>Makes a point under a page: ground, pedestal, number, medal, lock, and the invisible face the pointer presses.</summary>
    public static StagePointContainer Build(Transform page, int index, GameObject listener, string method)
    {
        var world = page.gameObject.world;
        var atlas = LobbyUi.Atlas(world);
        var go = Node(page, index.ToString(CultureInfo.InvariantCulture));
        LobbyUi.HitArea(go, Size, Size, 1);
        var point = go.AddComponent<StagePointContainer>();
        point.credleGroundSprite = Sprite(go.transform, "Ground", atlas, "stage_InDoorStadiumMap", 150f, 70f, Color.White, 2, 0f, -26f);
        point.credleSprite = Sprite(go.transform, "Cradle", atlas, "stagecradle_0", 120f, 90f, Color.White, 3, 0f, -6f);
        point.stageIndex = Outline(Label(go.transform, "StageIndex", "", 34, Color.White, 5, 0f, 6f), new Color(0f, 0f, 0f, 0.8f), 2f);
        point.lockSprite = Sprite(go.transform, "Lock", atlas, "Lock", 46f, 46f, new Color(0.9f, 0.92f, 0.96f, 1f), 5, 0f, 8f);
        point.clearMedalSprite = Sprite(go.transform, "ClearMedal", atlas, "BronzeMedal", 46f, 52f, Color.White, 6, 44f, 40f);
        var button = go.AddComponent<UIButton>();
        button.tweenTarget = point.credleSprite.gameObject;
        button.hover = new Color(1f, 0.95f, 0.8f, 1f);
        button.pressed = new Color(0.75f, 0.75f, 0.75f, 1f);
        button.disabledColor = new Color(0.55f, 0.58f, 0.64f, 1f);
        button.notifyTarget = listener;
        button.notifyMethod = method;
        point.button = button;
        return point;
    }
}
