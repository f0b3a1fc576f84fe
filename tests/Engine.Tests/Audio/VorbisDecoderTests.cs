/*
 * Checks Ogg Vorbis decoding on a real stereo fixture and on broken input. The fixture goes
 * through AudioClipLoader; Channel then separates its samples and Power measures each tone in each
 * channel. The broken cases call VorbisDecoder directly on a memory stream and must all end in an
 * AudioLoadException whose message starts with the given path.
 */
using OutbreakOps.Engine.Audio;

namespace OutbreakOps.Engine.Tests.Audio;

public class VorbisDecoderTests
{
    // tone_stereo.ogg: made by `SoundGen --test-tone` (440 Hz left, 660 Hz right, 0.25 s at 22050 Hz)
    // and encoded with oggenc -q 2; see Fixtures/README.md.
    [Fact]
    public void Decodes_the_stereo_fixture_keeping_channels_apart()
    {
        var clip = AudioClipLoader.Load(RepoFolders.Fixtures, "tone_stereo.ogg");

        Assert.Equal(2, clip.Channels);
        Assert.Equal(22050, clip.SampleRate);
        Assert.InRange(clip.Length, 0.24f, 0.26f);
        Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));

        var left = Channel(clip, 0);
        var right = Channel(clip, 1);
        // A ratio is used because lossy coding need not leave the other tone at exactly zero;
        // swapped or mixed channels still fail.
        Assert.True(Power(left, 440, 22050) > 20 * Power(left, 660, 22050), "left should carry the 440 Hz tone");
        Assert.True(Power(right, 660, 22050) > 20 * Power(right, 440, 22050), "right should carry the 660 Hz tone");
    }

    public static TheoryData<string, byte[]> Broken()
    {
        // The last case keeps 60 bytes of this good file, so it starts as real Ogg data and then
        // breaks off.
        var good = File.ReadAllBytes(Path.Combine(RepoFolders.Fixtures, "tone_stereo.ogg"));
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "not Ogg at all", "RIFF----WAVEfmt "u8.ToArray() },
            { "Ogg page header then garbage", "OggS"u8.ToArray().Concat(Enumerable.Repeat((byte)0x5A, 200)).ToArray() },
            { "cut inside the headers", good[..60] },
        };
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void Reports_an_undecodable_file_as_a_load_error_naming_it(string name, byte[] bytes)
    {
        using var stream = new MemoryStream(bytes);

        var e = Assert.Throws<AudioLoadException>(() => VorbisDecoder.Decode("sounds/broken.ogg", stream));

        Assert.True(e.Message.StartsWith("sounds/broken.ogg: ", StringComparison.Ordinal), $"{name}: {e.Message}");
    }

    private static float[] Channel(AudioClip clip, int channel)
    {
        var s = new float[clip.FrameCount];
        for (int i = 0; i < s.Length; i++)
        {
            // Samples are interleaved by frame: in stereo, frame 3 of channel 1 is sample 3 × 2 +
            // 1 = 7.
            s[i] = clip.Samples[(i * clip.Channels) + channel];
        }

        return s;
    }

    // Goertzel: the power of one frequency in a signal.
    private static double Power(float[] x, double frequency, int rate)
    {
        double w = 2 * Math.PI * frequency / rate;
        double k = 2 * Math.Cos(w);
        double s1 = 0, s2 = 0;
        foreach (float v in x)
        {
            // Each step feeds one sample into a resonator tuned to the frequency, which needs just
            // its last two states.
            double s0 = v + (k * s1) - s2;
            s2 = s1;
            s1 = s0;
        }

        // The squared magnitude follows from the last two states. It is not divided by the length,
        // so compare only signals of equal length, as the two channels of a clip are.
        return (s1 * s1) + (s2 * s2) - (k * s1 * s2);
    }
}
