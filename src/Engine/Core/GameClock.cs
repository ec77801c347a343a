namespace Quietmere.Engine;

/// <summary>
/// The clocks of one run. The scaled and real clocks advance once per frame by the dt the host
/// gives; fixed steps come from an accumulator of scaled time. The accumulator is a double with a
/// 1e-9 s tolerance, so a frame dt equal to the fixed step always gives exactly one step.
/// </summary>
internal sealed class GameClock
{
    /// <summary>Slack for comparing accumulated times: far above double rounding, far below a frame.</summary>
    public const double Tolerance = 1e-9;

    /// <summary>
    /// The most scaled time one frame's fixed steps may cover, however long the host lets frames
    /// be: a headless run with very long frames must not run millions of steps in one of them.
    /// </summary>
    public const double MaxCatchUpSeconds = 1.0;

    /// <summary>Beyond this time scale a frame runs no more steps: the rest is debt, dropped and logged.</summary>
    public const double MaxCatchUpTimeScale = 100.0;

    private readonly double _nominalDt;
    private readonly double _maxDt;
    private double _fixedStep;
    private double _accumulator;
    private float _timeScale = 1f;

    public GameClock(double nominalDt, double maxDt, float fixedStep)
    {
        _nominalDt = nominalDt > 0 && double.IsFinite(nominalDt) ? nominalDt : 1.0 / 60.0;
        _maxDt = maxDt > 0 && double.IsFinite(maxDt) ? maxDt : 0.1;
        FixedStep = fixedStep;
    }

    public int FrameCount { get; private set; }
    public double Time { get; private set; }
    public double RealTime { get; private set; }
    public double FixedTime { get; private set; }
    public float FrameTime { get; private set; }
    public float RealFrameTime { get; private set; }
    public bool InFixedStep { get; private set; }

    /// <summary>Counts every fixed step executed in the run; physics-step waits count against it.</summary>
    public long FixedStepIndex { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value >= 0f && float.IsFinite(value) ? value : 0f;
    }

    /// <summary>The fixed step as a float, as game code reads and writes it.</summary>
    public float FixedStep
    {
        get => (float)_fixedStep;
        set
        {
            // Through decimal, 0.02f becomes the double 0.02, so a double frame dt of 0.02 is one step exactly.
            _fixedStep = value > 0f && float.IsFinite(value) ? (double)(decimal)value : 0.02;
        }
    }

    public double FixedStepExact => _fixedStep;

    /// <summary>Starts a frame: the first frame always takes the nominal dt, later ones are clamped to the maximum.</summary>
    public void BeginFrame(double realDt)
    {
        if (FrameCount == 0 || !(realDt > 0) || !double.IsFinite(realDt)) realDt = _nominalDt;
        if (realDt > _maxDt) realDt = _maxDt;
        FrameCount++;
        var scaled = realDt * _timeScale;
        RealFrameTime = (float)realDt;
        FrameTime = (float)scaled;
        Time += scaled;
        RealTime += realDt;
        _accumulator += scaled;
    }

    /// <summary>
    /// How many fixed steps this frame runs. A frame never runs more than the maximum dt allows;
    /// debt beyond that is dropped and logged rather than carried into a spiral of catch-up frames.
    /// </summary>
    public int TakeFixedSteps()
    {
        if (_timeScale == 0f) return 0;
        var span = Math.Min(_maxDt, MaxCatchUpSeconds) * Math.Clamp(_timeScale, 1.0, MaxCatchUpTimeScale);
        var cap = Math.Max(1, (int)Math.Ceiling((span / _fixedStep) - Tolerance));
        var steps = 0;
        while (_accumulator + Tolerance >= _fixedStep)
        {
            if (steps == cap)
            {
                Log.Warning("Physics fell behind by {0:F4} s; the debt is dropped.", _accumulator);
                _accumulator = 0;
                break;
            }
            _accumulator -= _fixedStep;
            steps++;
        }
        if (_accumulator < 0) _accumulator = 0;
        return steps;
    }

    public void EnterFixedStep()
    {
        FixedStepIndex++;
        FixedTime += _fixedStep;
        InFixedStep = true;
    }

    public void ExitFixedStep() => InFixedStep = false;
}
