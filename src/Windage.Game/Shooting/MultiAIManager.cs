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

    /// <summary>Clears the AI flag, its memory and its zone.</summary>
    public void Initialize()
    {
        // filled in with the match work
    }

    /// <summary>Clears the AI flag and its memory.</summary>
    public void Reset()
    {
        // filled in with the match work
    }

    /// <summary>A random rival name.</summary>
    public string GetAIPlaterName()
    {
        // filled in with the match work
        return "";
    }

    /// <summary>A random rival country code.</summary>
    public string GetAIPlaterCountryCode()
    {
        // filled in with the match work
        return "";
    }

    /// <summary>A random rival portrait.</summary>
    public Texture2D? GetAIPlaterIcon()
    {
        // filled in with the match work
        return null;
    }

    /// <summary>Chooses the zone of the AI's coming shot from the player's last result and returns the point to land on.</summary>
    public Vector3 GetAiTargetPosition()
    {
        // filled in with the match work
        return Vector3.Zero;
    }

    /// <summary>The chosen zone, with 11 reported as 12.</summary>
    public int GetTargetNo()
    {
        // filled in with the match work
        return 0;
    }
}
