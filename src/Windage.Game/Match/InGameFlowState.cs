namespace Windage.Game;

/// <summary>The states a match runs through; the manager changes them only through SetGameState.</summary>
public enum InGameFlowState
{
    Initilaize = 0,
    Start = 1,
    Wait = 2,
    Network_Wait = 3,
    /// <summary>Never requested; entering it does nothing.</summary>
    Network_TurnStart = 4,
    Network_TurnTimeOut = 5,
    FlyBullet = 6,
    ReachedBullet = 7,
    End = 8,
    Network_End = 9,
    Size = 10,
}
