namespace Eagle.Platform;

/// <summary>
/// The game clock. <see cref="Now"/> runs at the time scale; pausing sets a tiny positive scale,
/// never 0, so timers still move forward by a hair and nothing divides by zero.
/// </summary>
/// <remarks>
/// The running totals are kept in doubles and handed out as floats. A float total stops moving
/// once a frame's step falls below half its spacing: a paused frame (1/60 s × 0.001) is lost
/// every frame after about 520 s of game time, and a real frame is rounded by several percent
/// after a few hours. A double keeps every step for far longer than any session lasts.
/// </remarks>
public sealed class Clock
{
    /// <summary>Longest frame the game simulates; a stall (window dragged, machine asleep) is clamped to this.</summary>
    public const float MaxFrame = 0.1f;

    private double _now;
    private double _realNow;

    public float TimeScale { get; set; } = 1f;

    /// <summary>Game time in seconds, scaled.</summary>
    public float Now { get; private set; }

    /// <summary>Scaled duration of this frame.</summary>
    public float Dt { get; private set; }

    /// <summary>Real duration of this frame, not scaled (clamped to <see cref="MaxFrame"/>).</summary>
    public float UnscaledDt { get; private set; }

    /// <summary>Real duration of the last frame as measured, before clamping (frame-rate measurements).</summary>
    public float RealFrameTime { get; private set; }

    /// <summary>Real time since the game started.</summary>
    public float RealNow { get; private set; }

    public long Frame { get; private set; }

    internal void Advance(float realSeconds)
    {
        if (realSeconds < 0 || float.IsNaN(realSeconds)) realSeconds = 0;
        RealFrameTime = realSeconds;
        UnscaledDt = MathF.Min(realSeconds, MaxFrame);
        Dt = UnscaledDt * TimeScale;
        _now += Dt;
        _realNow += UnscaledDt;
        Now = (float)_now;
        RealNow = (float)_realNow;
        Frame++;
    }
}
