using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Gui;
using OutbreakOps.Engine.Mathematics;
using OutbreakOps.Game.firstperson;
using OutbreakOps.Game.levelflow;

namespace OutbreakOps.Game.combat;

/// <summary>
/// Over the level once the player's <see cref="PlayerHealth"/> is dead: "You died", with
/// "Restart" (the running scene again, by its build index) and "Main menu" ("level0").
/// </summary>
public sealed class DeathScreen : Component
{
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

    private readonly GuiStyle button = GuiStyle.DefaultButton();
    private PlayerHealth? health;

    protected override void OnStart()
    {
        health = FirstPersonPlayer.Find(World)?.GetComponent<PlayerHealth>();
        button.fontSize = 26;
        button.fontStyle = GuiFontStyle.Bold;
        button.normalTextColour = Colour.White;
        button.normalBackgroundColour = new Colour(0.28f, 0.08f, 0.08f, 0.95f);
    }

    protected override void OnGuiPass()
    {
        if (health is not { IsDead: true })
        {
            return;
        }

        var gui = World.Gui;
        int w = gui.ScreenWidth, h = gui.ScreenHeight;
        gui.Box(new ScreenRect(0, 0, w, h), string.Empty, shade);
        gui.Label(new ScreenRect(0, (h / 2) - 150, w, 90), Title, title);
        const int bw = 260, bh = 60;
        if (gui.Button(new ScreenRect((w / 2) - bw - 12, (h / 2) + 10, bw, bh), RestartLabel, button))
        {
            World.Scenes.Load(World.Scenes.ActiveIndex);
        }

        if (gui.Button(new ScreenRect((w / 2) + 12, (h / 2) + 10, bw, bh), MenuLabel, button))
        {
            World.Scenes.Load(SceneNames.level0);
        }
    }
}
