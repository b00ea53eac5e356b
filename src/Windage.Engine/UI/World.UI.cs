namespace Windage.Engine;

public sealed partial class World
{
    UISystem? _ui;

    /// <summary>The UI: widget tree refresh, pointer events for widgets, and the draw list for the host.</summary>
    public UISystem UI
    {
        get
        {
            if (_ui is null) { _ui = new UISystem(this); AddSystem(_ui); }
            return _ui;
        }
    }
}
