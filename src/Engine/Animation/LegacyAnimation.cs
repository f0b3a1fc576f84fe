using OutbreakOps.Engine.Core;

namespace OutbreakOps.Engine.Animation;

/// <summary>
/// A set of named clips played directly: <see cref="Play"/> cuts to a clip,
/// <see cref="CrossFade"/> fades one clip in and every other clip of the component out.
/// <para>
/// Each frame, in the after-frame pass, the weights move towards their targets and the playing
/// clips advance by the frame's scaled duration (a time scale of 0 freezes them and their
/// fades); the clips' samples are blended by weight (a weighted average of vectors and colours,
/// a weighted spherical blend of rotations, the strongest clip for "active") and written to the
/// targets; then the events passed this frame fire. A "once" clip stops after the frame in which
/// it reaches its end, leaving its end values in place; a clip faded out to weight 0 stops.
/// Weights are relative: a lone clip fading in already shows its full values.
/// </para>
/// <para>
/// The clips are bound to the object's children when the component starts or a clip is first
/// played, whichever comes first, and when a clip is added. A clip name the component does not
/// have logs one warning per name and is otherwise ignored.
/// </para>
/// </summary>
public sealed class LegacyAnimation : Component, ISceneLoadNotice
{
    public List<AnimationClip> clips = new();

    /// <summary>The name of a clip to play when the component starts; empty: none.</summary>
    public string autoPlay = string.Empty;

    private readonly Dictionary<string, int> byName = new(StringComparer.Ordinal);
    private readonly List<LegacyClipState> entries = new();
    private ClipMixer mixer = null!;
    private bool built;
    private int playingCount;
    private HashSet<string>? warnedNames;

    /// <summary>True while any clip plays (fading out included).</summary>
    public bool IsPlayingAny => playingCount > 0;

    /// <summary>Cuts to the named clip from its start at full weight; every other clip stops. False (and a warning, once per name) for an unknown name.</summary>
    [SceneOperation]
    public bool Play(string name)
    {
        if (!TryFind(name, out var named))
        {
            return false;
        }

        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i] != named)
            {
                StopEntry(entries[i]);
            }
        }

        StartEntry(named);
        named.Weight = 1;
        named.TargetWeight = 1;
        named.FadeRemaining = 0;
        return true;
    }

    /// <summary>
    /// Fades the named clip in to full weight and every other playing clip of the component out
    /// to 0, each linearly over <paramref name="fadeLength"/> seconds of game time from its current
    /// weight. A clip that is not playing starts from its beginning at weight 0; one that is playing
    /// (also while fading out) goes on from where it is. A fade length of 0 or less is a cut. False
    /// (and a warning, once per name) for an unknown name.
    /// </summary>
    public bool CrossFade(string name, float fadeLength)
    {
        if (!TryFind(name, out var named))
        {
            return false;
        }

        bool cut = !(fadeLength > 0) || !float.IsFinite(fadeLength);
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e == named || !e.Playing)
            {
                continue;
            }

            if (cut)
            {
                StopEntry(e);
            }
            else
            {
                e.TargetWeight = 0;
                e.FadeRemaining = fadeLength;
            }
        }

        if (!named.Playing)
        {
            StartEntry(named);
            named.Weight = 0;
        }

        named.TargetWeight = 1;
        named.FadeRemaining = cut ? 0 : fadeLength;
        if (cut)
        {
            named.Weight = 1;
        }

        return true;
    }

    /// <summary>True while the named clip plays (a clip fading out still plays); false for an unknown name.</summary>
    public bool IsPlaying(string name) => TryFind(name, out var e, warn: false) && e.Playing;

    /// <summary>The named clip's blend weight, 0 to 1; 0 when it is not playing or unknown.</summary>
    public float GetWeight(string name) => TryFind(name, out var e, warn: false) && e.Playing ? e.Weight : 0;

    /// <summary>Seconds into the named clip's current play; 0 when it is unknown.</summary>
    public float GetTime(string name) => TryFind(name, out var e, warn: false) ? e.Playhead.Time : 0;

    /// <summary>Stops every clip; the targets keep the values last written.</summary>
    [SceneOperation]
    public void Stop()
    {
        for (int i = 0; i < entries.Count; i++)
        {
            StopEntry(entries[i]);
        }
    }

    /// <summary>Stops the named clip; the targets keep the values last written.</summary>
    public void Stop(string name)
    {
        if (TryFind(name, out var e))
        {
            StopEntry(e);
        }
    }

    /// <summary>Resolves the clips' target paths again (after the object's children changed), keeping where each clip has got to.</summary>
    public void Rebind()
    {
        EnsureBuilt();
        mixer.Channels.Clear();
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            e.Clip = mixer.Bind(e.Clip.Source);
            if (e.Playhead.Clip is not null)
            {
                e.Playhead.Rebind(e.Clip);
            }
        }
    }

    /// <summary>A clip set from the scene file is bound at load, not in the first frame.</summary>
    void ISceneLoadNotice.SceneBuilt()
    {
        if (IsCreated)
        {
            EnsureBuilt();
        }
    }

    protected override void OnStart()
    {
        EnsureBuilt();
        if (!string.IsNullOrEmpty(autoPlay))
        {
            Play(autoPlay);
        }
    }

    protected override void OnAfterFrame()
    {
        if (playingCount == 0)
        {
            return;
        }

        float seconds = World.Clock.FrameDuration;
        var due = mixer.Due;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (!e.Playing)
            {
                continue;
            }

            e.AdvanceFade(seconds);
            e.Playhead.Advance(seconds, due);
        }

        var channels = mixer.Channels;
        channels.BeginFrame();
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.Playing && e.Weight > 0)
            {
                e.Clip.Sample(e.Playhead.Time, e.Weight, channels);
            }
        }

        channels.Apply();
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.Playing && (e.Playhead.Finished || (e.TargetWeight <= 0 && e.Weight <= 0)))
            {
                StopEntry(e);
            }
        }

        mixer.FireDue();
    }

    private void StartEntry(LegacyClipState e)
    {
        if (!e.Playing)
        {
            playingCount++;
        }

        e.Start();
    }

    private void StopEntry(LegacyClipState e)
    {
        if (e.Playing)
        {
            playingCount--;
        }

        e.Stop();
    }

    private bool TryFind(string name, out LegacyClipState entry, bool warn = true)
    {
        ArgumentNullException.ThrowIfNull(name);
        EnsureBuilt();
        if (byName.TryGetValue(name, out int i))
        {
            entry = entries[i];
            return true;
        }

        if (warn && ClipMixer.FirstTime(ref warnedNames, name))
        {
            mixer.Warn($"no clip named '{name}'");
        }

        entry = null!;
        return false;
    }

    private void EnsureBuilt()
    {
        if (built)
        {
            return;
        }

        built = true;
        mixer = new ClipMixer(this);
        foreach (var clip in clips)
        {
            AddEntry(clip);
        }
    }

    private void AddEntry(AnimationClip clip)
    {
        if (clip is null)
        {
            return;
        }

        if (byName.ContainsKey(clip.name))
        {
            mixer.Warn($"two clips are named '{clip.name}'; the first is played");
            return;
        }

        byName[clip.name] = entries.Count;
        entries.Add(new LegacyClipState(mixer.Bind(clip)));
    }
}
