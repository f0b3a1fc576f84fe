using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Gui;
using OutbreakOps.Engine.Mathematics;
using OutbreakOps.Game.FirstPerson;
using OutbreakOps.Game.LevelFlow;

namespace OutbreakOps.Game.Combat;

/// <summary>
/// Over the level once the player's <see cref="PlayerHealth"/> is dead: "You died", with
/// "Restart" (the running scene again, by its build index) and "Main menu" ("level0").
/// </summary>
public sealed class DeathScreen : Component, IEndScreen
{
    bool IEndScreen.IsUp => health is { IsDead: true };

    public const string Title = "You died";
    public const string RestartLabel = "Restart";
    public const string MenuLabel = "Main menu";

    private readonly GuiStyle shade = new() { normalBackgroundColour = new Colour(0.12f, 0f, 0f, 0.72f) };
    private readonly GuiStyle title = new()
    {
        fontSize = 64,
        fontStyle = GuiFontStyle.Bold,
        alignment = GuiAlignment.MiddleCentre,
        normalTextColour = new Colour(1f, 0.32f, 0.28f, 1f),
    };

    // The buttons' looks at rest, under the pointer and held down.
    private readonly GuiStyle button = ButtonLook(new Colour(0.32f, 0.09f, 0.09f, 0.95f));
    private readonly GuiStyle hovered = ButtonLook(new Colour(0.62f, 0.16f, 0.14f, 1f));
    private readonly GuiStyle held = ButtonLook(new Colour(0.2f, 0.04f, 0.04f, 1f));
    private PlayerHealth? health;

    protected override void OnStart() => health = FirstPersonPlayer.Find(World)?.GetComponent<PlayerHealth>();

    protected override void OnGuiPass()
    {
        if (health is not { IsDead: true })
        {
            return;
        }

        // Drawn by the GUI, after the canvas: the level's HUD frames and words would show through the shade.
        World.Ui.CoverLevelThisFrame();
        var gui = World.Gui;
        int w = gui.ScreenWidth, h = gui.ScreenHeight;
        gui.Box(new ScreenRect(0, 0, w, h), string.Empty, shade);
        gui.Label(new ScreenRect(0, (h / 2) - 150, w, 90), Title, title);
        const int bw = 260, bh = 60;
        var restart = new ScreenRect((w / 2) - bw - 12, (h / 2) + 10, bw, bh);
        if (gui.Button(restart, RestartLabel, LookOf(restart)))
        {
            World.Scenes.Load(World.Scenes.ActiveIndex);
        }

        var menu = new ScreenRect((w / 2) + 12, (h / 2) + 10, bw, bh);
        if (gui.Button(menu, MenuLabel, LookOf(menu)))
        {
            World.Scenes.Load(SceneNames.level0);
        }
    }

    private static GuiStyle ButtonLook(Colour background)
    {
        var look = GuiStyle.DefaultButton();
        look.fontSize = 26;
        look.fontStyle = GuiFontStyle.Bold;
        look.normalTextColour = Colour.White;
        look.normalBackgroundColour = background;
        return look;
    }

    private GuiStyle LookOf(ScreenRect r)
    {
        var gui = World.Gui;
        var p = gui.PointerPosition;
        if (!r.Contains(p.X, p.Y))
        {
            return button;
        }

        // Reached only with the pointer inside the rectangle, so holding Fire elsewhere leaves the
        // button at rest.
        return gui.IsButtonPressed || World.Input.IsHeld(Engine.Input.InputState.Fire) ? held : hovered;
    }
}
