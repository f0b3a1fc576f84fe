using OutbreakOps.Desktop.Platform;
using OutbreakOps.Engine.Audio;
using OutbreakOps.Engine.Diagnostics;
using Raylib_cs;

namespace OutbreakOps.Desktop.Audio;

/// <summary>
/// Plays the engine's voices on the sound device. Each clip is uploaded once; each voice plays
/// through its own alias of the clip's sound, so the same clip can sound several times at once.
/// The engine works everything out; this applies gain, pan and pitch, restarts a looping voice
/// that reached its end, and stops voices when told. Without an output device (a machine with
/// no sound card) it says so once and does nothing: the game runs the same, silently.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, (Sound Alias, bool Loop)> voices = new();
    private bool disposed;

    public RaylibAudioBackend(Log log)
    {
        // Without a device the sound library and ALSA print a screenful of their own; one line here says it.
        IsReady = QuietNativeStart.Run(static () =>
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            return Raylib.IsAudioDeviceReady();
        });
        if (!IsReady)
        {
            log.Warning("audio: no output device, running silently");
        }
    }

    /// <summary>False when there is no sound device; every call is then a no-op.</summary>
    public bool IsReady { get; }

    public int VoiceCount => voices.Count;

    public void StartVoice(in AudioPlay play)
    {
        if (!IsReady || disposed)
        {
            return;
        }

        var alias = Raylib.LoadSoundAlias(SoundOf(play.Clip));
        Apply(alias, play.Mix);
        Raylib.PlaySound(alias);
        voices[play.VoiceId] = (alias, play.Loop);
    }

    public void SetVoiceMix(int voiceId, in AudioMix mix, double elapsed)
    {
        if (!voices.TryGetValue(voiceId, out var v))
        {
            return;
        }

        Apply(v.Alias, mix);

        // The engine keeps the loop's clock; the device just starts the clip over when it ran out.
        if (v.Loop && !Raylib.IsSoundPlaying(v.Alias))
        {
            Raylib.PlaySound(v.Alias);
        }
    }

    public void EndVoice(int voiceId, AudioVoiceEnd reason)
    {
        if (!voices.Remove(voiceId, out var v))
        {
            return;
        }

        Raylib.StopSound(v.Alias);
        Raylib.UnloadSoundAlias(v.Alias);
    }

    /// <summary>The device's pan (0.5 centre, 1 fully left) for the engine's pan (-1 left … 1 right).</summary>
    public static float DevicePan(float enginePan) => 0.5f - (0.5f * Math.Clamp(float.IsNaN(enginePan) ? 0f : enginePan, -1f, 1f));

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        foreach (var v in voices.Values)
        {
            Raylib.StopSound(v.Alias);
            Raylib.UnloadSoundAlias(v.Alias);
        }

        voices.Clear();
        foreach (var s in clips.Values)
        {
            Raylib.UnloadSound(s);
        }

        clips.Clear();
        if (IsReady)
        {
            Raylib.CloseAudioDevice();
        }
    }

    private static void Apply(Sound sound, in AudioMix mix)
    {
        Raylib.SetSoundVolume(sound, Math.Clamp(mix.Gain, 0f, 1f));
        Raylib.SetSoundPan(sound, DevicePan(mix.Pan));
        Raylib.SetSoundPitch(sound, mix.Pitch);
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var sound))
        {
            return sound;
        }

        fixed (float* data = clip.Samples)
        {
            // The device copies and converts the samples; the clip keeps its own array.
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }

        clips.Add(clip, sound);
        return sound;
    }
}
