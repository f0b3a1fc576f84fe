using OutbreakOps.Engine.Tests.Support;

namespace OutbreakOps.Engine.Tests.Audio;

/// <summary>A throw-away content folder for one test; inside a folder of its own, deleted on dispose. Each test gets its own, so tests run in parallel.</summary>
internal sealed class TempContent : IDisposable
{
    private readonly ScratchFolder scratch = new("outbreakops-audio-");

    public TempContent()
    {
        Root = Path.Combine(Base, "content");
        Directory.CreateDirectory(Root);
    }

    /// <summary>The folder holding <see cref="Root"/>: files here are outside the content folder.</summary>
    public string Base => scratch.Path;

    /// <summary>The content folder.</summary>
    public string Root { get; }

    public void Write(string relative, byte[] bytes) => scratch.WriteBytes(Path.Combine("content", relative), bytes);

    public void Dispose() => scratch.Dispose();
}
