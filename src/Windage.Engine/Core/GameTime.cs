namespace Windage.Engine;

/// <summary>
/// One world's clock. The host feeds it the real length of each frame; everything else is derived.
/// </summary>
public sealed class GameTime
{
    /// <summary>
    /// The fixed physics step: 50 steps a second. Bullet flight and wind drift integrate on it, so it is
    /// part of the game's feel and must not change with the frame rate.
    /// </summary>
    public const float DefaultFixedStep = 0.02f;

    float _timeScale = 1f;

    /// <summary>Scaled length of the current frame (0 while the time scale is 0).</summary>
    public float deltaTime { get; internal set; }
    /// <summary>Real length of the current frame.</summary>
    public float unscaledDeltaTime { get; internal set; }
    public float fixedDeltaTime { get; set; } = DefaultFixedStep;
    /// <summary>Longest stretch of game time one frame may advance, so a stall does not run hundreds of fixed steps.</summary>
    public float maximumDeltaTime { get; set; } = 1f / 3f;
    /// <summary>Scaled time since the world started; inside FixedUpdate it is the fixed step's time.</summary>
    public float time { get; internal set; }
    public float unscaledTime { get; internal set; }
    public float fixedTime { get; internal set; }
    public float realtimeSinceStartup => unscaledTime;
    public int frameCount { get; internal set; }
    public bool inFixedTimeStep { get; internal set; }

    public float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    internal float FrameTime;       // scaled time of the frame, restored after the fixed steps
    internal float FixedAccumulator;
}
