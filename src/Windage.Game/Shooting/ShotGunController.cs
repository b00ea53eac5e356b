namespace Windage.Game;

/// <summary>A weapon rig kind the scene can give a shooter; it behaves as the base rig.</summary>
public class ShotGunController : GunBaseController
{
}
