namespace OutbreakOps.Engine.Scenes;

/// <summary>
/// A file whose definitions are being read (a scene file, a template file or a prefab file) and
/// its bytes, so that an error can name the line where a value is written.
/// </summary>
internal sealed class SourceFile
{
    public SourceFile(string path, ReadOnlyMemory<byte> text, bool showLines)
    {
        Path = path;
        Text = text;
        ShowLines = showLines;
    }

    /// <summary>Its path inside the content folder, as error lines name it.</summary>
    public string Path { get; }

    /// <summary>The bytes the file's JSON document was parsed from (the document reads them in place).</summary>
    public ReadOnlyMemory<byte> Text { get; }

    /// <summary>Whether error lines give the line: prefab files and the scenes that use prefabs or a map.</summary>
    public bool ShowLines { get; set; }

    /// <summary>The 1-based line of <paramref name="raw"/>, a span of the parsed text; 0 when it does not lie in it.</summary>
    public int LineOf(ReadOnlySpan<byte> raw)
    {
        var text = Text.Span;
        if (raw.IsEmpty || !text.Overlaps(raw, out int offset) || offset < 0 || offset > text.Length)
        {
            return 0;
        }

        return text[..offset].Count((byte)'\n') + 1;
    }
}
