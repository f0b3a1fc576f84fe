namespace OutbreakOps.Engine.Ui;

/// <summary>How a canvas turns reference pixels into screen pixels.</summary>
public enum UiScaleMode
{
    /// <summary>One reference pixel is one screen pixel, whatever the screen size.</summary>
    ConstantPixelSize,

    /// <summary>Reference pixels grow and shrink with the screen, following the canvas's width-or-height match.</summary>
    ScaleWithScreenSize,
}
