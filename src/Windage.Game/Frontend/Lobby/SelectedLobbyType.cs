namespace Windage.Game;

/// <summary>The lobby's tabs; the member names are the tab buttons' object names.</summary>
public enum SelectedLobbyType { Stage = 0, TimeRace = 1, Multi = 2, Equipment = 3, Size = 4 }
