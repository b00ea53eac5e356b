namespace Windage.Engine;

/// <summary>Anything a material or widget can show: a picture, or a camera's render target.</summary>
public abstract class Texture
{
    public string name { get; set; } = "";
    public int width { get; protected set; }
    public int height { get; protected set; }
    /// <summary>Bumped whenever the pixels change, so the host knows to upload them again.</summary>
    public int Version { get; protected set; }
}
