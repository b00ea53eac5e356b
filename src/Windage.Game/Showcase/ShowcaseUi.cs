using Windage.Engine;

namespace Windage.Game.Showcase;

/// <summary>The showcase's widgets; filled in once the UI toolkit lands.</summary>
internal static class ShowcaseUi
{
    public static void Build(World world, RenderTexture scopeView) { }
}
