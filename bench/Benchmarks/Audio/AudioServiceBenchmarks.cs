using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using OutbreakOps.Engine.Audio;

namespace OutbreakOps.Benchmarks.Audio;

/// <summary>
/// The audio service's frame work under load. Steady state: every voice slot, list and dictionary has
/// reached its size during setup, so a frame must allocate nothing.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 8)]
public class AudioServiceBenchmarks
{
    private const float Frame = 1f / 60f;
    private const int PerFrame = 100;

    private readonly Vector3[] positions = new Vector3[PerFrame];
    private AudioService service = null!;
    private RecordingAudioBackend? recording;
    private AudioClip shortClip = null!;
    private AudioSourceState[] sources = [];
    private float angle;

    /// <summary>"none": a backend that does nothing (the service alone); "recording": the headless backend, cleared each frame.</summary>
    [Params("none", "recording")]
    public string Backend { get; set; } = "none";

    [GlobalSetup]
    public void Setup()
    {
        IAudioBackend backend = Backend == "recording" ? (recording = new RecordingAudioBackend()) : new SilentAudioBackend();
        service = new AudioService(backend, maxVoices: 512);
        // 2.5 frames long: each one-shot lives through three frame advances, about 200-300 voices live.
        shortClip = new AudioClip("bench/short.wav", 22050, 1, new float[(int)(22050 * 2.5f * Frame)]);
        var loopClip = new AudioClip("bench/loop.wav", 22050, 1, new float[22050]);
        for (int i = 0; i < PerFrame; i++)
        {
            positions[i] = new Vector3(i % 10, 0f, -(i / 10));
        }

        sources = new AudioSourceState[PerFrame];
        for (int i = 0; i < PerFrame; i++)
        {
            var s = service.CreateSource();
            s.SpatialBlend = 1f;
            s.Position = positions[i];
            s.Clip = loopClip;
            s.Loop = true;
            sources[i] = s;
        }

        // Reach steady state before measuring.
        for (int i = 0; i < 200; i++)
        {
            StartHundredOneShotsAndAdvance();
        }
    }

    /// <summary>One frame: 100 positional one-shots started, the listener moved, every voice advanced and mixed.</summary>
    [Benchmark]
    public void StartHundredOneShotsAndAdvance()
    {
        for (int i = 0; i < PerFrame; i++)
        {
            service.PlayOneShotAt(shortClip, positions[i], 0.75f, 1f, 1f, 1f, 500f);
        }

        MoveListenerAndAdvance();
    }

    /// <summary>One frame with 100 looping source voices playing and moving (no starts).</summary>
    [Benchmark]
    public void AdvanceHundredMovingSources()
    {
        if (!sources[0].IsPlaying)
        {
            service.StopAll();
            foreach (var s in sources)
            {
                s.Play();
            }
        }

        for (int i = 0; i < sources.Length; i++)
        {
            sources[i].Position = positions[i] + new Vector3(MathF.Sin(angle), 0f, 0f);
        }

        MoveListenerAndAdvance();
    }

    private void MoveListenerAndAdvance()
    {
        angle += 0.01f;
        service.Listener.Set(new Vector3(0f, 1.7f, 0f), new Vector3(MathF.Sin(angle), 0f, -MathF.Cos(angle)), Vector3.UnitY);
        service.Advance(Frame);
        recording?.Clear();
    }
}
