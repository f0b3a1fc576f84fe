/*
 * Plays hand-built clips through LegacyAnimation on a "prop" object with a "panel" child, and
 * checks what the tracks write and which events reach the EventReceiver. Make builds the objects
 * and adds the clips; a test then calls Play and steps the host, as the values are checked only
 * after a frame has run. Frame lengths are chosen to land between keys, or to jump over events,
 * clip ends and whole cycles. Expected positions and colours come from linear blending between
 * neighbouring keys.
 */
using System.Numerics;
using OutbreakOps.Engine.Animation;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Diagnostics;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Mathematics;

namespace OutbreakOps.Engine.Tests.Animation;

/// <summary>Sampling of tracks and firing of events, played through the legacy component.</summary>
public class ClipPlaybackTests
{
    /// <summary>
    /// Shared by all rows of the sampling test, so it must not be changed by a test. The tracks
    /// without a path act on the object that carries the component. The rotation keys are Euler
    /// angles in degrees and stop at 1 s, before the clip's end at 2 s, so the last yaw has to be
    /// held.
    /// </summary>
    private static readonly AnimationClip Sampled = new()
    {
        name = "sampled",
        length = 2,
        wrap = ClipWrap.ClampForever,
        tracks =
        {
            new AnimationTrack
            {
                property = AnimationTrack.Position,
                keys = { AnimationKey.At(0, new Vector3(0, 0, 0)), AnimationKey.At(1, new Vector3(10, 0, 0)), AnimationKey.At(2, new Vector3(10, 4, -2)) },
            },
            new AnimationTrack
            {
                path = "panel",
                property = AnimationTrack.Colour,
                keys = { AnimationKey.At(0, new Colour(0, 0, 0, 0)), AnimationKey.At(1, new Colour(1, 0.5f, 0, 1)), AnimationKey.At(2, new Colour(1, 1, 1, 1)) },
            },
            new AnimationTrack
            {
                property = AnimationTrack.Rotation,
                keys = { AnimationKey.At(0, new Vector3(0, 0, 0)), AnimationKey.At(1, new Vector3(0, 90, 0)) },
            },
        },
    };

    private static (HeadlessHost Host, LegacyAnimation Animation) Make(params AnimationClip[] clips)
    {
        var host = new HeadlessHost();
        var o = host.World.CreateObject("prop");
        // The receiver sits on the root beside the animation, while the colour sits only on the
        // panel. The test of broken tracks relies on the root having no colour.
        o.AddComponent<EventReceiver>();
        var panel = host.World.CreateObject("panel", o);
        panel.AddComponent<ColourProbe>();
        var animation = o.AddComponent<LegacyAnimation>();
        animation.clips.AddRange(clips);
        return (host, animation);
    }

    /// <summary>Runs game time forward by <paramref name="seconds"/> in frames of at most 0.2 s.</summary>
    private static void Run(HeadlessHost host, float seconds)
    {
        // A run of 0.5 s becomes frames of 0.2, 0.2 and 0.1 s. The small limit keeps a rounding
        // remainder from adding one more tiny frame, and 0 seconds runs no frame at all.
        while (seconds > 1e-6f)
        {
            float step = MathF.Min(0.2f, seconds);
            host.Step(step);
            seconds -= step;
        }
    }

    /// <summary>
    /// At 1.5 s the clip is halfway between its second and third keys: Y is 2 of 4, Z is -1 of -2,
    /// green is 0.75 between 0.5 and 1, and the yaw stays at 90. The row at 3 s lies past the 2 s
    /// length and must equal the one at 2 s.
    /// </summary>
    public static TheoryData<float, Vector3, Colour, float> SampleTimes => new()
    {
        { 0f, new Vector3(0, 0, 0), new Colour(0, 0, 0, 0), 0f },
        { 0.5f, new Vector3(5, 0, 0), new Colour(0.5f, 0.25f, 0, 0.5f), 45f },
        { 1f, new Vector3(10, 0, 0), new Colour(1, 0.5f, 0, 1), 90f },
        { 1.5f, new Vector3(10, 2, -1), new Colour(1, 0.75f, 0.5f, 1), 90f },
        { 2f, new Vector3(10, 4, -2), new Colour(1, 1, 1, 1), 90f },
        { 3f, new Vector3(10, 4, -2), new Colour(1, 1, 1, 1), 90f },
    };

    [Theory]
    [MemberData(nameof(SampleTimes))]
    public void Tracks_are_sampled_at_keys_between_keys_and_past_the_end(float time, Vector3 position, Colour colour, float yaw)
    {
        var (host, animation) = Make(Sampled);
        animation.Play("sampled");
        Run(host, time);
        if (time == 0)
        {
            // Run does nothing for 0 seconds, so a frame of zero length is needed for the values
            // at time 0 to be written.
            host.Step(0);
        }

        var o = animation.Owner;
        var p = o.Transform.LocalPosition;
        Assert.Equal(position.X, p.X, 3);
        Assert.Equal(position.Y, p.Y, 3);
        Assert.Equal(position.Z, p.Z, 3);
        var c = o.Transform.GetChild(0).Owner.GetComponent<ColourProbe>()!.colour;
        Assert.Equal(colour.r, c.r, 3);
        Assert.Equal(colour.g, c.g, 3);
        Assert.Equal(colour.b, c.b, 3);
        Assert.Equal(colour.a, c.a, 3);
        Assert.Equal(yaw, o.Transform.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void Alpha_changes_only_the_opacity_and_active_steps_a_nested_child_on_at_its_key()
    {
        var clip = new AnimationClip
        {
            name = "show",
            length = 1,
            tracks =
            {
                new AnimationTrack { path = "panel", property = AnimationTrack.Alpha, keys = { AnimationKey.At(0, 0f), AnimationKey.At(1, 1f) } },
                new AnimationTrack { path = "panel/lamp", property = AnimationTrack.Active, keys = { AnimationKey.At(0, false), AnimationKey.At(0.5f, true) } },
            },
        };
        var (host, animation) = Make(clip);
        var panel = animation.Transform.GetChild(0).Owner;
        // Three different channel values make it visible if the alpha track touches anything but
        // the opacity.
        panel.GetComponent<ColourProbe>()!.colour = new Colour(0.2f, 0.4f, 0.6f, 1);
        // The lamp has to exist before the clip plays, so that the path "panel/lamp" has something
        // to find.
        var lamp = host.World.CreateObject("lamp", panel);
        animation.Play("show");

        Run(host, 0.25f);
        Assert.False(lamp.ActiveSelf);
        Assert.Equal(new Colour(0.2f, 0.4f, 0.6f, 0.25f), panel.GetComponent<ColourProbe>()!.colour);

        // The clip is now at 0.55 s, just past the key at 0.5 s. An active track switches at its
        // key and is not blended, so at 0.25 s the lamp was still off.
        Run(host, 0.3f);
        Assert.True(lamp.ActiveSelf);
    }

    /// <summary>
    /// A frame of 0.25 s jumps over the whole 0.2 s clip, so both events fall into one frame.
    /// Frames of 0.07 s reach 0.07, 0.14 and 0.21 s, which puts the events into different frames.
    /// </summary>
    [Theory]
    [InlineData(ClipWrap.Once, 0.25f)]
    [InlineData(ClipWrap.Once, 0.07f)]
    [InlineData(ClipWrap.ClampForever, 0.25f)]
    [InlineData(ClipWrap.ClampForever, 0.07f)]
    public void A_clip_played_to_its_end_in_long_frames_fires_each_event_once_and_the_end_event_once(ClipWrap wrap, float frame)
    {
        var clip = Clips.Move("slide", Vector3.Zero, Vector3.UnitX, 0.2f, wrap);
        // Added out of order on purpose of the check below: the calls must come in order of time,
        // not in the order of the list.
        clip.events.Add(new AnimationEvent { time = 0.2f, operation = "OnFadeComplete" });
        clip.events.Add(new AnimationEvent { time = 0.1f, operation = "Mark", argument = "half" });
        var (host, animation) = Make(clip);
        var receiver = animation.GetComponent<EventReceiver>()!;
        animation.Play("slide");

        host.RunFrames(20, frame);

        Assert.Equal(new[] { "Mark:half", "OnFadeComplete" }, receiver.calls);
        // After the end, ClampForever still counts as playing and Once does not, yet both leave
        // the object at the last key.
        Assert.Equal(wrap == ClipWrap.ClampForever, animation.IsPlaying("slide"));
        Assert.Equal(1f, animation.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void A_looping_clip_fires_its_events_once_per_cycle_and_playing_again_starts_a_new_play()
    {
        var clip = Clips.Move("spin", Vector3.Zero, Vector3.UnitX, 0.2f, ClipWrap.Loop);
        clip.events.Add(new AnimationEvent { time = 0f, operation = "Mark", argument = "start" });
        clip.events.Add(new AnimationEvent { time = 0.2f, operation = "OnFadeComplete" });
        var (host, animation) = Make(clip);
        var receiver = animation.GetComponent<EventReceiver>()!;
        animation.Play("spin");

        host.RunFrames(4, 0.25f); // 1 s: five whole cycles
        // The ends lie at 0.2, 0.4, 0.6, 0.8 and 1.0 s; the last frame, from 0.75 to 1.0 s, passes
        // two of them and must fire both.
        Assert.Equal(5, receiver.FadeCompletions);
        // One more than the ends: the event at time 0 fires when the play begins and again at each
        // of the five wraps, the last of them at exactly 1 s.
        Assert.Equal(6, receiver.calls.Count(c => c == "Mark:start"));

        receiver.calls.Clear();
        animation.Play("spin");
        host.Step(0.05f);
        Assert.Equal(new[] { "Mark:start" }, receiver.calls);
    }

    [Fact]
    public void A_time_scale_of_0_holds_a_clip_where_it_is_and_fires_nothing()
    {
        var clip = Clips.Move("slide", Vector3.Zero, new Vector3(4, 0, 0), 1f, ClipWrap.Once);
        clip.events.Add(new AnimationEvent { time = 1f, operation = "OnFadeComplete" });
        var (host, animation) = Make(clip);
        var receiver = animation.GetComponent<EventReceiver>()!;
        animation.Play("slide");
        host.RunFrames(5, 0.1f);
        var held = animation.Transform.LocalPosition;

        host.World.Clock.TimeScale = 0;
        host.RunFrames(100, 0.1f);
        Assert.Equal(held, animation.Transform.LocalPosition);
        Assert.Equal(0.5f, animation.GetTime("slide"), 4);
        Assert.True(animation.IsPlaying("slide"));
        Assert.Empty(receiver.calls);

        host.World.Clock.TimeScale = 1;
        // Five frames would only just add up to the 1 s length, so a sixth makes sure that the end
        // is passed despite rounding.
        host.RunFrames(6, 0.1f);
        Assert.Equal(4f, animation.Transform.LocalPosition.X, 4);
        Assert.Equal(1, receiver.FadeCompletions);
        Assert.False(animation.IsPlaying("slide"));
    }

    [Fact]
    public void Broken_tracks_are_skipped_with_a_warning_and_the_rest_of_the_clip_plays()
    {
        var clip = Clips.Move("mixed", Vector3.Zero, Vector3.UnitX, 1f);
        clip.tracks.Add(new AnimationTrack { path = "missing/child", property = AnimationTrack.Position, keys = { AnimationKey.At(0, Vector3.One) } });
        clip.tracks.Add(new AnimationTrack { property = "wobble", keys = { AnimationKey.At(0, 1f) } });
        clip.tracks.Add(new AnimationTrack { property = AnimationTrack.Colour, keys = { AnimationKey.At(0, Colour.Black) } }); // the root has no colour
        clip.events.Add(new AnimationEvent { time = 0.1f, operation = "NobodyHasThis" });
        var (host, animation) = Make(clip);
        animation.Play("mixed");
        host.RunFrames(5, 0.1f);

        Assert.Equal(0.5f, animation.Transform.LocalPosition.X, 4);
        var warnings = host.LogSink.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        // One warning for each of the three bad tracks and one for the event without a receiver.
        // Five frames were played, so a warning repeated per frame would raise the count.
        Assert.Equal(4, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("missing/child", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("wobble", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("no component with a colour", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("NobodyHasThis", StringComparison.Ordinal));
    }
}
