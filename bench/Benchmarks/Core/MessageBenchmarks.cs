/*
 * Measures delivering a message by method name to a component on a scene object, with no argument,
 * an object and a boxed int. Setup must run first, since it builds the target and its Receiver.
 */
using BenchmarkDotNet.Attributes;
using OutbreakOps.Engine.Core;

namespace OutbreakOps.Benchmarks.Core;

/// <summary>Named messages, as pickups and clip events send them: with no argument and with one.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class MessageBenchmarks
{
    private SceneObject target = null!;
    private SceneObject user = null!;
    /// <summary>
    /// Boxed once here, so the benchmark passes the same object each time and does not count a
    /// boxing allocation.
    /// </summary>
    private readonly object amount = 5;

    [GlobalSetup]
    public void Setup()
    {
        var world = new World();
        target = world.CreateObject("pickup");
        target.AddComponent<Receiver>();
        // PickUpItem reads this object's name, so each delivery adds 6, the length of "player".
        user = world.CreateObject("player");
    }

    [Benchmark(Description = "message without an argument")]
    public int NoArgument() => target.SendMessage("Ping");

    [Benchmark(Description = "message with an object argument")]
    public int ObjectArgument() => target.SendMessage("PickUpItem", user);

    [Benchmark(Description = "message with a boxed number")]
    public int NumberArgument() => target.SendMessage("Hit", amount);

    public sealed class Receiver : Component
    {
        public int count;

        public void Ping() => count++;

        public void PickUpItem(SceneObject by) => count += by.Name.Length;

        public void Hit(int n) => count += n;
    }
}
