namespace OutbreakOps.Engine.Animation;

/// <summary>A clip bound to one animated object: its tracks resolved to channels, its events in time order.</summary>
internal sealed class BoundClip
{
    public BoundClip(AnimationClip source, float length, BoundTrack[] tracks, AnimationEvent[] events, float[] eventTimes)
    {
        Source = source;
        Length = length;
        Tracks = tracks;
        Events = events;
        EventTimes = eventTimes;
    }

    public AnimationClip Source { get; }

    public string Name => Source.name;

    public float Length { get; }

    /// <summary>True for a looping clip with a length; a looping clip of length 0 holds like a clamped one.</summary>
    public bool Loops => Source.wrap == ClipWrap.Loop && Length > 0;

    public bool StopsAtEnd => Source.wrap == ClipWrap.Once;

    public BoundTrack[] Tracks { get; }

    /// <summary>The clip's events sorted by time (stable), with their times brought into 0 to <see cref="Length"/>.</summary>
    public AnimationEvent[] Events { get; }

    public float[] EventTimes { get; }

    public void Sample(float t, float weight, ChannelSet channels)
    {
        var tracks = Tracks;
        for (int i = 0; i < tracks.Length; i++)
        {
            tracks[i].Sample(t, weight, channels);
        }
    }
}
