namespace OutbreakOps.SoundGen;

/// <summary>One-pole low-pass filter; the coefficient is set from a cut-off frequency.</summary>
internal sealed class OnePole
{
    private readonly int sampleRate;
    private float a;
    private float y;

    public OnePole(int sampleRate, float cutoffHz)
    {
        this.sampleRate = sampleRate;
        SetCutoff(cutoffHz);
    }

    public void SetCutoff(float cutoffHz) => a = 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / sampleRate);

    public float Process(float x)
    {
        y += a * (x - y);
        return y;
    }
}
