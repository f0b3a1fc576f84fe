using NVorbis;

namespace OutbreakOps.Engine.Audio;

/// <summary>
/// Decodes Ogg Vorbis (first logical stream only) into a whole clip in memory. Sounds in this game
/// are short enough that streaming is not worth its complexity.
/// </summary>
public static class VorbisDecoder
{
    /// <summary>Decodes a whole Ogg Vorbis file read from <paramref name="stream"/> (left open).</summary>
    /// <param name="path">The content path, used in error messages and as the clip's path.</param>
    /// <param name="stream">The file's bytes, positioned at the start.</param>
    /// <exception cref="AudioLoadException">The stream is not a decodable Vorbis file, or has more than two channels.</exception>
    public static AudioClip Decode(string path, Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        try
        {
            using var reader = new VorbisReader(stream, closeOnDispose: false);
            int channels = reader.Channels;
            int rate = reader.SampleRate;
            if (channels is not (1 or 2))
            {
                throw new AudioLoadException(path, $"unsupported format: {channels} channels (mono or stereo only)");
            }

            if (rate <= 0)
            {
                throw new AudioLoadException(path, $"sample rate {rate} is not usable");
            }

            var samples = ReadAll(reader, channels);
            return new AudioClip(path, rate, channels, samples);
        }
        catch (AudioLoadException)
        {
            throw;
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or IOException
            or IndexOutOfRangeException or InvalidOperationException or EndOfStreamException or NotSupportedException)
        {
            // The decoder reports damage through several exception types; callers get one, naming the file.
            throw new AudioLoadException(path, $"not a decodable Ogg Vorbis file ({e.Message})", e);
        }
    }

    private static float[] ReadAll(VorbisReader reader, int channels)
    {
        long expected = reader.TotalSamples * channels;
        var buffer = new float[expected is > 0 and < int.MaxValue ? (int)expected : 4096 * channels];
        int count = 0;
        while (true)
        {
            if (count == buffer.Length)
            {
                Array.Resize(ref buffer, buffer.Length * 2);
            }

            // Read whole frames so the interleaving never splits.
            int room = (buffer.Length - count) / channels * channels;
            int read = reader.ReadSamples(buffer, count, room);
            if (read <= 0)
            {
                break;
            }

            count += read;
        }

        if (count != buffer.Length)
        {
            Array.Resize(ref buffer, count / channels * channels);
        }

        return buffer;
    }
}
