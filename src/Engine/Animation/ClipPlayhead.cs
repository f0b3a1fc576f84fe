namespace OutbreakOps.Engine.Animation;

/// <summary>
/// Where one play of a clip has got to, and which of its events have fired in this play (or
/// in this cycle of a looping clip). Advancing collects the events whose times the playhead
/// passed, the new time included, so an event fires exactly once per play however long the
/// frames are.
/// </summary>
internal sealed class ClipPlayhead
{
    /// <summary>A looping clip wraps at most this often in one advance; beyond that its later cycles' events are dropped.</summary>
    private const int MaxWrapsPerAdvance = 1000;

    private int nextEvent;

    public BoundClip? Clip { get; private set; }

    /// <summary>The time to sample: 0 to the clip's length (wrapped for a looping clip).</summary>
    public float Time { get; private set; }

    /// <summary>True once the playhead has reached the clip's end at least once in this play.</summary>
    public bool ReachedEnd { get; private set; }

    /// <summary>True when a "once" clip has reached its end: it is sampled at the end one last time and then stops.</summary>
    public bool Finished { get; private set; }

    public void Restart(BoundClip? clip)
    {
        Clip = clip;
        Time = 0;
        nextEvent = 0;
        ReachedEnd = clip is null;
        Finished = clip is null;
    }

    /// <summary>Puts a fresh binding of the same clip in place, keeping the time and the events already fired.</summary>
    public void Rebind(BoundClip? clip)
    {
        Clip = clip;
        if (clip is not null)
        {
            nextEvent = Math.Min(nextEvent, clip.Events.Length);
            Time = Math.Min(Time, clip.Length);
        }
    }

    public void Advance(float seconds, List<AnimationEvent> due)
    {
        var clip = Clip;
        if (clip is null)
        {
            return;
        }

        float length = clip.Length;
        if (clip.Loops)
        {
            float t = Time + seconds;
            int wraps = 0;
            while (t >= length)
            {
                Collect(clip, length, due);
                nextEvent = 0;
                t -= length;
                ReachedEnd = true;
                if (++wraps >= MaxWrapsPerAdvance)
                {
                    t %= length;
                    break;
                }
            }

            Collect(clip, t, due);
            Time = t;
            return;
        }

        if (Finished)
        {
            return;
        }

        float next = Time + seconds;
        if (next >= length)
        {
            next = length;
            ReachedEnd = true;
            Finished = clip.StopsAtEnd;
        }

        Collect(clip, next, due);
        Time = next;
    }

    private void Collect(BoundClip clip, float upTo, List<AnimationEvent> due)
    {
        var times = clip.EventTimes;
        while (nextEvent < times.Length && times[nextEvent] <= upTo)
        {
            due.Add(clip.Events[nextEvent]);
            nextEvent++;
        }
    }
}
