/*
 * Folds bytes one at a time into a running 64-bit value. The wider overloads split their values
 * and end in the byte overload, so the order of calls shapes the result.
 */
namespace OutbreakOps.Engine.Replay;

/// <summary>FNV-1a, 64 bits: a small, fixed, platform-independent hash (string hashes of .NET change from run to run).</summary>
public struct Fnv64
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;
    private ulong value;
    /// <summary>
    /// Lets a default struct, whose value is 0, still begin from Offset.
    /// </summary>
    private bool started;

    public readonly ulong Value => started ? value : Offset;

    public void Add(byte b)
    {
        if (!started)
        {
            value = Offset;
            started = true;
        }

        value = (value ^ b) * Prime;
    }

    public void Add(int v)
    {
        for (int i = 0; i < 4; i++)
        {
            // Low byte first on any machine: 0x0102 goes in as 2, 1, 0, 0.
            Add((byte)(v >> (8 * i)));
        }
    }

    public void Add(long v)
    {
        Add((int)v);
        Add((int)(v >> 32));
    }

    public void Add(float v) => Add(BitConverter.SingleToInt32Bits(v));

    public void Add(double v) => Add(BitConverter.DoubleToInt64Bits(v));

    public void Add(bool v) => Add((byte)(v ? 1 : 0));

    /// <summary>The string's length, then its UTF-16 code units.</summary>
    public void Add(string? s)
    {
        if (s is null)
        {
            // No real length is negative, so null and an empty string feed different bytes.
            Add(-1);
            return;
        }

        Add(s.Length);
        foreach (char c in s)
        {
            Add((byte)c);
            Add((byte)(c >> 8));
        }
    }
}
