namespace OutbreakOps.Engine.Animation;

/// <summary>
/// An animation: a name, a length, what happens at its end, tracks and events. Plain scene
/// data; the components that play it resolve its tracks' objects when they start (and when a
/// clip is added), so a clip can be shared by many objects.
/// </summary>
public sealed class AnimationClip
{
    public string name = string.Empty;

    /// <summary>Seconds; 0 or less: the time of the last key or event.</summary>
    public float length;

    public ClipWrap wrap = ClipWrap.Once;

    public List<AnimationTrack> tracks = new();

    public List<AnimationEvent> events = new();

    /// <summary>The length used in playback: <see cref="length"/>, or the last key or event time when that is 0 or less.</summary>
    public float EffectiveLength
    {
        get
        {
            if (length > 0)
            {
                return length;
            }

            float last = 0;
            foreach (var t in tracks)
            {
                foreach (var k in t.keys)
                {
                    last = MathF.Max(last, k.time);
                }
            }

            foreach (var e in events)
            {
                last = MathF.Max(last, e.time);
            }

            return last;
        }
    }

    public override string ToString() => $"AnimationClip '{name}'";
}
