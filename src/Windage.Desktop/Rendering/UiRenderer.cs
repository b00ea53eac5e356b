using Windage.Engine;

namespace Windage.Desktop.Rendering;

/// <summary>Draws the world's widgets over the cameras.</summary>
internal sealed class UiRenderer(GpuTextures textures) : IDisposable
{
    readonly GpuTextures _textures = textures;

    public void Draw(World world, int width, int height) { }

    public void Dispose() { }
}
