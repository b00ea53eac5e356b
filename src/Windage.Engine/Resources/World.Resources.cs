namespace Windage.Engine;

public sealed partial class World
{
    ResourceStore? _resources;

    /// <summary>This world's content: files under <see cref="ResourceStore.RootFolder"/>, by default "content" beside the program.</summary>
    public ResourceStore Resources
    {
        get => _resources ??= new ResourceStore();
        set => _resources = value;
    }
}
