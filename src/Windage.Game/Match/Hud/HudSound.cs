using Windage.Engine;

namespace Windage.Game;

/// <summary>The HUD's effect sounds, by name: through the match's sound helper when there is a match, else the sound manager.</summary>
internal static class HudSound
{
    /// <summary>Every effect a HUD component asks for (the component, the name); tests listen here.</summary>
    internal static event Action<Component, string>? Played;

    public static void Play(Component source, string sfxName)
    {
        Played?.Invoke(source, sfxName);
        var igm = Common.InGmaeManager;
        if (igm != null) igm.PlayMatchSfx(sfxName);
        else SoundManager.Instance?.PlaySFX(sfxName);
    }
}
