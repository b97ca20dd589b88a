namespace Ringfire.Engine;

/// <summary>
/// The world's clocks. Game time advances by real time times <see cref="TimeScale"/>; fixed steps are owed by game
/// time, so a time scale of 0 freezes both while frames (and real time) still run. Inside a fixed step
/// <see cref="Time"/> and <see cref="DeltaTime"/> report the fixed clock, as game code expects.
/// </summary>
public sealed class GameClock
{
    private double _time;
    private double _fixedTime;
    private double _realTime;
    private double _unscaledTime;
    private float _deltaTime;
    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;

    /// <summary>Game seconds since the world started (the fixed clock during a fixed step).</summary>
    public float Time => InFixedStep ? (float)_fixedTime : (float)_time;

    /// <summary>Scaled duration of this frame (the fixed step during a fixed step).</summary>
    public float DeltaTime => InFixedStep ? _fixedDeltaTime : _deltaTime;

    /// <summary>Game time at the latest fixed step.</summary>
    public float FixedTime => (float)_fixedTime;

    /// <summary>Unscaled duration of this frame, capped by <see cref="MaximumDeltaTime"/>.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Sum of unscaled frame durations.</summary>
    public float UnscaledTime => (float)_unscaledTime;

    /// <summary>Real seconds since the world started, uncapped and unscaled.</summary>
    public float RealtimeSinceStartup => (float)_realTime;

    /// <summary>Number of frames started so far; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>True while the fixed physics steps of a frame run.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>Longest frame the simulation accepts; longer frames are clamped so a stall cannot owe many steps.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>How fast game time runs against real time (1); negative or NaN values become 0.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Seconds of game time one physics step covers; at least 0.0001.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = value > 0.0001f ? value : 0.0001f;
    }

    internal void BeginFrame(float realDeltaSeconds)
    {
        if (realDeltaSeconds < 0f || float.IsNaN(realDeltaSeconds))
        {
            realDeltaSeconds = 0f;
        }

        FrameCount++;
        _realTime += realDeltaSeconds;
        UnscaledDeltaTime = MathF.Min(realDeltaSeconds, MaximumDeltaTime);
        _unscaledTime += UnscaledDeltaTime;
        _deltaTime = UnscaledDeltaTime * _timeScale;
        _time += _deltaTime;
    }

    /// <summary>True while game time owes another fixed step; advances the fixed clock when it does.</summary>
    internal bool TryBeginFixedStep()
    {
        // A small tolerance keeps float steps such as 1/60 from dropping a step to rounding.
        if (_fixedTime + _fixedDeltaTime > _time + 1e-7)
        {
            return false;
        }

        _fixedTime += _fixedDeltaTime;
        InFixedStep = true;
        return true;
    }

    internal void EndFixedStep() => InFixedStep = false;
}
