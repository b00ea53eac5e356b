using Windage.Engine;

namespace Windage.Game;

/// <summary>The match manager of a match scene, on the scene object named "InGameManager".</summary>
public partial class InGameManager : Behaviour
{
    public const string ObjectName = "InGameManager";
}
