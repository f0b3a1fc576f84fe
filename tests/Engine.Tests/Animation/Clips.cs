using System.Numerics;
using OutbreakOps.Engine.Animation;

namespace OutbreakOps.Engine.Tests.Animation;

/// <summary>Small clips the animation tests share.</summary>
internal static class Clips
{
    /// <summary>Opacity 0 to 1 over <paramref name="length"/>, calling OnFadeComplete at its end.</summary>
    public static AnimationClip FadeOut(float length = 1f) => new()
    {
        name = "FadeOut",
        length = length,
        wrap = ClipWrap.Once,
        tracks =
        {
            new AnimationTrack { property = AnimationTrack.Alpha, keys = { AnimationKey.At(0, 0f), AnimationKey.At(length, 1f) } },
        },
        events = { new AnimationEvent { time = length, operation = "OnFadeComplete" } },
    };

    /// <summary>The object's position moving from <paramref name="from"/> to <paramref name="to"/> over <paramref name="length"/>.</summary>
    public static AnimationClip Move(string name, Vector3 from, Vector3 to, float length = 1f, ClipWrap wrap = ClipWrap.ClampForever) => new()
    {
        name = name,
        length = length,
        wrap = wrap,
        tracks =
        {
            new AnimationTrack { property = AnimationTrack.Position, keys = { AnimationKey.At(0, from), AnimationKey.At(length, to) } },
        },
    };

    /// <summary>The object held at <paramref name="at"/>, looping.</summary>
    public static AnimationClip Hold(string name, Vector3 at) => Move(name, at, at, 1f, ClipWrap.Loop);
}
