namespace OutbreakOps.Engine.Time;

/// <summary>
/// The engine's clock. Game time advances by the frame's duration times the time scale, so it
/// stands still while the time scale is 0; unscaled time always advances. One frame's unscaled
/// duration is capped at <see cref="MaxFrameDuration"/> so that a stall (a debugger, a slow
/// load) does not turn into a burst of fixed steps. Inside a fixed step
/// <see cref="FrameDuration"/> is the fixed-step duration.
/// </summary>
public sealed class Clock
{
    /// <summary>The fixed physics step: 0.02 s of game time.</summary>
    public const float DefaultFixedStep = 0.02f;

    // Times are kept in double so that long sessions do not drift; the game reads floats.
    private double time;
    private double unscaledTime;
    private double accumulator;
    private float timeScale = 1f;
    private float frameDuration;
    private float unscaledFrameDuration;

    /// <summary>Game time in seconds since the world was made (scaled).</summary>
    public float Time => (float)time;

    /// <summary>Game time as a double, for exact comparisons of waits.</summary>
    public double TimePrecise => time;

    /// <summary>This frame's scaled duration; inside a fixed step, the fixed-step duration.</summary>
    public float FrameDuration => InFixedStep ? FixedStepDuration : frameDuration;

    public float FixedStepDuration { get; } = DefaultFixedStep;

    public float UnscaledTime => (float)unscaledTime;

    public float UnscaledFrameDuration => unscaledFrameDuration;

    /// <summary>The longest unscaled frame the clock accepts, in seconds.</summary>
    public float MaxFrameDuration { get; set; } = 0.25f;

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    /// <summary>
    /// The engine-wide time scale: 1 normal, 0 stopped; any finite value of 0 or more is taken.
    /// It is engine state: scene changes leave it as it is.
    /// </summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be a finite number of 0 or more.");
            }

            timeScale = value;
        }
    }

    /// <summary>
    /// Begins a frame of <paramref name="unscaledSeconds"/> (negative or non-finite counts as 0).
    /// With <paramref name="holdGameTime"/> game time does not advance this frame, whatever the
    /// time scale (a screen overlay is up); the time scale keeps its value.
    /// </summary>
    public void BeginFrame(float unscaledSeconds, bool holdGameTime = false)
    {
        if (!float.IsFinite(unscaledSeconds) || unscaledSeconds < 0)
        {
            unscaledSeconds = 0;
        }

        unscaledSeconds = MathF.Min(unscaledSeconds, MaxFrameDuration);
        FrameCount++;
        unscaledFrameDuration = unscaledSeconds;
        unscaledTime += unscaledSeconds;
        frameDuration = holdGameTime ? 0f : unscaledSeconds * timeScale;
        time += frameDuration;
        accumulator += frameDuration;
    }

    /// <summary>Takes one fixed step from the accumulated game time if a whole one is there.</summary>
    public bool TryTakeFixedStep()
    {
        // A small tolerance so that 0.1 s of frames gives exactly 5 steps despite rounding.
        if (accumulator + 1e-7 >= FixedStepDuration)
        {
            accumulator -= FixedStepDuration;
            if (accumulator < 0)
            {
                accumulator = 0;
            }

            return true;
        }

        return false;
    }
}
