/*
 * Turns a player profile into a flat array of 26 values and back. ToValues and FromValues mirror
 * each other by position, in the order of UserInfo.FieldNames, so a field added or moved in one
 * must move in the other too. Only the medals change type on the way, between MedalType and int.
 */
using Windage.Game.Storage;

namespace Windage.Game;

/// <summary>Copies a <see cref="UserInfo"/> to and from the values of <see cref="ProfileLayout"/>, field by field.</summary>
public sealed class UserInfoContract : NrbfContract<UserInfo>
{
    public override NrbfLayout Layout => ProfileLayout.Layout;

    public override object?[] ToValues(UserInfo p)
    {
        // A null medal array goes out as an empty one. The other arrays are passed by reference,
        // so the values share them with the profile.
        var medals = new int[p.currentMedalTypes?.Length ?? 0];
        for (int i = 0; i < medals.Length; i++) medals[i] = (int)p.currentMedalTypes![i];
        return
        [
            p.level, p.expValue, p.riffleDurability, p.scope, p.bulletCount, p.arm,
            p.currentRiffleIndex, p.currentScopeIndex, p.currentBulletIndex, p.currentArmIndex,
            medals, p.isAutoRepair, p.currentStageIndex, p.gold, p.cash,
            p.noWindItemCount, p.zoomItemCount, p.countryCode, p.firstStagePoint, p.firstMissShot,
            p.battleStackPoint, p.showRewardVideoTime, p.saveDate, p.userUUID,
            p.singleModeBestScore, p.battleStackPointTypeLong,
        ];
    }

    public override UserInfo? FromValues(object?[] v, out string problem)
    {
        // Must run before the casts below, which would throw on a value of the wrong type; a
        // rejected array gives null and the reason instead.
        if (Layout.Check(v) is { } wrong) { problem = wrong; return null; }
        var medalValues = (int[])v[10]!;
        var medals = new MedalType[medalValues.Length];
        for (int i = 0; i < medals.Length; i++) medals[i] = (MedalType)medalValues[i];
        problem = "";
        // The UserInfo constructor reads the stage count from the game data, so that must be
        // available here, although the medal array it makes is replaced at once by the stored one.
        return new UserInfo
        {
            level = (int)v[0]!,
            expValue = (int)v[1]!,
            riffleDurability = (int[])v[2]!,
            scope = (bool[])v[3]!,
            bulletCount = (int[])v[4]!,
            arm = (bool[])v[5]!,
            currentRiffleIndex = (int)v[6]!,
            currentScopeIndex = (int)v[7]!,
            currentBulletIndex = (int)v[8]!,
            currentArmIndex = (int)v[9]!,
            currentMedalTypes = medals,
            isAutoRepair = (bool)v[11]!,
            currentStageIndex = (int)v[12]!,
            gold = (int)v[13]!,
            cash = (int)v[14]!,
            noWindItemCount = (int)v[15]!,
            zoomItemCount = (int)v[16]!,
            countryCode = (string?)v[17]!,
            firstStagePoint = (int)v[18]!,
            firstMissShot = (bool)v[19]!,
            battleStackPoint = (int)v[20]!,
            showRewardVideoTime = (long)v[21]!,
            saveDate = (long)v[22]!,
            userUUID = (string?)v[23]!,
            singleModeBestScore = (int[])v[24]!,
            battleStackPointTypeLong = (long)v[25]!,
        };
    }
}
