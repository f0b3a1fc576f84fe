using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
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
    // The device mixes at its own rate (48 kHz here); the limiter's release only needs to be about right.
    private static readonly MasterLimiter Limiter = new(48000);

    private readonly Dictionary<AudioClip, Sound> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, Sound> muffledClips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, (Sound Alias, bool Loop, bool Held)> voices = new();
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
        if (IsReady)
        {
            // Every voice is summed by the device; the limiter on that sum is what keeps a pile-up from clipping.
            Raylib.AttachAudioMixedProcessor(&LimitMix);
        }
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

        var alias = Raylib.LoadSoundAlias(play.Mix.Muffle > 0f ? SoundOf(muffledClips, play.Clip, play.Clip.MuffledSamples) : SoundOf(clips, play.Clip, play.Clip.Samples));
        Apply(alias, play.Mix);
        Raylib.PlaySound(alias);
        voices[play.VoiceId] = (alias, play.Loop, false);
    }

    public void SetVoiceMix(int voiceId, in AudioMix mix, double elapsed)
    {
        if (!voices.TryGetValue(voiceId, out var v))
        {
            return;
        }

        Apply(v.Alias, mix);

        // The engine keeps the loop's clock; the device just starts the clip over when it ran out
        // (a paused sound reads as not playing, so a held loop is left alone).
        if (v.Loop && !v.Held && !Raylib.IsSoundPlaying(v.Alias))
        {
            Raylib.PlaySound(v.Alias);
        }
    }

    public void HoldVoice(int voiceId, bool held)
    {
        if (!voices.TryGetValue(voiceId, out var v))
        {
            return;
        }

        voices[voiceId] = v with { Held = held };
        if (held)
        {
            Raylib.PauseSound(v.Alias);
        }
        else
        {
            Raylib.ResumeSound(v.Alias);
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

        foreach (var s in muffledClips.Values)
        {
            Raylib.UnloadSound(s);
        }

        clips.Clear();
        muffledClips.Clear();
        if (IsReady)
        {
            Raylib.DetachAudioMixedProcessor(&LimitMix);
            Raylib.CloseAudioDevice();
        }
    }

    private static void Apply(Sound sound, in AudioMix mix)
    {
        Raylib.SetSoundVolume(sound, Math.Clamp(mix.Gain, 0f, 1f));
        Raylib.SetSoundPan(sound, DevicePan(mix.Pan));
        Raylib.SetSoundPitch(sound, mix.Pitch);
    }

    // Runs on the device's thread with the whole mix, stereo float frames.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void LimitMix(void* buffer, uint frames) => Limiter.Process(new Span<float>(buffer, (int)frames * 2), 2);

    private static Sound SoundOf(Dictionary<AudioClip, Sound> uploaded, AudioClip clip, float[] samples)
    {
        if (uploaded.TryGetValue(clip, out var sound))
        {
            return sound;
        }

        fixed (float* data = samples)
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

        uploaded.Add(clip, sound);
        return sound;
    }
}
