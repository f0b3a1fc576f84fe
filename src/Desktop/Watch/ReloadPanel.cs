using OutbreakOps.Desktop.Rendering;
using OutbreakOps.Engine.Gui;
using OutbreakOps.Engine.Mathematics;
using Raylib_cs;

namespace OutbreakOps.Desktop.Watch;

/// <summary>
/// What a live reload tells the level designer over the game: the errors of a scene file that did
/// not load (each naming its file, object and field), which stay until a sound save or another
/// scene; or, for two seconds, which file was reloaded.
/// </summary>
internal sealed class ReloadPanel
{
    private const int MaxLines = 12;
    private const float NoticeSeconds = 2f;
    private readonly TextPainter text;
    private IReadOnlyList<string> errors = [];
    private string notice = string.Empty;
    private float noticeLeft;

    public ReloadPanel(TextPainter text) => this.text = text;

    public IReadOnlyList<string> Errors => errors;

    public string Notice => noticeLeft > 0 ? notice : string.Empty;

    public void ShowErrors(IReadOnlyList<string> list)
    {
        errors = list;
        noticeLeft = 0;
    }

    public void ShowNotice(string line)
    {
        errors = [];
        notice = line;
        noticeLeft = NoticeSeconds;
    }

    public void Clear()
    {
        errors = [];
        noticeLeft = 0;
    }

    /// <summary>Draws over everything; <paramref name="seconds"/> is the real frame time (the notice fades on it, paused or not).</summary>
    public void Draw(int screenWidth, int screenHeight, float seconds)
    {
        noticeLeft -= seconds;
        if (errors.Count > 0)
        {
            DrawErrors(screenWidth, screenHeight);
        }
        else if (noticeLeft > 0)
        {
            // Bottom centre: between the health and ammunition panels, clear of the objective panel.
            var r = new ScreenRect((screenWidth - 520) / 2f, screenHeight - 62, 520, 34);
            Raylib.DrawRectangleRec(new Rectangle(r.x, r.y, r.width, r.height), new Color(18, 52, 30, 225));
            text.Draw(r, notice, null, 16, GuiFontStyle.Bold, GuiAlignment.MiddleCentre, false, GuiClipping.Clip, default, new Color(200, 245, 210, 255));
        }
    }

    private void DrawErrors(int screenWidth, int screenHeight)
    {
        int shown = Math.Min(errors.Count, MaxLines);
        float lineHeight = 20;
        float width = Math.Min(screenWidth - 32, 1100);
        float height = 44 + (shown * lineHeight) + (errors.Count > shown ? lineHeight : 0) + 8;
        float x = (screenWidth - width) / 2f, y = screenHeight - height - 16;
        Raylib.DrawRectangleRec(new Rectangle(x, y, width, height), new Color(40, 8, 8, 235));
        Raylib.DrawRectangleLinesEx(new Rectangle(x, y, width, height), 2, new Color(230, 80, 70, 255));
        text.Draw(new ScreenRect(x + 14, y + 10, width - 28, 24), $"The scene file did not load ({errors.Count} error{(errors.Count == 1 ? "" : "s")}); the running scene stays. Save a fix to try again.",
            null, 16, GuiFontStyle.Bold, GuiAlignment.TopLeft, false, GuiClipping.Clip, default, new Color(255, 200, 190, 255));
        for (int i = 0; i < shown; i++)
        {
            text.Draw(new ScreenRect(x + 14, y + 40 + (i * lineHeight), width - 28, lineHeight), errors[i], null, 14, GuiFontStyle.Normal, GuiAlignment.TopLeft, false, GuiClipping.Clip, default, new Color(250, 235, 230, 255));
        }

        if (errors.Count > shown)
        {
            text.Draw(new ScreenRect(x + 14, y + 40 + (shown * lineHeight), width - 28, lineHeight), $"… and {errors.Count - shown} more (all of them are in the log)", null, 14, GuiFontStyle.Italic, GuiAlignment.TopLeft, false, GuiClipping.Clip, default, new Color(230, 200, 195, 255));
        }
    }
}
