namespace Windage.Game;

/// <summary>The first-turn draw with the sender's country and portrait address.</summary>
public class FirstStartCheck_Packet : JsonPacketBase
{
    public int checkNo;
    public string? countryCode;
    public string? iconImageURL;
}
