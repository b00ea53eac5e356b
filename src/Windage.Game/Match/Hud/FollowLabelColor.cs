using Windage.Engine;

namespace Windage.Game;

/// <summary>Tints the widgets of its object and below in a label's colour, so an icon turns red with its clock text.</summary>
public sealed class FollowLabelColor : Behaviour
{
    public UILabel? source;

    UIWidget[] _widgets = [];
    Color _applied;
    bool _hasApplied;

    protected override void Start()
    {
        _widgets = gameObject.GetComponentsInChildren<UIWidget>(includeInactive: true);
    }

    protected override void LateUpdate()
    {
        if (source == null) return;
        var c = source!.color;
        if (_hasApplied && c == _applied) return;
        _applied = c;
        _hasApplied = true;
        for (int i = 0; i < _widgets.Length; i++)
            if (_widgets[i] != null) _widgets[i].color = c;
    }
}
