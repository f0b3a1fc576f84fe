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

    /// <summary>The screen rectangle of an element placed directly on the canvas (its parent is the whole screen).</summary>
    public ScreenRect ComputeScreenRect(UiRectLayout layout, int screenWidth, int screenHeight) =>
        UiRectLayout.ComputeRect(layout, new ScreenRect(0, 0, screenWidth, screenHeight), ScaleFactor(screenWidth, screenHeight));

    protected override void OnEnabled() => World.Ui.AddCanvas(this);

    protected override void OnDisabled() => World.Ui.RemoveCanvas(this);
}
