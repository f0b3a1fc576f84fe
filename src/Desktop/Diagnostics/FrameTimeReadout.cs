using System.Diagnostics;
using System.Globalization;
using OutbreakOps.Desktop.Rendering;
using OutbreakOps.Engine.Gui;
using OutbreakOps.Engine.Mathematics;
using Raylib_cs;

namespace OutbreakOps.Desktop.Diagnostics;

/// <summary>
/// The frame-time readout that F3 switches on and off, in the window's top-right corner: the
/// mean frame time and rate, the worst frame of the last two seconds, and a bar per frame
/// (green up to a 60 Hz frame, yellow up to two, red beyond), so a hitch is seen at once.
/// Times are measured between the host's frames with a monotonic clock, the wait for the
/// screen included. The text is made again four times a second, not every frame.
/// </summary>
internal sealed class FrameTimeReadout
{
    private const float Budget = 1f / 60f;
    private const int Width = 240;
    private const int GraphHeight = 40;

    private readonly FrameTimes times = new(120);
    private readonly TextPainter text;
    private long last;
    private float sinceText = float.MaxValue;
    private string line = string.Empty;
    private string draws = string.Empty;

    public FrameTimeReadout(TextPainter text) => this.text = text;

    public bool Shown { get; set; }

    /// <summary>Measures the frame that just ended; call once a frame, shown or not.</summary>
    public void Tick()
    {
        long now = Stopwatch.GetTimestamp();
        if (last != 0)
        {
            float seconds = (float)Stopwatch.GetElapsedTime(last, now).TotalSeconds;
            times.Add(seconds);
            sinceText += seconds;
        }

        last = now;
    }

    public void Draw(int screenWidth, WorldRenderer renderer)
    {
        if (!Shown || times.Count == 0)
        {
            return;
        }

        if (sinceText >= 0.25f)
        {
            sinceText = 0;
            float mean = times.Average;
            line = string.Create(CultureInfo.InvariantCulture, $"{mean * 1000f:0.0} ms  {(mean > 0 ? 1f / mean : 0):0} fps  worst {times.Worst * 1000f:0.0} ms");
            draws = string.Create(CultureInfo.InvariantCulture, $"draws {renderer.LastMeshDraws} ({renderer.LastCulled} out of view)  shadow {renderer.LastShadowDraws} ({renderer.LastShadowCulled})");
        }

        int x = screenWidth - Width - 12, y = 12;
        Raylib.DrawRectangle(x, y, Width, GraphHeight + 52, new Color(0, 0, 0, 190));
        text.Draw(new ScreenRect(x + 8, y + 6, Width - 16, 20), line, null, 15, GuiFontStyle.Bold, GuiAlignment.TopLeft, false, GuiClipping.Clip, default, new Color(235, 240, 245, 255));
        text.Draw(new ScreenRect(x + 8, y + 24, Width - 16, 18), draws, null, 13, GuiFontStyle.Normal, GuiAlignment.TopLeft, false, GuiClipping.Clip, default, new Color(200, 210, 220, 255));
        int baseY = y + 48 + GraphHeight;
        float barWidth = (Width - 16) / (float)times.Capacity;
        for (int age = 0; age < times.Count; age++)
        {
            float t = times.Get(age);
            float h = MathF.Min(t / (Budget * 3f), 1f) * GraphHeight;
            var colour = t <= Budget * 1.05f ? new Color(90, 220, 120, 255) : t <= Budget * 2.05f ? new Color(240, 200, 70, 255) : new Color(240, 80, 70, 255);
            float bx = x + 8 + ((times.Capacity - 1 - age) * barWidth);
            Raylib.DrawRectangleRec(new Rectangle(bx, baseY - h, MathF.Max(barWidth - 0.5f, 1f), h), colour);
        }

        // The 60 Hz budget as a line across the graph.
        int budgetY = baseY - (int)(GraphHeight / 3f);
        Raylib.DrawLine(x + 8, budgetY, x + Width - 8, budgetY, new Color(255, 255, 255, 90));
    }
}
