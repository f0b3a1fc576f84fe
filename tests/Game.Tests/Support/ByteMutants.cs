/*
 * Turns a byte array into a damaged copy by applying one to four random edits in a row, each
 * working on the result of the one before. Mutate draws the place, kind and size of an edit from
 * the caller's Random, so the same input with an equally seeded generator gives the same bytes
 * again.
 */
namespace OutbreakOps.Game.Tests.Support;

/// <summary>Damaged copies of real files, seeded so that a failing one comes back: bytes changed, cut, spliced with awkward text or repeated.</summary>
internal static class ByteMutants
{
    private static readonly byte[][] Splices =
    [
        [0xFF], [0xC3], [0xE2, 0x82], [0xC0, 0xAF], [0xED, 0xA0, 0x80],
        "\\ud800"u8.ToArray(), "\"\\"u8.ToArray(), "1e400"u8.ToArray(), "-1e30"u8.ToArray(), "NaN"u8.ToArray(),
        "null"u8.ToArray(), "[]"u8.ToArray(), "{}"u8.ToArray(), "\"\""u8.ToArray(), "[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[["u8.ToArray(),
        "\"GetType\""u8.ToArray(), "\"StopAllRoutines\""u8.ToArray(), "\"level9\""u8.ToArray(), "99999"u8.ToArray(), ",,"u8.ToArray(),
    ];

    public static byte[] Mutate(byte[] original, Random random)
    {
        var bytes = new List<byte>(original);
        int edits = 1 + random.Next(4);
        // An edit can empty the list, which leaves no index to draw, so the loop stops early; an
        // empty original comes back empty.
        for (int e = 0; e < edits && bytes.Count > 0; e++)
        {
            int at = random.Next(bytes.Count);
            switch (random.Next(6))
            {
                case 0:
                    bytes[at] = (byte)random.Next(256);
                    break;
                case 1:
                    bytes.RemoveRange(at, Math.Min(bytes.Count - at, 1 + random.Next(64)));
                    break;
                case 2:
                    bytes.InsertRange(at, Splices[random.Next(Splices.Length)]);
                    break;
                case 3:
                    // Into the middle of a string or number: a value of the same kind turned odd.
                    int quote = bytes.IndexOf((byte)'"', at);
                    // Without a quote from here on, the splice goes in at the drawn place. A quote
                    // in the last byte gives an index equal to Count, which InsertRange takes as
                    // an append.
                    bytes.InsertRange(quote < 0 ? at : quote + 1, Splices[random.Next(Splices.Length)]);
                    break;
                case 4:
                    bytes.RemoveRange(at, bytes.Count - at);
                    break;
                default:
                    // Clamped to the tail: with 10 bytes left, a drawn length of 50 repeats 10.
                    int length = Math.Min(bytes.Count - at, 1 + random.Next(200));
                    bytes.InsertRange(random.Next(bytes.Count), bytes.GetRange(at, length));
                    break;
            }
        }

        return bytes.ToArray();
    }
}
