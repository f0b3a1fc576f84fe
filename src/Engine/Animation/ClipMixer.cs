using System.Numerics;
using OutbreakOps.Engine.Core;

namespace OutbreakOps.Engine.Animation;

/// <summary>
/// What an animation component needs besides its own playback rules: binding clips to the
/// animated object (resolving each track's path and target once), the channels the clips
/// drive, the events due this frame, and warnings logged once per name.
/// </summary>
internal sealed class ClipMixer
{
    private readonly Component owner;
    private readonly List<AnimationEvent> due = new();
    private HashSet<string>? silentOperations;

    public ClipMixer(Component owner) => this.owner = owner;

    public ChannelSet Channels { get; } = new();

    /// <summary>Events collected by the playheads this frame, fired by <see cref="FireDue"/>.</summary>
    public List<AnimationEvent> Due => due;

    private string Who => $"{owner.GetType().Name} on '{owner.Owner.Name}'";

    /// <summary>True the first time <paramref name="name"/> is offered to <paramref name="set"/>: the caller then logs its warning.</summary>
    public static bool FirstTime(ref HashSet<string>? set, string name)
    {
        set ??= new HashSet<string>(StringComparer.Ordinal);
        return set.Add(name);
    }

    public void Warn(string message) => owner.World.Log.Warning($"{Who}: {message}");

    /// <summary>Binds <paramref name="clip"/> to the owner's object. Tracks whose object, target or property cannot be found are skipped with a warning.</summary>
    public BoundClip Bind(AnimationClip clip)
    {
        float length = MathF.Max(0, clip.EffectiveLength);
        var tracks = new List<BoundTrack>(clip.tracks.Count);
        foreach (var track in clip.tracks)
        {
            var bound = BindTrack(clip, track);
            if (bound is not null)
            {
                tracks.Add(bound);
            }
        }

        var events = clip.events.ToArray();

        // A stable sort, so two events at the same time fire in the order the clip lists them.
        var order = Enumerable.Range(0, events.Length).OrderBy(i => Math.Clamp(events[i].time, 0, length)).ThenBy(i => i).ToArray();
        var sorted = new AnimationEvent[events.Length];
        var times = new float[events.Length];
        for (int i = 0; i < order.Length; i++)
        {
            sorted[i] = events[order[i]];
            times[i] = Math.Clamp(sorted[i].time, 0, length);
        }

        return new BoundClip(clip, length, tracks.ToArray(), sorted, times);
    }

    /// <summary>Fires the events collected this frame in the order they came due, then forgets them.</summary>
    public void FireDue()
    {
        if (due.Count == 0)
        {
            return;
        }

        var o = owner.Owner;

        // Index loop over the frame's list: a receiver may start or stop clips, which only adds to the next frame's list.
        for (int i = 0; i < due.Count; i++)
        {
            var e = due[i];
            if (o.IsRemoved)
            {
                break;
            }

            if (o.SendSceneMessage(e.operation, e.argument) == 0 && FirstTime(ref silentOperations, e.operation))
            {
                Warn($"no component on the object has a public operation {e.operation} for an animation event");
            }
        }

        due.Clear();
    }

    private BoundTrack? BindTrack(AnimationClip clip, AnimationTrack track)
    {
        string what = $"clip '{clip.name}' track '{track.path}' ({track.property})";
        if (!TryKind(track.property, out var kind))
        {
            Warn($"{what}: unknown property; track skipped");
            return null;
        }

        if (track.keys.Count == 0)
        {
            Warn($"{what}: no keys; track skipped");
            return null;
        }

        var target = FindPath(owner.Owner, track.path);
        if (target is null)
        {
            Warn($"{what}: no object at that path; track skipped");
            return null;
        }

        IColourTarget? colour = null;
        if (kind is TrackKind.Colour or TrackKind.Alpha)
        {
            colour = target.GetComponent<IColourTarget>();
            if (colour is null)
            {
                Warn($"{what}: '{target.Name}' has no component with a colour; track skipped");
                return null;
            }
        }

        var keys = track.keys.ToArray();
        bool ordered = true;
        for (int i = 1; i < keys.Length; i++)
        {
            ordered &= keys[i].time >= keys[i - 1].time;
        }

        if (!ordered)
        {
            keys = keys.Select((k, i) => (k, i)).OrderBy(p => p.k.time).ThenBy(p => p.i).Select(p => p.k).ToArray();
        }

        var times = new float[keys.Length];
        var values = new Vector4[keys.Length];
        Quaternion[]? rotations = kind == TrackKind.Rotation ? new Quaternion[keys.Length] : null;
        for (int i = 0; i < keys.Length; i++)
        {
            times[i] = keys[i].time;
            values[i] = keys[i].value;
            if (rotations is not null)
            {
                var v = keys[i].value;
                rotations[i] = Angles.FromEuler(new Vector3(v.X, v.Y, v.Z));
            }
        }

        return new BoundTrack(kind, Channels.Get(kind, target, colour), times, values, rotations);
    }

    /// <summary>The object at <paramref name="path"/> below <paramref name="root"/> (children by name, inactive ones included); null when a name is missing.</summary>
    public static SceneObject? FindPath(SceneObject root, string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return root;
        }

        var at = root.Transform;
        foreach (var name in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            for (int i = 0; i < at.ChildCount; i++)
            {
                if (at.GetChild(i).Owner.Name == name)
                {
                    next = at.GetChild(i);
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            at = next;
        }

        return at.Owner;
    }

    private static bool TryKind(string property, out TrackKind kind)
    {
        switch (property)
        {
            case AnimationTrack.Position:
                kind = TrackKind.Position;
                return true;
            case AnimationTrack.Rotation:
                kind = TrackKind.Rotation;
                return true;
            case AnimationTrack.Scale:
                kind = TrackKind.Scale;
                return true;
            case AnimationTrack.Colour:
                kind = TrackKind.Colour;
                return true;
            case AnimationTrack.Alpha:
                kind = TrackKind.Alpha;
                return true;
            case AnimationTrack.Active:
                kind = TrackKind.Active;
                return true;
            default:
                kind = default;
                return false;
        }
    }
}
