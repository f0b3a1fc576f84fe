using BenchmarkDotNet.Attributes;
using OutbreakOps.Engine.Core;

namespace OutbreakOps.Benchmarks.Core;

/// <summary>
/// The cost of the engine's frame against a plain loop doing the same work, and of components
/// that override nothing.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class FrameBenchmarks
{
    private const int N = 10_000;
    private World busy = null!;
    private World idle = null!;
    private List<Spinner> plain = null!;
    private List<ITick> plainDynamic = null!;

    [GlobalSetup]
    public void Setup()
    {
        busy = new World();
        plain = new List<Spinner>(N);
        for (int i = 0; i < N; i++)
        {
            // The plain loop walks the very same component objects, so memory layout is equal.
            plain.Add(busy.CreateObject("spinner").AddComponent<Spinner>());
        }

        plainDynamic = plain.Cast<ITick>().ToList();

        idle = new World();
        for (int i = 0; i < N; i++)
        {
            idle.CreateObject("prop").AddComponent<Idle>();
        }

        // Let start work and first-frame growth of internal buffers happen outside the measurement.
        for (int i = 0; i < 3; i++)
        {
            busy.Step(1f / 60f);
            idle.Step(1f / 60f);
        }
    }

    [Benchmark(Description = "plain loop, 10k direct calls")]
    public void PlainLoop()
    {
        for (int i = 0; i < plain.Count; i++)
        {
            plain[i].Tick();
        }
    }

    // What a hand-written game loop over components of many classes does: one dynamic call each.
    [Benchmark(Baseline = true, Description = "plain loop, 10k calls through an interface")]
    public void PlainDynamicLoop()
    {
        for (int i = 0; i < plainDynamic.Count; i++)
        {
            plainDynamic[i].Tick();
        }
    }

    [Benchmark(Description = "engine frame, 10k per-frame components")]
    public void EngineFrame() => busy.Step(1f / 60f);

    [Benchmark(Description = "engine frame, 10k components without callbacks")]
    public void IdleFrame() => idle.Step(1f / 60f);

    public interface ITick
    {
        void Tick();
    }

    public sealed class Spinner : Component, ITick
    {
        public int ticks;

        public void Tick() => ticks++;

        protected override void OnFrame() => Tick();
    }

    public sealed class Idle : Component
    {
        public int value;
    }
}
