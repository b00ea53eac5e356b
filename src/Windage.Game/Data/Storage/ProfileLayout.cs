using Windage.Game.Storage;

namespace Windage.Game;

/// <summary>
/// How the player's profile is laid out in its binary stream: the class "UserInfo" with every profile field,
/// by name and in declaration order. Changing a name or kind here makes stored profiles unreadable. Array
/// lengths are not fixed: the profile puts sizes right after loading (the stage table grows, slots may too).
/// </summary>
public static class ProfileLayout
{
    public const string ClassName = "UserInfo";
    public const string LibraryName = "Windage.Game";
    public const string MedalTypeName = "MedalType";

    /// <summary>Medal values 0 … 3 (bronze, silver, gold, and 3 for no medal).</summary>
    public const int MedalValueCount = 4;

    public static readonly NrbfLayout Layout = new(ClassName, LibraryName,
    [
        new("level", NrbfMemberKind.Int32),
        new("expValue", NrbfMemberKind.Int32),
        new("riffleDurability", NrbfMemberKind.Int32Array),
        new("scope", NrbfMemberKind.BooleanArray),
        new("bulletCount", NrbfMemberKind.Int32Array),
        new("arm", NrbfMemberKind.BooleanArray),
        new("currentRiffleIndex", NrbfMemberKind.Int32),
        new("currentScopeIndex", NrbfMemberKind.Int32),
        new("currentBulletIndex", NrbfMemberKind.Int32),
        new("currentArmIndex", NrbfMemberKind.Int32),
        new("currentMedalTypes", NrbfMemberKind.EnumArray, null, MedalTypeName, MedalValueCount),
        new("isAutoRepair", NrbfMemberKind.Boolean),
        new("currentStageIndex", NrbfMemberKind.Int32),
        new("gold", NrbfMemberKind.Int32),
        new("cash", NrbfMemberKind.Int32),
        new("noWindItemCount", NrbfMemberKind.Int32),
        new("zoomItemCount", NrbfMemberKind.Int32),
        new("countryCode", NrbfMemberKind.String),
        new("firstStagePoint", NrbfMemberKind.Int32),
        new("firstMissShot", NrbfMemberKind.Boolean),
        new("battleStackPoint", NrbfMemberKind.Int32),
        new("showRewardVideoTime", NrbfMemberKind.Int64),
        new("saveDate", NrbfMemberKind.Int64),
        new("userUUID", NrbfMemberKind.String),
        new("singleModeBestScore", NrbfMemberKind.Int32Array),
        new("battleStackPointTypeLong", NrbfMemberKind.Int64),
    ]);
}
