namespace OutbreakOps.Engine.Animation;

/// <summary>One clip of a <see cref="LegacyAnimation"/>: its binding, its playhead and its blend weight.</summary>
internal sealed class LegacyClipState
{
    public LegacyClipState(BoundClip clip) => Clip = clip;

    public BoundClip Clip { get; set; }

    public ClipPlayhead Playhead { get; } = new();

    public bool Playing { get; set; }

    public float Weight { get; set; }

    public float TargetWeight { get; set; }

    /// <summary>Seconds of game time left until <see cref="Weight"/> reaches <see cref="TargetWeight"/>.</summary>
    public float FadeRemaining { get; set; }

    /// <summary>Moves the weight linearly towards its target, landing on it exactly when the fade's time is up.</summary>
    public void AdvanceFade(float seconds)
    {
        if (Weight == TargetWeight)
        {
            return;
        }

        // A little slack, so frames that add up to the fade's length end it despite rounding.
        if (FadeRemaining <= seconds + Fade.Slack)
        {
            Weight = TargetWeight;
            FadeRemaining = 0;
            return;
        }

        Weight += (TargetWeight - Weight) * (seconds / FadeRemaining);
        FadeRemaining -= seconds;
    }

    public void Start()
    {
        Playhead.Restart(Clip);
        Playing = true;
    }

    public void Stop()
    {
        Playing = false;
        Weight = 0;
        TargetWeight = 0;
        FadeRemaining = 0;
    }
}
