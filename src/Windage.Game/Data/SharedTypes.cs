namespace Windage.Game;

/// <summary>The rules a match is played by. Member names are also read from the data document.</summary>
public enum GamePlayMode
{
    Single_Stage = 0,
    Single_Mode = 1,
    Single_Mini = 2,
    Multi_1 = 3,
    Multi_2 = 4,
    Multi_3 = 5,
    Multi_4 = 6,
    Multi_5 = 7,
    OfflineBattle = 8,
    Size = 9,
}

public enum ItemType { Rifle = 0, Bullet = 1, Sights = 2, Gear = 3, HelpItem = 4, Size = 5 }

/// <summary>The equipment shop's tabs; the same members and values as <see cref="ItemType"/>.</summary>
public enum MainMenuTab { Rifle = 0, Bullet = 1, Sights = 2, Gear = 3, HelpItem = 4, Size = 5 }

/// <summary>Which help item a record is; the member name is the record's prefab name.</summary>
public enum HelpItemType { DiableWind = 0, Zoom = 1, Size = 2 }

/// <summary>Currency of a purchase or repair.</summary>
public enum BuyType { Gold = 0, Dia = 1, Size = 2 }

/// <summary>Best result of a stage; <see cref="Size"/> means no medal.</summary>
public enum MedalType { BronzeMedal = 0, SilverMedal = 1, GoldMedal = 2, Size = 3 }

public enum StageEndState { NotYet = 0, Success = 1, Fail = 2, Size = 3 }

public enum StarStepType { Zero = 0, One = 1, Two = 2, Three = 3, Size = 4 }

/// <summary>The lobby's main tabs.</summary>
public enum MainLobbyMenu { Stage = 0, TimeRace = 1, Multi = 2, ItemShop = 3, Size = 4 }

/// <summary>Kind of a packaged resource, passed along with a load; it does not change the result.</summary>
public enum FileType { none = 0, sos = 1, wav = 2, prefab = 3, png = 4, mat = 5, json = 6, mp3 = 7, jpg = 8, txt = 9 }
