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
    Size = 3,
}

public static class AutoplaySkills
{
    public static readonly string[] Names = ["perfect", "careless", "random"];

    /// <summary>Reads a skill name as the command line writes it ("perfect", "careless", "random"), in any case.</summary>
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
