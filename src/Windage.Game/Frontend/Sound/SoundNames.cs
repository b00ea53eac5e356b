namespace Windage.Game;

/// <summary>
/// Every sound effect the game plays by name (files "Sound/SFX/" + name), besides each rifle's shot sound,
/// which its record names. A name written in the code must be here too: a test scans the sources, and the
/// content check proves each one has its file.
/// </summary>
public static class SoundNames
{
    /// <summary>The looping warning under the last of the scope time.</summary>
    public const string Heartbeat = "ingame_heartbeat";
    /// <summary>The looping tick under the last seconds of the stage clock.</summary>
    public const string TimeTick = "std_ingame_timecount";

    public static readonly IReadOnlyList<string> Effects =
    [
        "sys_button", "sys_back_button", "sys_coin", "sys_find_rival", "sys_gageprogress",
        "std_shotready", "std_target_default", "std_headshot", "std_clearstage", "std_failstage", "std_levelup", "std_medal",
        "std_ingame_stagestart", TimeTick, "std_ingame_flybullet", "std_ingame_Lastflybullet", "std_ingame_windbreak",
        "std_ingame_goldmedal", "std_ingame_pvpresult", "std_ingame_ui_impact",
        "std_use_rifle", "std_use_scope", "std_use_bullet", "std_use_arm",
        "voice_missshot", "voice_headshot", "voice_bonus", "voice_man_breath",
        "voice_1", "voice_2", "voice_3", "voice_4", "voice_5", "voice_6", "voice_7", "voice_8", "voice_9",
        "voice_high_0", "voice_high_1", "voice_high_2", "voice_high_3", "voice_high_4", "voice_high_5",
        Heartbeat,
    ];
}
