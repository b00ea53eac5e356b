namespace Windage.Engine;

/// <summary>
/// A component that takes animated values by name, without reflection. Clip curves whose binding names this
/// component's type are offered here first; return false for a property you do not know, and the clip falls
/// back to setting a public member of that name.
/// </summary>
public interface IAnimatable
{
    bool SetAnimatedFloat(string property, float value);
}
