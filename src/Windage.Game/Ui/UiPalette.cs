using Windage.Engine;

namespace Windage.Game;

/// <summary>The colours more than one screen is drawn in.</summary>
internal static class UiPalette
{
    /// <summary>The game's amber: titles, counters and highlights on the dialogs, adverts and showcase.</summary>
    public static readonly Color Accent = new(1f, 0.72f, 0.1f, 1f);
}
