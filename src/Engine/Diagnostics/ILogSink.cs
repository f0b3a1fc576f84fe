namespace OutbreakOps.Engine.Diagnostics;

/// <summary>Where diagnostic lines go: the console, a file in the data folder, a test's memory.</summary>
public interface ILogSink
{
    /// <summary>Takes one line. Called on the main thread, in order.</summary>
    void Write(LogLevel level, string message);
}
