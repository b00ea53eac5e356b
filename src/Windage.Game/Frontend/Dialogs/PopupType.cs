namespace Windage.Game;

/// <summary>The buttons of a dialog: OK alone, or OK and Cancel.</summary>
public enum PopupType
{
    MB_OK = 0,
    MB_OKCancle = 1,
    Size = 2,
}
