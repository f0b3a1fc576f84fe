using OutbreakOps.Engine.Animation;
using OutbreakOps.Engine.Assets;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Gui;
using OutbreakOps.Engine.Mathematics;

namespace OutbreakOps.Engine.Ui;

#pragma warning disable IDE1006 // scene data sets the text as "text"

/// <summary>
/// A text on the canvas. The game sets <see cref="text"/> often (counters set it every frame),
/// so setting it to the string it already holds, by content, does nothing at all: no
/// allocation, no new <see cref="Version"/>, and <see cref="IsDirty"/> is left as it was.
/// </summary>
public sealed class UiText : UiElement, IColourTarget
{
    /// <summary>Animation tracks drive the colour and its opacity.</summary>
    Colour IColourTarget.colour
    {
        get => colour;
        set => colour = value;
    }

    private string current = string.Empty;

    /// <summary>Font; null means the game's default font.</summary>
    public FontAsset? font;

    /// <summary>Size in pixels at the reference resolution; 0 or less means the default size.</summary>
    public int fontSize = GuiStyle.DefaultFontSize;

    public Colour colour = Colour.White;

    public GuiAlignment alignment = GuiAlignment.TopLeft;

    public GuiFontStyle fontStyle = GuiFontStyle.Normal;

    public bool wordWrap = true;

    /// <summary>The string shown; never null (null is stored as the empty string).</summary>
    [SceneData]
    public string text
    {
        get => current;
        set
        {
            value ??= string.Empty;
            if (string.Equals(current, value, StringComparison.Ordinal))
            {
                return;
            }

            current = value;
            Version++;
            IsDirty = true;
        }
    }

    /// <summary>Goes up by one at each real change of <see cref="text"/>.</summary>
    public int Version { get; private set; }

    /// <summary>Set by a real change of <see cref="text"/>; cleared by <see cref="MarkClean"/> once the renderer has laid the text out again.</summary>
    public bool IsDirty { get; private set; }

    public void MarkClean() => IsDirty = false;
}
