using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Gui;
using OutbreakOps.Engine.Mathematics;
using OutbreakOps.Game.FirstPerson;

namespace OutbreakOps.Game.Hud;

/// <summary>
/// The short line under the crosshair that says what the player just took ("Storeroom Key
/// taken", "Rifle Rounds taken"): every take says so, alongside its sound. The latest take
/// replaces the line; it stays <see cref="Seconds"/> of game time and goes with the HUD and the
/// scene.
/// </summary>
public sealed class TakeNotice : IGuiPassSystem, ISceneUnloadSystem
{
    /// <summary>How long a line stays, in seconds of game time.</summary>
    public const float Seconds = 1.8f;

    private readonly World world;
    private readonly GuiStyle words = new() { fontSize = 22, fontStyle = GuiFontStyle.Bold, alignment = GuiAlignment.MiddleCentre, normalTextColour = new Colour(0.95f, 0.96f, 0.9f, 1f) };
    private readonly GuiStyle shadow = new() { fontSize = 22, fontStyle = GuiFontStyle.Bold, alignment = GuiAlignment.MiddleCentre, normalTextColour = new Colour(0f, 0f, 0f, 0.8f) };
    private double until = double.NegativeInfinity;

    private TakeNotice(World world) => this.world = world;

    public static TakeNotice Of(World world) =>
        world.Systems.GetOrAdd(WorldSystems.AfterPhysicsOrder, static w => new TakeNotice(w));

    /// <summary>The line on screen now, or null.</summary>
    public string? Shown => world.Clock.TimePrecise < until ? Line : null;

    /// <summary>The latest line, shown or gone.</summary>
    public string? Line { get; private set; }

    /// <summary>Says "<paramref name="what"/> <paramref name="verb"/>", the number at the end of an object's name left out ("Gasoline Can 2" is a gasoline can).</summary>
    public void Taken(string what, string verb = "taken") => Show($"{Plain(what)} {verb}");

    /// <summary>Shows <paramref name="line"/> in place of any line up now.</summary>
    public void Show(string line)
    {
        Line = line;
        until = world.Clock.TimePrecise + Seconds;
    }

    /// <summary>A name without the number the level gave it among its kind.</summary>
    public static string Plain(string name)
    {
        int end = name.Length;
        while (end > 0 && char.IsDigit(name[end - 1]))
        {
            end--;
        }

        return end < name.Length && end > 0 && name[end - 1] == ' ' ? name[..(end - 1)] : name;
    }

    void IGuiPassSystem.GuiPass(ImmediateGui gui)
    {
        if (Shown is not { } line || HudGate.Hidden(world))
        {
            return;
        }

        int w = gui.ScreenWidth, h = gui.ScreenHeight;
        var r = new ScreenRect((w / 2f) - 300, (h * 0.58f) - 18, 600, 36);
        gui.Label(r with { x = r.x + 2, y = r.y + 2 }, line, shadow);
        gui.Label(r, line, words);
    }

    void ISceneUnloadSystem.SceneUnloaded()
    {
        Line = null;
        until = double.NegativeInfinity;
    }
}
