namespace OutbreakOps.Desktop.Rendering;

/// <summary>
/// Checks an OBJ file before the window library reads it: its OBJ reader takes the whole process
/// down on a file whose faces carry no normals, so such a file is refused with a message instead.
/// </summary>
public static class ObjFileCheck
{
    /// <summary>
    /// True when every face vertex of <paramref name="text"/> names a normal ("v//n" or "v/t/n")
    /// and the file has at least one face. On false, <paramref name="error"/> says what is missing
    /// (with the line number); on true it is empty.
    /// </summary>
    public static bool IsReadable(string text, out string error)
    {
        int faces = 0;
        int lineNumber = 0;
        foreach (var raw in text.AsSpan().EnumerateLines())
        {
            lineNumber++;
            var line = raw.Trim();
            if (!line.StartsWith("f ") && !line.StartsWith("f\t"))
            {
                continue;
            }

            faces++;
            foreach (var range in line[1..].Trim().Split(' '))
            {
                var vertex = line[1..].Trim()[range];
                if (vertex.IsEmpty)
                {
                    continue;
                }

                int first = vertex.IndexOf('/');
                int second = first < 0 ? -1 : vertex[(first + 1)..].IndexOf('/');
                if (second < 0 || first + 1 + second + 1 >= vertex.Length)
                {
                    error = $"line {lineNumber}: a face vertex without a normal ('{vertex}'); export the model with normals";
                    return false;
                }
            }
        }

        if (faces == 0)
        {
            error = "no faces";
            return false;
        }

        error = string.Empty;
        return true;
    }
}
