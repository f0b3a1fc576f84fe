namespace OutbreakOps.Engine.Diagnostics;

/// <summary>
/// The diagnostic log. Every line goes to every sink in the order the sinks were added.
/// A message is passed as it is: the game's own lines ("won", "ShowAdMobAds", …) reach the
/// sinks unchanged, so tests can compare them exactly. Only a message longer than
/// <see cref="LogText.MaxLineLength"/> is cut to its start and its length (<see cref="LogText.Cap"/>).
/// </summary>
public sealed class Log
{
    private readonly List<ILogSink> sinks = new();

    public Log(params ILogSink[] sinks) => this.sinks.AddRange(sinks);

    public void AddSink(ILogSink sink) => sinks.Add(sink);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        message = LogText.Cap(message ?? string.Empty);
        for (int i = 0; i < sinks.Count; i++)
        {
            sinks[i].Write(level, message);
        }
    }
}
