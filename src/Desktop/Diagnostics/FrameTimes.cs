namespace OutbreakOps.Desktop.Diagnostics;

/// <summary>
/// The lengths of the last frames, for the frame-time readout: a fixed ring, so adding a frame
/// allocates nothing. Pure; tested without a window.
/// </summary>
public sealed class FrameTimes
{
    private readonly float[] ring;
    private int next;

    public FrameTimes(int capacity = 120)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        ring = new float[capacity];
    }

    /// <summary>How many frames are kept (at most the capacity).</summary>
    public int Count { get; private set; }

    public int Capacity => ring.Length;

    /// <summary>Keeps one frame's length in seconds; a negative or non-finite one counts as 0.</summary>
    public void Add(float seconds)
    {
        ring[next] = float.IsFinite(seconds) && seconds > 0 ? seconds : 0f;
        next = (next + 1) % ring.Length;
        Count = Math.Min(Count + 1, ring.Length);
    }

    /// <summary>The frame <paramref name="age"/> frames back (0 = the latest).</summary>
    public float Get(int age)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(age);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(age, Count);
        return ring[((next - 1 - age) % ring.Length + ring.Length) % ring.Length];
    }

    /// <summary>Mean length of the kept frames in seconds; 0 when there are none.</summary>
    public float Average
    {
        get
        {
            float sum = 0;
            for (int i = 0; i < Count; i++)
            {
                sum += ring[i];
            }

            return Count == 0 ? 0 : sum / Count;
        }
    }

    /// <summary>The longest kept frame in seconds (a hitch shows here); 0 when there are none.</summary>
    public float Worst
    {
        get
        {
            float worst = 0;
            for (int i = 0; i < Count; i++)
            {
                worst = MathF.Max(worst, ring[i]);
            }

            return worst;
        }
    }
}
