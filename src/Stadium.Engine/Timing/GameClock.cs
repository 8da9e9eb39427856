namespace Stadium.Engine.Timing;

/// <summary>
/// The scene's clock. Hosts advance it explicitly, so a headless run and a test see exactly the same times.
/// </summary>
public sealed class GameClock
{
    /// <summary>Length of one fixed physics step in seconds.</summary>
    public const float DefaultFixedDeltaTime = 0.02f;

    // Fixed steps are counted on a double accumulator with a small tolerance so that
    // 600 frames of 1/60 s give exactly 500 steps of 0.02 s.
    private const double StepTolerance = 1e-9;

    private float _fixedDeltaTime = DefaultFixedDeltaTime;
    private double _time;
    private double _fixedAccumulator;
    private bool _inFixedStep;

    /// <summary>
    /// Seconds of game time since the scene started: the sum of all frame times so far, this frame's included.
    /// Inside a fixed step it is still the frame's time, not the fixed step's.
    /// </summary>
    public float Time => (float)_time;

    /// <summary>The same as <see cref="Time"/> in double precision.</summary>
    public double TimeAsDouble => _time;

    /// <summary>Seconds covered by the current frame; inside a fixed step, the fixed step length.</summary>
    public float DeltaTime => _inFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Seconds covered by the current frame, also inside fixed steps.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Length of one fixed physics step.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            // Zero, negative or NaN would make the fixed-step loop of a frame never end.
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "the fixed step must be a finite, positive number of seconds");
            }

            _fixedDeltaTime = value;
        }
    }

    /// <summary>Frames stepped so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Fixed steps run so far.</summary>
    public long FixedStepCount { get; private set; }

    /// <summary>True while fixed-step hooks and contacts run.</summary>
    public bool InFixedStep => _inFixedStep;

    /// <summary>The frame rate the game asks the host for; 0 means the host's default.</summary>
    public int TargetFrameRate { get; set; }

    internal void BeginFrame(double deltaTime)
    {
        if (!(deltaTime >= 0) || double.IsInfinity(deltaTime))
        {
            throw new ArgumentOutOfRangeException(nameof(deltaTime), deltaTime, "frame time must be a finite, non-negative number of seconds");
        }

        FrameDeltaTime = (float)deltaTime;
        _time += deltaTime;
        _fixedAccumulator += deltaTime;
        FrameCount++;
    }

    /// <summary>Takes one due fixed step off the accumulator; false when none is due.</summary>
    internal bool TryBeginFixedStep()
    {
        if (_fixedAccumulator + StepTolerance < FixedDeltaTime)
        {
            return false;
        }

        _fixedAccumulator -= FixedDeltaTime;
        if (_fixedAccumulator < 0)
        {
            _fixedAccumulator = 0;
        }

        _inFixedStep = true;
        FixedStepCount++;
        return true;
    }

    internal void EndFixedStep() => _inFixedStep = false;
}
