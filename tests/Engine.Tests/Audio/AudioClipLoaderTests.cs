/*
 * Checks how sound files become clips, first through AudioClipLoader alone and then through
 * AudioLibrary, which keeps what it has decoded. The early tests build a throwaway content folder,
 * write a tiny WAV or a damaged one into it, and look at the clip or at the AudioLoadException
 * that comes back. The last two read the repository's own content folder instead, so a sound added
 * there with the wrong format, length, size or level fails them.
 */
using OutbreakOps.Engine.Audio;

namespace OutbreakOps.Engine.Tests.Audio;

public class AudioClipLoaderTests
{
    /// <summary>
    /// Four 16-bit samples, from which the expected 4 frames and 200 / 32768 further down follow.
    /// The tests share the array, so none may write into it; Tone[..10] makes a copy.
    /// </summary>
    private static readonly byte[] Tone = WavBytes.File(1, 1, 8000, 16, WavBytes.Int16(100, 200, 300, 400));

    [Theory]
    [InlineData("../outside.wav", "'..'")]
    [InlineData("sounds/../../outside.wav", "'..'")]
    [InlineData("/etc/outside.wav", "relative")]
    [InlineData("sounds\\inside.wav", "use '/'")]
    [InlineData("", "empty")]
    public void Refuses_paths_that_leave_or_misname_the_content_folder(string path, string reason)
    {
        using var content = new TempContent();
        // This file exists, so the backslash case can only be refused for how its path is written,
        // not for a missing file.
        content.Write("sounds/inside.wav", Tone);
        // A real file just outside the content folder, which a climbing path would reach.
        File.WriteAllBytes(Path.Combine(content.Base, "outside.wav"), Tone);

        var e = Assert.Throws<AudioLoadException>(() => AudioClipLoader.Load(content.Root, path));

        Assert.Contains(reason, e.Reason, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("sounds/missing.wav", "file not found")]
    [InlineData("sounds/inside.mp3", "unsupported sound file type '.mp3'")]
    public void Reports_missing_files_and_unknown_types_by_path(string path, string reason)
    {
        using var content = new TempContent();
        // The .mp3 name exists on disk, so that case has to fail on its extension; nothing is
        // written for the missing .wav.
        content.Write("sounds/inside.mp3", Tone);

        var e = Assert.Throws<AudioLoadException>(() => AudioClipLoader.Load(content.Root, path));

        // Only the start of the message is compared, leaving its tail free: for the first case 18
        // + 2 + 14 = 34 characters.
        Assert.Equal($"{path}: {reason}", e.Message[..(path.Length + 2 + reason.Length)]);
    }

    [Fact]
    public void Loads_a_wav_by_its_content_path_whatever_the_case_of_its_extension()
    {
        using var content = new TempContent();
        content.Write("sounds/Tone.WAV", Tone);

        var clip = AudioClipLoader.Load(content.Root, "sounds/Tone.WAV");

        Assert.Equal("sounds/Tone.WAV", clip.Path);
        Assert.Equal(4, clip.FrameCount);
        // 32768 is a power of two, so the quotient is exact in a float and needs no tolerance.
        Assert.Equal(200 / 32768f, clip.Samples[1]);
    }

    [Fact]
    public void Library_decodes_each_path_once_and_shares_the_clip()
    {
        using var content = new TempContent();
        content.Write("sounds/a.wav", Tone);
        content.Write("sounds/b.wav", Tone);
        var library = new AudioLibrary(content.Root);

        var first = library.Get("sounds/a.wav");
        File.Delete(Path.Combine(content.Root, "sounds", "a.wav")); // a second decode would now fail
        var again = library.Get("sounds/a.wav");
        var other = library.Get("sounds/b.wav");

        Assert.Same(first, again);
        // Both files hold the same bytes, so separate clips show that the library goes by path,
        // not by content.
        Assert.NotSame(first, other);
        Assert.Equal(2, library.Count);
    }

    [Fact]
    public void Library_does_not_remember_a_failure()
    {
        using var content = new TempContent();
        // Ten bytes end inside the twelve-byte RIFF/WAVE opening.
        content.Write("sounds/a.wav", Tone[..10]);
        var library = new AudioLibrary(content.Root);

        Assert.False(library.TryGet("sounds/a.wav", out var none, out var error));
        Assert.Null(none);
        Assert.StartsWith("sounds/a.wav: truncated header", error);

        // Same path, same library, now a whole file: a remembered failure would make the next call
        // return false.
        content.Write("sounds/a.wav", Tone);
        Assert.True(library.TryGet("sounds/a.wav", out var clip, out error));
        Assert.Equal(4, clip.FrameCount);
        Assert.Empty(error);
    }

    [Fact]
    public void The_game_sounds_in_content_decode_as_short_mono_clips()
    {
        var folder = Path.Combine(RepoFolders.Content, "sounds");
        var files = Directory.GetFiles(folder, "*.wav");
        // Without this an empty folder would pass, as the loop would check nothing.
        Assert.NotEmpty(files);
        var library = new AudioLibrary(RepoFolders.Content);

        foreach (var file in files)
        {
            var clip = library.Get("sounds/" + Path.GetFileName(file));
            Assert.Equal(1, clip.Channels);
            Assert.Equal(22050, clip.SampleRate);
            Assert.InRange(clip.Length, 0.01f, 5f);
            Assert.True(new FileInfo(file).Length <= 200 * 1024, $"{file} is over 200 KB");
            Assert.Contains(clip.Samples, s => Math.Abs(s) > 0.1f);
        }
    }

    [Fact]
    public void The_scores_in_content_decode_as_loops_that_join_without_a_click()
    {
        var files = Directory.GetFiles(Path.Combine(RepoFolders.Content, "music"), "*.wav");
        Assert.NotEmpty(files);
        var library = new AudioLibrary(RepoFolders.Content);

        foreach (var file in files)
        {
            var clip = library.Get("music/" + Path.GetFileName(file));
            Assert.Equal(1, clip.Channels);
            Assert.InRange(clip.Length, 8f, 30f);
            Assert.True(new FileInfo(file).Length <= 400 * 1024, $"{file} is over 400 KB");
            var s = clip.Samples;
            // The largest jump between neighbouring samples, which are one channel's because the
            // clip was just found to be mono. Samples 0, 0.2, 0.1 step by 0.2 and 0.1, so a seam
            // of 0.1 from last back to first passes.
            float largestStep = s.Zip(s.Skip(1), (a, b) => Math.Abs(b - a)).Max();
            Assert.True(Math.Abs(s[0] - s[^1]) <= largestStep, $"{file}: the loop's seam jumps {Math.Abs(s[0] - s[^1])}, more than any step inside");
            Assert.Contains(s, x => Math.Abs(x) > 0.1f);
        }
    }
}
