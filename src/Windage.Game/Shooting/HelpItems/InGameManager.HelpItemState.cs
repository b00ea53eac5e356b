using Windage.Engine;

namespace Windage.Game;

// What the help items remember between a press and the start of the next shot cycle.
public partial class InGameManager
{
    public const string MeterSignName = "MeterSign";
    public const string MeterSignAltName = "MeterSign (1)";
    public const string EndWallName = "End Wall";
    /// <summary>The zoom item puts an object at depth z at z / 3 + 3.33.</summary>
    public const float ZoomDepthDivisor = 3f;
    public const float ZoomDepthOffset = 3.33f;
    public const float HelpNoticeSeconds = 5f;
    public const string WindBreakSfx = "std_ingame_windbreak";
    public const string ItemCountLabelPath = "Value";
    public const string ItemCountShadowPath = "Value/BG";

    /// <summary>What the zoom item moved this cycle, so that exactly those go back.</summary>
    readonly List<Transform> zoomMovedObjects = new();
    readonly WaitForSeconds waitHelpNotice = new(HelpNoticeSeconds);
}
