using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Mathematics;

namespace OutbreakOps.Engine.Ui;

/// <summary>
/// The surface on-screen UI elements are laid out on: a reference resolution in which the
/// offsets and sizes of elements are written, and how it scales to the real screen.
/// </summary>
public sealed class UiCanvas : Component
{
    public float referenceWidth = 1280;

    public float referenceHeight = 720;

    public UiScaleMode scaleMode = UiScaleMode.ScaleWithScreenSize;

    /// <summary>
    /// 0 scales with the screen's width only, 1 with its height only; in between, the two
    /// ratios are blended geometrically (0.5 on a screen twice as wide and equally high as the
    /// reference gives a scale of √2, not 1.5). Clamped to 0..1.
    /// </summary>
    public float matchWidthOrHeight;

    /// <summary>
    /// Screen pixels per reference pixel on a screen of the given size. 1 in constant-pixel
    /// mode, and also when the screen or the reference has no positive size.
    /// </summary>
    public float ScaleFactor(int screenWidth, int screenHeight)
    {
        if (scaleMode == UiScaleMode.ConstantPixelSize
            || screenWidth <= 0 || screenHeight <= 0 || referenceWidth <= 0 || referenceHeight <= 0)
        {
            return 1f;
        }

        float match = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        float byWidth = MathF.Log2(screenWidth / referenceWidth);
        float byHeight = MathF.Log2(screenHeight / referenceHeight);
        return MathF.Pow(2f, byWidth + ((byHeight - byWidth) * match));
    }

    /// <summary>The screen rectangle of an element placed directly on the canvas (its parent is the whole screen), at <see cref="LayoutScale"/>.</summary>
    public ScreenRect ComputeScreenRect(UiRectLayout layout, int screenWidth, int screenHeight) =>
        UiRectLayout.ComputeRect(layout, new ScreenRect(0, 0, screenWidth, screenHeight), LayoutScale(screenWidth, screenHeight));

    /// <summary>The UI the canvas belongs to (set when it comes alive); its interface size and elements decide <see cref="LayoutScale"/>.</summary>
    internal UiSystem? System { get; set; }

    private (int W, int H, long Version, float Scale) fitted = (-1, -1, -1, 1f);

    /// <summary>
    /// Screen pixels per reference pixel as elements are laid out: <see cref="ScaleFactor"/>
    /// times the player's interface size. A larger size grows the layout only as far as every
    /// shown element that fits the screen at the design scale still fits (so nothing is pushed
    /// off the edge); a smaller one always applies. Worked out once a frame.
    /// </summary>
    public float LayoutScale(int screenWidth, int screenHeight)
    {
        float design = ScaleFactor(screenWidth, screenHeight);
        var ui = System;
        if (ui is null || ui.InterfaceScale == 1f)
        {
            return design;
        }

        if (fitted.W != screenWidth || fitted.H != screenHeight || fitted.Version != ui.LayoutVersion)
        {
            float wanted = design * ui.InterfaceScale;
            float scale = ui.InterfaceScale < 1f ? wanted : MathF.Max(design, MathF.Min(wanted, LargestFitting(ui.Elements, screenWidth, screenHeight, design)));
            fitted = (screenWidth, screenHeight, ui.LayoutVersion, scale);
        }

        return fitted.Scale;
    }

    // Each edge of an element moves linearly with the scale; the least scale at which an edge
    // that is inside at the design scale reaches the screen's edge is as far as the layout may grow.
    private static float LargestFitting(IReadOnlyList<UiElement> elements, int w, int h, float design)
    {
        const float Slack = 0.5f;
        float limit = float.PositiveInfinity;
        for (int i = 0; i < elements.Count; i++)
        {
            var e = elements[i];
            if (!e.shown)
            {
                continue;
            }

            var l = e.layout;
            var at = UiRectLayout.ComputeRect(l, new ScreenRect(0, 0, w, h), design);
            if (at.x < -Slack || at.y < -Slack || at.x + at.width > w + Slack || at.y + at.height > h + Slack)
            {
                // Laid out past the edge on purpose (a backdrop bigger than the screen): no limit from it.
                continue;
            }

            limit = MathF.Min(limit, Edge(at.x, l.position.X - (l.pivot.X * l.size.X), design, 0f, true));
            limit = MathF.Min(limit, Edge(at.x + at.width, l.position.X + ((1f - l.pivot.X) * l.size.X), design, w, false));
            limit = MathF.Min(limit, Edge(at.y, l.position.Y - (l.pivot.Y * l.size.Y), design, 0f, true));
            limit = MathF.Min(limit, Edge(at.y + at.height, l.position.Y + ((1f - l.pivot.Y) * l.size.Y), design, h, false));
        }

        return limit;
    }

    /// <summary>The scale at which an edge at <paramref name="at"/> (at the design scale), moving <paramref name="perScale"/> pixels per unit of scale, reaches <paramref name="bound"/>.</summary>
    private static float Edge(float at, float perScale, float design, float bound, bool low)
    {
        bool towards = low ? perScale < 0f : perScale > 0f;
        return towards ? design + ((bound - at) / perScale) : float.PositiveInfinity;
    }

    protected override void OnEnabled() => World.Ui.AddCanvas(this);

    protected override void OnDisabled() => World.Ui.RemoveCanvas(this);
}
