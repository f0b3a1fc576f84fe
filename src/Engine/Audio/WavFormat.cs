namespace OutbreakOps.Engine.Audio;

/// <summary>The parts of a WAV fmt chunk that decoding needs, once validated.</summary>
internal readonly record struct WavFormat(bool IsFloat, int Channels, int SampleRate, int BytesPerSample, int BlockAlign);
