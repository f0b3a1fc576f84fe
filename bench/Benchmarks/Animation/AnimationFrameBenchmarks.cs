using System.Numerics;
using BenchmarkDotNet.Attributes;
using OutbreakOps.Engine.Animation;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Mathematics;

namespace OutbreakOps.Benchmarks.Animation;

/// <summary>
/// One engine frame with 500 animated objects, each playing a looping clip of three tracks
/// (position, rotation, colour): through the animator, through the legacy component, and the
/// same frame without any animation as the floor.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class AnimationFrameBenchmarks
{
    private const int N = 500;
    private World animators = null!;
    private World legacy = null!;
    private World fading = null!;
    private World withEvents = null!;
    private World bare = null!;
    private List<Animator> faders = null!;
    private int frame;

    private static AnimationClip ThreeTracks(string name, bool withEvent) => new()
    {
        name = name,
        length = 1f,
        wrap = ClipWrap.Loop,
        tracks =
        {
            new AnimationTrack
            {
                property = AnimationTrack.Position,
                keys = { AnimationKey.At(0, Vector3.Zero), AnimationKey.At(0.5f, new Vector3(0, 1, 0)), AnimationKey.At(1, Vector3.Zero) },
            },
            new AnimationTrack
            {
                property = AnimationTrack.Rotation,
                keys = { AnimationKey.At(0, Vector3.Zero), AnimationKey.At(0.5f, new Vector3(0, 90, 0)), AnimationKey.At(1, new Vector3(0, 180, 0)) },
            },
            new AnimationTrack
            {
                property = AnimationTrack.Colour,
                keys = { AnimationKey.At(0, Colour.White), AnimationKey.At(0.5f, new Colour(1, 0, 0, 0.5f)), AnimationKey.At(1, Colour.White) },
            },
        },
        events = withEvent ? new List<AnimationEvent> { new() { time = 0.5f, operation = "Beat" } } : new List<AnimationEvent>(),
    };

    private static World Populate(Action<SceneObject, int> add)
    {
        var world = new World();
        for (int i = 0; i < N; i++)
        {
            var o = world.CreateObject($"animated {i}");
            o.AddComponent<BenchColourTarget>();
            add(o, i);
        }

        // Start work, binding and first-frame growth of buffers happen outside the measurement.
        for (int i = 0; i < 120; i++)
        {
            world.Step(1f / 60f);
        }

        return world;
    }

    private static Animator AddAnimator(SceneObject o, bool withEvent)
    {
        var a = o.AddComponent<Animator>();
        a.states.Add(new AnimatorStateData { name = "Play", clip = ThreeTracks("play", withEvent) });
        a.states.Add(new AnimatorStateData { name = "Other", clip = ThreeTracks("other", false) });
        a.transitions.Add(new AnimatorTransitionData { from = "Play", to = "Other", conditions = { TransitionCondition.OnTrigger("Swap") }, fadeSeconds = 0.3f });
        a.transitions.Add(new AnimatorTransitionData { from = "Other", to = "Play", conditions = { TransitionCondition.OnTrigger("Swap") }, fadeSeconds = 0.3f });
        return a;
    }

    [GlobalSetup]
    public void Setup()
    {
        animators = Populate((o, _) => AddAnimator(o, withEvent: false));
        legacy = Populate((o, _) =>
        {
            var l = o.AddComponent<LegacyAnimation>();
            l.clips.Add(ThreeTracks("play", false));
            l.autoPlay = "play";
        });
        faders = new List<Animator>(N);
        fading = Populate((o, _) => faders.Add(AddAnimator(o, withEvent: false)));
        withEvents = Populate((o, i) =>
        {
            o.AddComponent<BenchEventSink>();

            // Speeds spread over 0.5 to 1.5 put the animators out of step, so the events spread over the frames.
            AddAnimator(o, withEvent: true).states[0].speed = 0.5f + (i % 100 / 100f);
        });
        bare = Populate((_, _) => { });
    }

    [Benchmark(Baseline = true, Description = "frame, 500 objects, no animation")]
    public void Bare() => bare.Step(1f / 60f);

    [Benchmark(Description = "frame, 500 animators, 3-track loop")]
    public void Animators() => animators.Step(1f / 60f);

    [Benchmark(Description = "frame, 500 legacy animations, 3-track loop")]
    public void Legacy() => legacy.Step(1f / 60f);

    // A swap every 18 frames (0.3 s, the fade's length), so every animator is cross-fading in almost every frame.
    [Benchmark(Description = "frame, 500 animators cross-fading")]
    public void CrossFading()
    {
        if (++frame % 18 == 0)
        {
            for (int i = 0; i < faders.Count; i++)
            {
                faders[i].SetTrigger("Swap");
            }
        }

        fading.Step(1f / 60f);
    }

    // Each clip fires one event a cycle; out of step, about 8 of the 500 fire in a frame.
    [Benchmark(Description = "frame, 500 animators, one event per cycle each")]
    public void WithEvents() => withEvents.Step(1f / 60f);
}
