using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Gui;
using OutbreakOps.Engine.Mathematics;
using OutbreakOps.Engine.Settings;

namespace OutbreakOps.Game.Hud;

/// <summary>
/// A line of speech or story for the bottom of the screen: its words, the game seconds it stays
/// once shown, its look, and who said it (see <see cref="SubtitleQueue.Withdraw"/>), if anyone.
/// </summary>
public sealed record SubtitleLine(string Text, float Seconds, GuiStyle Style, object? From = null);

/// <summary>
/// The level's subtitles, one line at a time at the bottom of the screen: a line said while
/// another is shown waits its turn (<see cref="Say"/>) or ends it and those waiting
/// (<see cref="Replace"/>); a line already shown or waiting is not said twice. A line's time is
/// game time and starts when it is shown, so nothing is read while the game is paused, and
/// nothing is drawn then either (the pause panel is the player's business). Everything ends with
/// the level: its end or failure screen (<see cref="EndAll"/>), or another scene. The player's
/// text size and dark band (<see cref="PlayerSettings.TextSize"/>,
/// <see cref="PlayerSettings.TextBackground"/>) apply to every line.
/// </summary>
public sealed class SubtitleQueue : IAfterFrameSystem, IGuiPassSystem, ISceneUnloadSystem
{
    private readonly World world;
    private readonly Queue<SubtitleLine> waiting = new();
    private readonly List<ScreenRect> taken = new();

    private SubtitleLine? shown;
    private double shownSince;
    private long shownInFrame;

    // The shown line's style at the player's text size, made once per line and size.
    private GuiStyle? sized;
    private SizeStep sizedFor;

    /// <summary>The height of the HUD's lowest row (health, weapon) with its margin, in the canvas's reference pixels.</summary>
    public const float HudRowHeight = 90f;

    private SubtitleQueue(World world) => this.world = world;

    public static SubtitleQueue Of(World world) =>
        world.Systems.GetOrAdd(WorldSystems.AfterPhysicsOrder, static w => new SubtitleQueue(w));

    /// <summary>The line on screen (also while paused, when it is not drawn), or null.</summary>
    public SubtitleLine? Shown => shown;

    /// <summary>How many lines wait their turn.</summary>
    public int Waiting => waiting.Count;

    /// <summary>Says <paramref name="line"/> once the lines before it have had their time; at once if none is shown.</summary>
    public void Say(SubtitleLine line)
    {
        ArgumentNullException.ThrowIfNull(line);
        if (IsSaid(line.Text))
        {
            return;
        }

        if (shown is null)
        {
            Show(line);
        }
        else
        {
            waiting.Enqueue(line);
        }
    }

    /// <summary>Ends the shown line and forgets those waiting; <paramref name="line"/> is shown at once.</summary>
    public void Replace(SubtitleLine line)
    {
        ArgumentNullException.ThrowIfNull(line);
        waiting.Clear();
        Show(line);
    }

    /// <summary>Ends the lines said by <paramref name="from"/>, shown or waiting (what said them has gone); the next one waiting is shown.</summary>
    public void Withdraw(object from)
    {
        if (waiting.Count > 0)
        {
            int count = waiting.Count;
            for (int i = 0; i < count; i++)
            {
                var line = waiting.Dequeue();
                if (!ReferenceEquals(line.From, from))
                {
                    waiting.Enqueue(line);
                }
            }
        }

        if (shown is not null && ReferenceEquals(shown.From, from))
        {
            Next();
        }
    }

    /// <summary>The level is over: nothing more is shown, nothing waits.</summary>
    public void EndAll()
    {
        waiting.Clear();
        shown = null;
        sized = null;
    }

    /// <summary>Where a line is drawn: 200 by 100 pixels, centred across the screen, its bottom edge on the screen's.</summary>
    public static ScreenRect LineRect(int w, int h) => new((w / 2) - 100, h - 100, 200, 100);

    /// <summary>How much larger the player's text size draws a line than the level made it: as much as it grows the sound captions.</summary>
    public static float SizeFactor(SizeStep size) => SoundCaptions.FontSize(size) / (float)SoundCaptions.FontSize(SizeStep.Medium);

    /// <summary>
    /// The top of the line drawn in the latest GUI pass (of its band, when there is one), in GUI
    /// units; null when none was drawn. The sound captions stack above it.
    /// </summary>
    public float? DrawnTop { get; private set; }

    void IAfterFrameSystem.AfterFrame()
    {
        // A line said in this frame is drawn in it, whatever its time: the next frame judges it.
        if (shown is null || world.Clock.FrameCount == shownInFrame
            || world.Clock.TimePrecise < shownSince + shown.Seconds)
        {
            return;
        }

        Next();
    }

    void IGuiPassSystem.GuiPass(ImmediateGui gui)
    {
        DrawnTop = null;
        if (shown is null || FirstPerson.HudGate.Hidden(world))
        {
            return;
        }

        var settings = world.Settings;
        var style = StyleFor(settings.TextSize);
        int w = gui.ScreenWidth, h = gui.ScreenHeight;
        var line = LineRect(w, h);
        var backing = BandRect(shown.Text, style.EffectiveFontSize, w, h);
        if (settings.TextBackground)
        {
            // The band would hide the HUD's bottom row (health, weapon): it and the words go up above it.
            float hudRow = HudRowHeight * world.Ui.Canvas.LayoutScale(world.ScreenWidth, world.ScreenHeight) / gui.Scale;
            float lift = Math.Max(0f, backing.yMax - (h - hudRow));
            backing = backing with { y = backing.y - lift };
            line = line with { y = line.y - lift };
        }

        // Never over the level's own words on the screen: up past them to the first free place.
        SpeechRoom.Taken(world, gui, taken);
        float up = backing.y - SpeechRoom.ClearTop(backing, taken);
        backing = backing with { y = backing.y - up };
        line = line with { y = line.y - up };
        if (settings.TextBackground)
        {
            gui.Box(backing, string.Empty, CaptionBand.Style);
        }

        gui.Label(line, shown.Text, style);
        DrawnTop = backing.y;
    }

    void ISceneUnloadSystem.SceneUnloaded() => EndAll();

    private bool IsSaid(string text)
    {
        if (shown is not null && shown.Text == text)
        {
            return true;
        }

        foreach (var line in waiting)
        {
            if (line.Text == text)
            {
                return true;
            }
        }

        return false;
    }

    private void Next()
    {
        shown = null;
        sized = null;
        if (waiting.Count > 0)
        {
            Show(waiting.Dequeue());
        }
    }

    private void Show(SubtitleLine line)
    {
        shown = line;
        shownSince = world.Clock.TimePrecise;
        shownInFrame = world.Clock.FrameCount;
        sized = null;
    }

    private GuiStyle StyleFor(SizeStep size)
    {
        var line = shown!;
        if (size == SizeStep.Medium)
        {
            return line.Style;
        }

        if (sized is null || sizedFor != size)
        {
            sized = line.Style.Copy();
            sized.fontSize = (int)MathF.Round(line.Style.EffectiveFontSize * SizeFactor(size));
            sizedFor = size;
        }

        return sized;
    }

    // A dark band behind the lines, about as wide as the longest (the GUI measures no text, so
    // it is judged from the letters at a little over half the size each), inside the screen.
    private static ScreenRect BandRect(string text, int fontSize, int w, int h)
    {
        int lines = 1, longest = 0, run = 0;
        foreach (char c in text)
        {
            if (c == '\n')
            {
                lines++;
                run = 0;
                continue;
            }

            longest = Math.Max(longest, ++run);
        }

        float width = Math.Min(w - 20f, (longest * fontSize * 0.6f) + (fontSize * 1.6f));
        float height = (lines * fontSize * 1.3f) + (fontSize * 0.8f);
        var line = LineRect(w, h);
        float middle = line.y + (line.height / 2);
        return new ScreenRect((w - width) / 2, middle - (height / 2), width, height);
    }
}
