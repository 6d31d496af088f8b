namespace Eagle.Platform;

/// <summary>
/// The game clock. <see cref="Now"/> runs at the time scale; pausing sets a tiny positive scale,
/// never 0, so timers still move forward by a hair and nothing divides by zero.
/// </summary>
public sealed class Clock
{
    /// <summary>Longest frame the game simulates; a stall (window dragged, machine asleep) is clamped to this.</summary>
    public const float MaxFrame = 0.1f;

    private RunningTotal _now, _realNow;

    public float TimeScale { get; set; } = 1f;

    /// <summary>Game time in seconds, scaled.</summary>
    public float Now => _now.Value;

    /// <summary>Scaled duration of this frame.</summary>
    public float Dt { get; private set; }

    /// <summary>Real duration of this frame, not scaled (clamped to <see cref="MaxFrame"/>).</summary>
    public float UnscaledDt { get; private set; }

    /// <summary>Real duration of the last frame as measured, before clamping (frame-rate measurements).</summary>
    public float RealFrameTime { get; private set; }

    /// <summary>Real time since the game started.</summary>
    public float RealNow => _realNow.Value;

    public long Frame { get; private set; }

    internal void Advance(float realSeconds)
    {
        if (realSeconds < 0 || float.IsNaN(realSeconds)) realSeconds = 0;
        RealFrameTime = realSeconds;
        UnscaledDt = MathF.Min(realSeconds, MaxFrame);
        Dt = UnscaledDt * TimeScale;
        _now.Add(Dt);
        _realNow.Add(UnscaledDt);
        Frame++;
    }

    /// <summary>
    /// A sum of frame times, handed out as a float and kept to double precision.
    /// </summary>
    /// <remarks>
    /// A float that adds each step to itself loses a step that falls below half its spacing: after
    /// about 520 s a paused frame (1/60 s × 0.001) is dropped every frame, so a paused clock
    /// stands still, and after a few hours each real frame is rounded by several percent. The
    /// part of the total the float cannot hold is kept beside it in a double and added back in.
    /// While the float keeps every step to within a hundredth of it (every visit's first half
    /// hour at full speed), the values are exactly those of the plain float sum, so recorded
    /// input scripts replay bit for bit; from the first step that would be rounded by more, the
    /// remainder is carried for the rest of the run and the sum no longer drifts.
    /// </remarks>
    private struct RunningTotal
    {
        private const double RoundingAllowed = 0.01;

        public float Value;
        private double _carry;       // what Value lacks of the true total, always below its spacing
        private bool _carrying;

        public void Add(float step)
        {
            double want = (double)Value + step + _carry;
            float next = (float)want;
            double lost = want - next;
            if (!_carrying && Math.Abs(lost) > RoundingAllowed * step) _carrying = true;
            if (_carrying) _carry = lost;
            Value = next;
        }
    }
}
