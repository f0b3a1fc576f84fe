using OutbreakOps.Engine.Assets;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Gui;
using OutbreakOps.Engine.Mathematics;

namespace OutbreakOps.Game.Enemies;

/// <summary>
/// The boss's hit points as a bar across the top of the screen (below the mission panels), with
/// its name above: drawn
/// while the boss lives and the player is in the fight (from the first hit on it, or once the
/// boss is hunting), gone when it dies.
/// </summary>
public sealed class BossHealthBar : Component
{
    /// <summary>The boss whose hit points are shown.</summary>
    public EnemyHealth? boss;

    public string title = "BOSS";

    public FontAsset? font;

    /// <summary>Shown from the start, not only once the fight begins.</summary>
    public bool alwaysShown;

    private readonly GuiStyle frame = new() { normalBackgroundColour = new Colour(0.05f, 0.05f, 0.06f, 0.85f) };
    private readonly GuiStyle fill = new() { normalBackgroundColour = new Colour(0.78f, 0.1f, 0.08f, 1f) };
    private readonly GuiStyle lost = new() { normalBackgroundColour = new Colour(0.35f, 0.08f, 0.07f, 1f) };
    private readonly GuiStyle name = new()
    {
        alignment = GuiAlignment.MiddleCentre,
        fontSize = 22,
        fontStyle = GuiFontStyle.Bold,
        normalTextColour = new Colour(1f, 0.9f, 0.85f, 1f),
    };

    // Below the mission panels in the top left corner (16 px from the top, 122 high).
    private const float Top = 146f;

    private ZombieAI? brain;
    private float trailing = 1f;

    /// <summary>True when the bar is drawn this frame.</summary>
    public bool Showing => boss is { IsDead: false } && (alwaysShown || boss.Hits > 0 || brain is { State: not ZombieState.Idle });

    protected override void OnStart()
    {
        brain = boss?.GetComponent<ZombieAI>();
        name.font = font;
    }

    protected override void OnFrame()
    {
        // The lost part drains after the hit, so each hit shows how much it took.
        if (boss is not null)
        {
            trailing += (boss.Fraction - trailing) * Math.Clamp(3f * World.Clock.UnscaledFrameDuration, 0f, 1f);
        }
    }

    protected override void OnGuiPass()
    {
        if (!Showing)
        {
            return;
        }

        var gui = World.Gui;
        int w = gui.ScreenWidth;
        float width = MathF.Min(640f, w * 0.6f);
        float x = (w - width) / 2f, y = Top + 32f, height = 18f;
        gui.tint = Colour.White;
        gui.Label(new ScreenRect(x, Top, width, 30f), title, name);
        gui.Box(new ScreenRect(x - 3f, y - 3f, width + 6f, height + 6f), string.Empty, frame);
        gui.Box(new ScreenRect(x, y, width * MathF.Max(trailing, boss!.Fraction), height), string.Empty, lost);
        gui.Box(new ScreenRect(x, y, width * boss.Fraction, height), string.Empty, fill);
    }
}
