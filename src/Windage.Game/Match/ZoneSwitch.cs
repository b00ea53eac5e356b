using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// Turns a board's score zones on and off for its animations without switching their object off:
/// bullet holes hang under the zones' parent, and must stay visible while the board folds away.
/// </summary>
public sealed class ZoneSwitch : Behaviour, IAnimatable
{
    public const string Property = "zonesEnabled";

    readonly List<Collider> _zones = new();
    bool _on = true;

    public bool zonesEnabled
    {
        get => _on;
        set
        {
            _on = value;
            _zones.Clear();
            gameObject.GetComponentsInChildren(_zones, includeInactive: true);
            foreach (var c in _zones) c.enabled = value;
        }
    }

    public bool SetAnimatedFloat(string property, float value)
    {
        if (property != Property) return false;
        bool on = value > 0.5f;
        if (on != _on || _zones.Count == 0) zonesEnabled = on;
        return true;
    }
}
