using System.Numerics;
using Windage.Engine;

namespace Windage.Game;

/// <summary>The rival AI's identity tables, difficulty data and memory; one instance kept across scenes.</summary>
public class MultiAIManager : Behaviour
{
    public const string ObjectName = "MultiAIManager";

    [ThreadStatic] static MultiAIManager? _instance;

    public bool isMultiAIStart;
    /// <summary>Seconds the lobby waits for a human before seating the AI.</summary>
    public int multiAIWaitingTime = 15;
    /// <summary>The player's last shot result; -1 after the AI's own shot.</summary>
    public int mybeforScore;
    public float ai_10PointTargetCenter_x = 0f;
    public float ai_10PointTargetCenter_y = 1.425f;
    public float ai_12PointTargetCenter_x = 0f;
    public float ai_12PointTargetCenter_y = 2.4f;
    public float ai_Multi_Easy_TargetCenter_z = 14.99f;
    public float ai_Multi_Normal_TargetCenter_z = 20.28f;
    public float ai_Multi_Hard_TargetCenter_z = 29.99f;
    /// <summary>The zone chosen for the coming shot.</summary>
    public int targetNo;
    public string[] aiPlayerNames =
    [
        "Sophia", "Aiden", "Emma", "Aiden", "Olivia", "Liam", "Ava", "Lucas", "Mia", "Noah",
        "Zoe", "Mason", "Lily", "Ethan", "Emily", "Caden", "Chloe", "Caden", "Logan", "Avery",
        "Jack", "Layla", "Luke", "Harper", "James", "Ella", "Jayce", "Amelia", "Caleb", "Riley",
        "Aria", "Carter", "Hailey", "Ryan", "Hannah", "Oliver", "Evelyn", "Daniel", "Adalyn", "Henry",
        "Ellie", "Owen", "Nora", "Dylan", "Grace", "Isaac", "Anna", "Wyatt", "Sarah", "Andrew",
        "Leah", "Josha", "Kylie", "Eli", "Mila", "Claire", "David", "Samuel", "Evan", "Gavin",
    ];
    public string[] aiPlayerCountryCodes = ["UN", "US"];

    /// <summary>The one instance, found in the scene or made (and kept across scenes) on first use.</summary>
    public static MultiAIManager Instance
    {
        get
        {
            var world = World.Current ?? throw new InvalidOperationException("MultiAIManager needs a running world");
            if (_instance != null && _instance!.world == world) return _instance!;
            _instance = world.FindObjectOfType<MultiAIManager>(includeInactive: true);
            if (_instance == null)
            {
                var go = new GameObject(world, ObjectName);
                DontDestroyOnLoad(go);
                _instance = go.AddComponent<MultiAIManager>();
            }
            return _instance!;
        }
    }

    public const string IconFolder = "Graphics/Texture/GooglePlayerIcon/icon_";
    public const int IconCount = 10;
    public const int HeadShotZone = 12;

    /// <summary>Clears the AI flag, its memory and its zone.</summary>
    public void Initialize()
    {
        isMultiAIStart = false;
        mybeforScore = 0;
        targetNo = 0;
    }

    /// <summary>Clears the AI flag and its memory.</summary>
    public void Reset()
    {
        isMultiAIStart = false;
        mybeforScore = 0;
    }

    /// <summary>A random rival name.</summary>
    public string GetAIPlaterName() => aiPlayerNames.Length == 0 ? "" : aiPlayerNames[Random.Range(0, aiPlayerNames.Length)];

    /// <summary>A random rival country code.</summary>
    public string GetAIPlaterCountryCode() =>
        aiPlayerCountryCodes.Length == 0 ? UserInfo.DefaultCountryCode : aiPlayerCountryCodes[Random.Range(0, aiPlayerCountryCodes.Length)];

    /// <summary>A random rival portrait; null when the picture is not in the content (the caller keeps its default).</summary>
    public Texture2D? GetAIPlaterIcon()
    {
        int n = Random.Range(0, IconCount);
        return Common.ResourceLoad<Texture2D>(IconFolder + n.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Chooses the zone of the AI's coming shot from the player's last result and returns the point to land on.</summary>
    public Vector3 GetAiTargetPosition()
    {
        bool upper = Coin();
        bool right = Coin();
        var mode = GameManager.Instance.gamePlayMode;
        bool easy = mode == GamePlayMode.Multi_1;
        float x, y;
        if (NetworkManager.Instance.isDeathMatch)
        {
            targetNo = HeadShotZone;
            x = Random.Range(ai_12PointTargetCenter_x - 0.03f, ai_12PointTargetCenter_x + 0.03f);
            y = Random.Range(ai_12PointTargetCenter_y - 0.05f, ai_12PointTargetCenter_y + 0.05f);
        }
        else
        {
            targetNo = ChooseZone(easy, mybeforScore);
            if (targetNo >= 11)
            {
                // A small spread round the head-shot zone, tighter in the first tier.
                float s = easy ? 0.03f : 0.05f, t = easy ? 0.05f : 0.07f;
                x = Random.Range(ai_12PointTargetCenter_x - s, ai_12PointTargetCenter_x + s);
                y = Random.Range(ai_12PointTargetCenter_y - t, ai_12PointTargetCenter_y + t);
            }
            else
            {
                // The 10 dead centre; the 9 and the 8 by fixed steps to one side and up or down.
                int e = 10 - targetNo;
                x = right ? ai_10PointTargetCenter_x + 0.03f * e : ai_10PointTargetCenter_x - 0.03f * e;
                y = upper ? ai_10PointTargetCenter_y + 0.05f * e : ai_10PointTargetCenter_y - 0.05f * e;
            }
        }
        x = MathF.Round(x, 3, MidpointRounding.ToEven);
        y = MathF.Round(y, 3, MidpointRounding.ToEven);
        float z = mode switch
        {
            GamePlayMode.Multi_1 => ai_Multi_Easy_TargetCenter_z,
            GamePlayMode.Multi_2 => ai_Multi_Normal_TargetCenter_z,
            _ => ai_Multi_Hard_TargetCenter_z,
        };
        return new Vector3(x, y, z);
    }

    /// <summary>
    /// The zone the AI means to hit after the player scored <paramref name="playerLast"/>: in the first tier
    /// never above the player's last result (8 to 10 after a low or no shot); above, it answers a head shot
    /// with a head shot, a 10 with 10 to 12, anything else with 8 to 10.
    /// </summary>
    int ChooseZone(bool easy, int playerLast)
    {
        if (easy) return Random.Range(8, playerLast < 8 ? 11 : playerLast + 1);
        if (playerLast > 10) return HeadShotZone;
        if (playerLast == 10) return Random.Range(10, 13);
        return Random.Range(8, 11);
    }

    bool Coin() => Random.Range(0, 2) == 0;

    /// <summary>The chosen zone, with 11 reported as 12.</summary>
    public int GetTargetNo() => targetNo == 11 ? HeadShotZone : targetNo;
}
