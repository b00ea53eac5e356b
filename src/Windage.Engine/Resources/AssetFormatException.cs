namespace Windage.Engine;

/// <summary>A resource file that exists but cannot be decoded; the message says why.</summary>
public sealed class AssetFormatException(string message) : Exception(message);
