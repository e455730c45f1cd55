namespace Kerbside.Engine.Core;

/// <summary>
/// Game time. Each frame advances it by the real frame delta (capped at <see cref="MaxDelta"/>)
/// times <see cref="TimeScale"/>; physics runs in fixed steps of <see cref="FixedDeltaTime"/>.
/// </summary>
public sealed class GameTime
{
    public const float MaxDelta = 0.1f;
    public const int DefaultFrameRate = 60;
    /// <summary>Waits that end within this much of a frame's time count as reached (float rounding).</summary>
    public const double Epsilon = 1e-6;

    private int _targetFrameRate = DefaultFrameRate;

    /// <summary>Game time of the current frame, in seconds.</summary>
    public double TimeAsDouble { get; private set; }
    public float Time => (float)TimeAsDouble;
    /// <summary>Scaled delta of the current frame; inside a physics step, the fixed step.</summary>
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float FixedDeltaTime { get; } = 0.02f;
    public float TimeScale { get; set; } = 1f;
    public int FrameCount { get; private set; }
    /// <summary>Real seconds since the host started.</summary>
    public double RealTime { get; private set; }
    /// <summary>True while fixed steps run.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>The fixed step in seconds, as the simulation clock counts it.</summary>
    public const double FixedStep = 0.02;

    /// <summary>Game time at which the loaded scene's physics steps are counted from (its load).</summary>
    public double FixedOrigin { get; private set; }

    /// <summary>Physics steps taken since the loaded scene's load.</summary>
    public long SceneSteps { get; private set; }

    /// <summary>
    /// The simulation clock: game time at the end of the last physics step, the scene's load time
    /// plus <see cref="SceneSteps"/> fixed steps. Inside a physics step, <see cref="TimeAsDouble"/>
    /// reads the end of that step.
    /// </summary>
    public double FixedTimeAsDouble => StepTime(SceneSteps);

    /// <summary>Game time at the end of the scene's physics step <paramref name="step"/> (1 is the first).</summary>
    public double StepTime(long step) => FixedOrigin + step * FixedStep;

    /// <summary>
    /// The frame rate the window host aims for. A setting of 0 or less means the default of
    /// 60 frames per second: the menu never runs an unthrottled loop.
    /// </summary>
    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set => _targetFrameRate = value <= 0 ? DefaultFrameRate : value;
    }

    private float _frameDelta;

    /// <summary>Starts a frame: returns the scaled delta that game time advanced by.</summary>
    internal double BeginFrame(double realDelta)
    {
        if (realDelta < 0 || double.IsNaN(realDelta)) realDelta = 0;
        RealTime += realDelta;
        double capped = Math.Min(realDelta, MaxDelta);
        double scaled = capped * Math.Max(0f, TimeScale);
        UnscaledDeltaTime = (float)capped;
        _frameDelta = (float)scaled;
        DeltaTime = _frameDelta;
        TimeAsDouble += scaled;
        FrameCount++;
        return scaled;
    }

    /// <summary>A scene was loaded in this frame: its physics steps count from now.</summary>
    internal void RestartSteps()
    {
        FixedOrigin = TimeAsDouble;
        SceneSteps = 0;
    }

    /// <summary>True when game time has reached the end of the next physics step.</summary>
    internal bool NextStepDue => StepTime(SceneSteps + 1) <= TimeAsDouble + Epsilon;

    private double _frameTime;

    internal void EnterFixedStep()
    {
        InFixedStep = true;
        DeltaTime = FixedDeltaTime;
        SceneSteps++;
        _frameTime = TimeAsDouble;
        TimeAsDouble = FixedTimeAsDouble;
    }

    internal void LeaveFixedStep()
    {
        InFixedStep = false;
        DeltaTime = _frameDelta;
        TimeAsDouble = _frameTime;
    }
}
