namespace OutbreakOps.Engine.Gui;

/// <summary>
/// The draw commands of one frame's GUI passes, in drawing order, with the run of commands
/// that each pass made. Buffers are kept and reused from frame to frame, so a frame that draws
/// no more than an earlier one allocates nothing.
/// </summary>
public sealed class GuiDrawList
{
    private GuiDrawCommand[] commands = new GuiDrawCommand[64];
    private GuiPassRecord[] passes = new GuiPassRecord[8];
    private int count;
    private int passCount;

    /// <summary>Commands of every pass of the frame, in order.</summary>
    public ReadOnlySpan<GuiDrawCommand> Commands => commands.AsSpan(0, count);

    public int Count => count;

    public int PassCount => passCount;

    public GuiPassRecord GetPass(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, passCount);
        return passes[index];
    }

    /// <summary>The commands of the pass at <paramref name="index"/> (0 = the frame's first pass).</summary>
    public ReadOnlySpan<GuiDrawCommand> CommandsOfPass(int index)
    {
        var p = GetPass(index);
        return commands.AsSpan(p.Start, p.Count);
    }

    /// <summary>
    /// The commands of the last pass of the given kind in the frame; empty when the frame had no
    /// such pass (for example a repaint asked for before any frame ran).
    /// </summary>
    public ReadOnlySpan<GuiDrawCommand> CommandsOfLast(GuiPassKind kind)
    {
        for (int i = passCount - 1; i >= 0; i--)
        {
            if (passes[i].Kind == kind)
            {
                return commands.AsSpan(passes[i].Start, passes[i].Count);
            }
        }

        return ReadOnlySpan<GuiDrawCommand>.Empty;
    }

    internal void Clear()
    {
        // Drop the references so that a left scene's textures and styles are not kept alive.
        Array.Clear(commands, 0, count);
        count = 0;
        passCount = 0;
    }

    internal void BeginPass(GuiPassKind kind)
    {
        if (passCount == passes.Length)
        {
            Array.Resize(ref passes, passes.Length * 2);
        }

        passes[passCount++] = new GuiPassRecord(kind, count, 0);
    }

    internal void Add(in GuiDrawCommand command)
    {
        if (count == commands.Length)
        {
            Array.Resize(ref commands, commands.Length * 2);
        }

        commands[count++] = command;
        ref var pass = ref passes[passCount - 1];
        pass = pass with { Count = pass.Count + 1 };
    }
}
