using OutbreakOps.Engine.Audio;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Input;
using OutbreakOps.Game.Tests.Playthrough;
using OutbreakOps.Game.Tests.Scenes;
using OutbreakOps.Game.Tests.Support;
using Xunit.Abstractions;

namespace OutbreakOps.Game.Tests.Sound;

/// <summary>The levels as a player hears them: their whole mix, rendered headless from the first frame.</summary>
[Collection(ClassWideValues.Name)]
public class HeardLevelsTests
{
    private readonly ITestOutputHelper output;

    public HeardLevelsTests(ITestOutputHelper output) => this.output = output;

    public static TheoryData<string> Levels() => LevelRouteTests.Levels();

    /// <summary>A host listening through a mixer before the level's first sound starts.</summary>
    internal static (HeadlessHost Host, MixCapture Capture) Listen(string scene, int sampleRate = 48000)
    {
        ClassWideValues.FreshRun();
        var host = HeadlessHost.ForContent(ContentScenesTests.Content());
        host.World.SetScreenSize(1280, 720);
        var capture = MixCapture.Attach(host.World, host.Audio, sampleRate);
        Assert.True(host.LoadScene(scene), string.Join("\n", host.LogLines));
        host.Step();
        return (host, capture);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Following_a_levels_route_never_reaches_full_scale(string level)
    {
        // Half the device's rate is plenty to catch a peak, at half the cost over every level.
        var (host, capture) = Listen(level, 24000);
        new RouteDriver(host).Follow();

        output.WriteLine($"{level}: {capture.Frames / (double)capture.Mixer.SampleRate:0.0} s heard, peak {MixFigures.AmplitudeDb(capture.Peak):0.0} dBFS");
        Assert.True(capture.Frames > 0);
        Assert.Equal(0, capture.SamplesAtFullScale);
    }

    // At a low frame rate several physics steps fall in one frame, and their blasts start together, in phase.
    [Theory]
    [InlineData(60)]
    [InlineData(20)]
    public void Holding_Use_on_Holdouts_test_detonator_never_reaches_full_scale(int framesPerSecond)
    {
        var (host, capture) = Listen("Holdout");
        host.FrameSeconds = 1f / framesPerSecond;
        var trigger = host.World.Objects.Single(o => o.Name == "Test Detonator Trigger");
        host.World.Tags.FindFirst(GameTags.Player)!.Transform.Position = trigger.Transform.Position with { Y = 0 };
        host.RunFrames(5);
        capture.ResetFigures();

        host.Input.Hold(InputState.Use);
        host.RunSeconds(1.5f, framesPerSecond);
        host.Input.Release(InputState.Use);
        host.RunSeconds(2.5f, framesPerSecond);

        var blasts = host.Audio.Plays.Count(p => p.Clip.Path.EndsWith("explosion_rumble.wav", StringComparison.Ordinal));
        output.WriteLine($"{blasts} blasts started, peak {MixFigures.AmplitudeDb(capture.Peak):0.0} dBFS, {capture.SamplesAtFullScale} samples at full scale");
        Assert.True(blasts >= 1);
        Assert.True(capture.Peak > 0.25f, "the blast is heard");
        Assert.Equal(0, capture.SamplesAtFullScale);
    }
}
