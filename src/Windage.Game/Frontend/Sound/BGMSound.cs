namespace Windage.Game;

/// <summary>The two music tracks; the member name is the track's file name.</summary>
public enum BGMSound
{
    bgm_lobby = 0,
    bgm_battle = 1,
    _Size = 2,
}
