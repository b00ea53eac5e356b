using System.Text;
using System.Text.Json;

namespace Windage.Game;

/// <summary>What one autoplayed match came to, as the bot prints it.</summary>
public sealed class AutoplayResult
{
    public GamePlayMode mode;
    /// <summary>Stage number as the player sees it (index + 1); stage mode only.</summary>
    public int stage;
    /// <summary>Time-race number (the mode's index); time race only.</summary>
    public int timeRace = -1;
    /// <summary>The stage object that was played.</summary>
    public string prefab = "";
    /// <summary>"Success", "Fail", or "TimeUp" for a time race (which has no failure).</summary>
    public string end = "Fail";
    public int score;
    public MedalType medal = MedalType.Size;
    public int gold;
    public int exp;
    public int shots;
    /// <summary>Time race: the best score before this run and whether this run set a new one.</summary>
    public int best;
    public bool newRecord;
    /// <summary>Why the run stopped before the match ended, when it did; never printed as a success.</summary>
    public string? problem;

    /// <summary>The medal as printed: the medal's name, "None" for no medal.</summary>
    public string MedalName => medal == MedalType.Size ? "None" : medal.ToString();

    /// <summary>One line of JSON; stage mode has exactly the members mode, stage, end, score, medal, gold, exp, shots.</summary>
    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteString("mode", mode.ToString());
            if (mode == GamePlayMode.Single_Stage) w.WriteNumber("stage", stage);
            else
            {
                if (mode == GamePlayMode.Single_Mode) w.WriteNumber("timeRace", timeRace);
                w.WriteString("prefab", prefab);
            }
            w.WriteString("end", end);
            w.WriteNumber("score", score);
            w.WriteString("medal", MedalName);
            w.WriteNumber("gold", gold);
            w.WriteNumber("exp", exp);
            w.WriteNumber("shots", shots);
            if (mode == GamePlayMode.Single_Mode)
            {
                w.WriteNumber("best", best);
                w.WriteBoolean("newRecord", newRecord);
            }
            if (problem is not null) w.WriteString("problem", problem);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>The medal a stage score earns: gold at score2, silver at score1, bronze at score0, else none.</summary>
    public static MedalType MedalFor(StageData stage, int score) =>
        score >= stage.score2 ? MedalType.GoldMedal
        : score >= stage.score1 ? MedalType.SilverMedal
        : score >= stage.score0 ? MedalType.BronzeMedal
        : MedalType.Size;
}
