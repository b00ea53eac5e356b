using Windage.Engine;

namespace Windage.Game;

/// <summary>Marks a full-screen loading overlay that a scene shows and hides during long operations.</summary>
public sealed class LoadingTopPanel : Behaviour;
