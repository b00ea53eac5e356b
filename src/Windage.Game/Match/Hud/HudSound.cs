using Windage.Engine;

namespace Windage.Game;

/// <summary>The HUD's effect sounds, by name through the sound manager.</summary>
internal static class HudSound
{
    /// <summary>Every effect a HUD component asks for (the component, the name); tests listen here.</summary>
    internal static event Action<Component, string>? Played;

    public static void Play(Component source, string sfxName)
    {
        Played?.Invoke(source, sfxName);
        SoundManager.Instance?.PlaySFX(sfxName);
    }
}
