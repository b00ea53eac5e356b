namespace Windage.Game;

/// <summary>The shooter's states; play cycles through Wait, Equip and FireReady only.</summary>
public enum PlayerActionState
{
    Wait = 0,
    Equip = 1,
    FireReady = 2,
    Zoom = 3,
    FireZoomReady = 4,
    Rmove = 5,
    Reload = 6,
    Size = 7,
}
