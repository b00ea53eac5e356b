namespace Windage.Engine;

/// <summary>Builds an independent copy of a live hierarchy.</summary>
internal static class ObjectCloner
{
    public static GameObject Clone(GameObject source, Transform? parent) =>
        throw new NotImplementedException("copying live objects arrives with object templates");
}
