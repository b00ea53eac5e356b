namespace Windage.Game;

/// <summary>
/// A data document that cannot be read. The message names, in one line, the document, the array,
/// the element's position and the key where reading stopped.
/// </summary>
public sealed class GameDataException(string message) : Exception(message);
