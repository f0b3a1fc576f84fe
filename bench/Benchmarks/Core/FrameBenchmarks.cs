using BenchmarkDotNet.Attributes;
using OutbreakOps.Engine.Core;

namespace OutbreakOps.Benchmarks.Core;

/// <summary>
/// The cost of the engine's frame against a plain loop doing the same work, and of components
/// that override nothing. Real levels hold components of many classes, so the baseline is a
/// virtual call over the same objects of four classes, interleaved: the JIT cannot turn it into
/// a direct call, as it may for a loop over one sealed class (kept as a row for comparison).
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class FrameBenchmarks
{
    private const int N = 10_000;
    private World mixed = null!;
    private World single = null!;
    private World idle = null!;
    private List<Ticker> plainMixed = null!;
    private List<Spinner> plainSingle = null!;
    private List<ITick> plainInterface = null!;

    [GlobalSetup]
    public void Setup()
    {
        mixed = new World();
        plainMixed = new List<Ticker>(N);
        for (int i = 0; i < N; i++)
        {
            // The plain loops walk the very same component objects, so memory layout is equal.
            var o = mixed.CreateObject("ticker");
            plainMixed.Add((i % 4) switch
            {
                0 => o.AddComponent<Spinner>(),
                1 => o.AddComponent<Counter>(),
                2 => o.AddComponent<Blinker>(),
                _ => o.AddComponent<Drifter>(),
            });
        }

        single = new World();
        plainSingle = new List<Spinner>(N);
        for (int i = 0; i < N; i++)
        {
            plainSingle.Add(single.CreateObject("spinner").AddComponent<Spinner>());
        }

        plainInterface = plainSingle.Cast<ITick>().ToList();

        idle = new World();
        for (int i = 0; i < N; i++)
        {
            idle.CreateObject("prop").AddComponent<Idle>();
        }

        // Let start work and first-frame growth of internal buffers happen outside the measurement.
        for (int i = 0; i < 3; i++)
        {
            mixed.Step(1f / 60f);
            single.Step(1f / 60f);
            idle.Step(1f / 60f);
        }
    }

    // What a hand-written game loop over components of many classes does: one virtual call each.
    [Benchmark(Baseline = true, Description = "plain loop, 10k virtual calls over 4 classes")]
    public void PlainMixedLoop()
    {
        for (int i = 0; i < plainMixed.Count; i++)
        {
            plainMixed[i].Tick();
        }
    }

    [Benchmark(Description = "engine frame, 10k per-frame components of 4 classes")]
    public void EngineFrameMixed() => mixed.Step(1f / 60f);

    [Benchmark(Description = "plain loop, 10k interface calls over 1 sealed class")]
    public void PlainInterfaceLoop()
    {
        for (int i = 0; i < plainInterface.Count; i++)
        {
            plainInterface[i].Tick();
        }
    }

    [Benchmark(Description = "plain loop, 10k direct calls over 1 sealed class")]
    public void PlainDirectLoop()
    {
        for (int i = 0; i < plainSingle.Count; i++)
        {
            plainSingle[i].Tick();
        }
    }

    [Benchmark(Description = "engine frame, 10k per-frame components of 1 class")]
    public void EngineFrameSingle() => single.Step(1f / 60f);

    [Benchmark(Description = "engine frame, 10k components without callbacks")]
    public void IdleFrame() => idle.Step(1f / 60f);

    public interface ITick
    {
        void Tick();
    }

    /// <summary>Each class does its small work twice over: as the plain loop's call and as the engine's callback.</summary>
    public abstract class Ticker : Component
    {
        public int ticks;

        public abstract void Tick();
    }

    public sealed class Spinner : Ticker, ITick
    {
        public override void Tick() => ticks++;

        protected override void OnFrame() => ticks++;
    }

    public sealed class Counter : Ticker
    {
        public override void Tick() => ticks += 2;

        protected override void OnFrame() => ticks += 2;
    }

    public sealed class Blinker : Ticker
    {
        public override void Tick() => ticks ^= 1;

        protected override void OnFrame() => ticks ^= 1;
    }

    public sealed class Drifter : Ticker
    {
        public override void Tick() => ticks--;

        protected override void OnFrame() => ticks--;
    }

    public sealed class Idle : Component
    {
        public int value;
    }
}
