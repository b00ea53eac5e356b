namespace Windage.Game;

/// <summary>How well the autoplay bot shoots.</summary>
public enum AutoplaySkill
{
    /// <summary>Aims at the centre of the board with the whole wind allowed for.</summary>
    Perfect = 0,
    /// <summary>Aims at the centre as if there were no wind.</summary>
    Careless = 1,
    /// <summary>Aims at any point of the range.</summary>
    Random = 2,
    /// <summary>
    /// Aims as a steady but imperfect player: a hand that wanders in the scope, a reading of the wind that is
    /// a little off, a reaction time between seeing the sight on the point and letting go, and the equipment
    /// a player of the stage could have bought (<see cref="AutoplayOutfit"/>).
    /// </summary>
    Human = 3,
    Size = 4,
}

public static class AutoplaySkills
{
    public static readonly string[] Names = ["perfect", "careless", "random", "human"];

    /// <summary>The names as a list for messages: "perfect, careless, random or human".</summary>
    public static string List => string.Join(", ", Names[..^1]) + " or " + Names[^1];

    /// <summary>Reads a skill name as the command line writes it ("perfect", "careless", "random", "human"), in any case.</summary>
    public static bool TryParse(string? text, out AutoplaySkill skill)
    {
        string t = (text ?? "").Trim();
        for (int i = 0; i < Names.Length; i++)
        {
            if (!string.Equals(Names[i], t, StringComparison.OrdinalIgnoreCase)) continue;
            skill = (AutoplaySkill)i;
            return true;
        }
        skill = AutoplaySkill.Size;
        return false;
    }

    public static string Name(AutoplaySkill skill) => (uint)skill < (uint)Names.Length ? Names[(int)skill] : skill.ToString();
}
