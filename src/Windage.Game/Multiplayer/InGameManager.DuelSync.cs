using System.Numerics;
using Windage.Engine;

namespace Windage.Game;

// Duel turn synchronisation: what the match sends the rival, what it does with the rival's packets, disconnects.
public partial class InGameManager
{
    /// <summary>Tells the rival a turn starts, with its wind.</summary>
    public void SendStartWait(Vector3 windDirection)
    {
        // filled in with the match work
    }

    /// <summary>Tells the rival the shooter started shouldering.</summary>
    public void SendEquipWeapon()
    {
        // filled in with the match work
    }

    /// <summary>Tells the rival the shooter lowered without firing.</summary>
    public void SendEquipWeaponCancel()
    {
        // filled in with the match work
    }

    /// <summary>Sends the aim, at most once every quarter second.</summary>
    public void SendMoveAim(Vector3 rotValue)
    {
        // filled in with the match work
    }

    /// <summary>Sends the shot's firing rotation and final hit point.</summary>
    public void SendShootBullet(Vector3 rotValue, Vector3 hitPosition)
    {
        // filled in with the match work
    }

    /// <summary>Sends this player's current equipment.</summary>
    public void SendChangeWeapon()
    {
        // filled in with the match work
    }

    /// <summary>Sends an emoticon.</summary>
    public void SendEmotionChat(int emotionChat)
    {
        // filled in with the match work
    }

    /// <summary>The emoticon button opens or closes the emoticon picker.</summary>
    public void OnEmoticonButton()
    {
        // filled in with the match work
    }

    /// <summary>An emoticon picked (its object name is the index): sends it, shows it on this player's panel and closes the picker.</summary>
    public void OnSelectEmoticon(GameObject selected)
    {
        // filled in with the match work
    }

    /// <summary>The duel timer ran out on this device's turn: stops control, tells the rival and times the turn out.</summary>
    public void OnMultiTurnTimeOut()
    {
        // filled in with the match work
    }

    /// <summary>The rival's turn starts: takes its wind and enters the turn.</summary>
    public void OnRecvStartWait(string packet)
    {
        // filled in with the match work
    }

    /// <summary>The rival shoulders: replays it on the rival shooter.</summary>
    public void OnRecvEquipWeapon(string packet)
    {
        // filled in with the match work
    }

    /// <summary>The rival lowers: replays it on the rival shooter.</summary>
    public void OnRecvEquipWeaponCancel(string packet)
    {
        // filled in with the match work
    }

    /// <summary>The rival aims: turns the rival shooter toward it.</summary>
    public void OnRecvMoveAim(string packet)
    {
        // filled in with the match work
    }

    /// <summary>The rival fired: replays the shot to its hit point.</summary>
    public void OnRecvShootBullet(string packet)
    {
        // filled in with the match work
    }

    /// <summary>The rival changed equipment: copies it and rebuilds the rival's rig.</summary>
    public void OnRecvChangeWeapon(string packet)
    {
        // filled in with the match work
    }

    /// <summary>Shows the rival's emoticon.</summary>
    public void OnRecvEmoticonChat(string packet)
    {
        // filled in with the match work
    }

    /// <summary>The rival's turn timed out: times the turn out here too.</summary>
    public void OnTurnTimeOut(string packet)
    {
        // filled in with the match work
    }

    /// <summary>The rival left the room: offers the win in a dialog.</summary>
    public void OnDisconnectedRival()
    {
        // filled in with the match work
    }

    /// <summary>This device lost the room: a dialog that leads back to the lobby.</summary>
    public void OnDisconnected()
    {
        // filled in with the match work
    }

    /// <summary>Dialog confirmed after the rival left: marks it and ends the duel.</summary>
    public void OnDisconnectRival()
    {
        // filled in with the match work
    }

    /// <summary>Forces the stage's end check and ends the match.</summary>
    public void OnForceEndProcess()
    {
        // filled in with the match work
    }

    /// <summary>Saves to the cloud after a duel's stake or result; with a result, reports the outcome in a dialog.</summary>
    public void StartMultiResultCloudSave(bool isResult)
    {
        // filled in with the match work
    }

    /// <summary>The cloud save ended: hides the loading panel and shows its outcome.</summary>
    public void EndMultiResultCloudSave(string endCloudSaveResultDesc)
    {
        // filled in with the match work
    }
}
