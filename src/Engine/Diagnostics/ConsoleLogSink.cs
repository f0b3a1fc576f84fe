namespace OutbreakOps.Engine.Diagnostics;

/// <summary>
/// Writes lines to standard output (or to the given writer, for tests), collapsing repeats
/// (see <see cref="CollapsingLogSink"/>). If the output breaks (a closed pipe), later lines
/// are dropped instead of failing the game.
/// </summary>
public sealed class ConsoleLogSink : CollapsingLogSink
{
    private readonly TextWriter output;
    private bool broken;

    /// <param name="output">Where lines go; standard output when null. Not disposed by this sink.</param>
    public ConsoleLogSink(TextWriter? output = null) => this.output = output ?? Console.Out;

    protected override void WriteLine(string line)
    {
        if (broken)
        {
            return;
        }

        try
        {
            output.WriteLine(line);
        }
        catch (IOException)
        {
            broken = true;
        }
    }

    protected override void FlushOutput()
    {
        if (broken)
        {
            return;
        }

        try
        {
            output.Flush();
        }
        catch (IOException)
        {
            broken = true;
        }
    }
}
