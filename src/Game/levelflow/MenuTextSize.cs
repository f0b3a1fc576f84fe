namespace OutbreakOps.Game.LevelFlow;

/// <summary>
/// How big the menu's words may be drawn to stay in their place. The GUI measures no text, so a
/// line is judged a little wide from its letters in the menu's bold face: capitals about four
/// fifths of the size, small letters two thirds, a space a third.
/// </summary>
internal static class MenuTextSize
{
    /// <summary>How many times its size <paramref name="text"/> takes on one line.</summary>
    public static float Ems(ReadOnlySpan<char> text)
    {
        float ems = 0f;
        foreach (char c in text)
        {
            ems += c switch
            {
                ' ' => 0.36f,
                >= 'a' and <= 'z' => 0.68f,
                _ => 0.8f,
            };
        }

        return ems;
    }

    /// <summary>
    /// The largest size up to <paramref name="largest"/> at which <paramref name="text"/>, its
    /// lines wrapped at spaces to <paramref name="width"/>, stays within <paramref name="height"/>.
    /// </summary>
    public static int Fitting(string text, float width, float height, int largest)
    {
        int size = largest;
        for (; size > 8; size--)
        {
            if (Lines(text, width / size) * size * 1.25f <= height)
            {
                break;
            }
        }

        return size;
    }

    // How many lines a greedy wrap at spaces makes, each line holding up to `ems` of the size.
    private static int Lines(string text, float ems)
    {
        int lines = 0;
        foreach (var range in text.AsSpan().Split('\n'))
        {
            var paragraph = text.AsSpan()[range];
            lines++;
            float run = 0f;
            foreach (var word in paragraph.Split(' '))
            {
                float add = Ems(paragraph[word]);
                if (run > 0f && run + 0.36f + add > ems)
                {
                    lines++;
                    run = add;
                }
                else
                {
                    run += (run > 0f ? 0.36f : 0f) + add;
                }
            }
        }

        return lines;
    }
}
