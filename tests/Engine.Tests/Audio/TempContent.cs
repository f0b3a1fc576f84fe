namespace OutbreakOps.Engine.Tests.Audio;

/// <summary>A throw-away content folder for one test; inside a folder of its own, deleted on dispose. Each test gets its own, so tests run in parallel.</summary>
internal sealed class TempContent : IDisposable
{
    public TempContent()
    {
        Base = Path.Combine(Path.GetTempPath(), "outbreakops-audio-" + Guid.NewGuid().ToString("N"));
        Root = Path.Combine(Base, "content");
        Directory.CreateDirectory(Root);
    }

    /// <summary>The folder holding <see cref="Root"/>: files here are outside the content folder.</summary>
    public string Base { get; }

    /// <summary>The content folder.</summary>
    public string Root { get; }

    public void Write(string relative, byte[] bytes)
    {
        string full = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Base, recursive: true);
        }
        catch (IOException)
        {
            // Leaving a temp folder behind is harmless.
        }
    }
}
