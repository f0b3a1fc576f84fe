namespace OutbreakOps.SoundGen;

/// <summary>Two-pole resonator: rings at a frequency with a bandwidth when struck by impulses (wood, metal).</summary>
internal sealed class Resonator
{
    private readonly float b1;
    private readonly float b2;
    private readonly float gain;
    private float y1;
    private float y2;

    public Resonator(int sampleRate, float frequencyHz, float bandwidthHz)
    {
        float r = MathF.Exp(-MathF.PI * bandwidthHz / sampleRate);
        b1 = 2f * r * MathF.Cos(Synth.Tau * frequencyHz / sampleRate);
        b2 = -r * r;
        gain = 1f - r;
    }

    public float Process(float x)
    {
        float y = (gain * x) + (b1 * y1) + (b2 * y2);
        y2 = y1;
        y1 = y;
        return y;
    }
}
