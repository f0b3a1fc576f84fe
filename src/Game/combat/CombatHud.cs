using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Gui;
using OutbreakOps.Engine.Mathematics;
using OutbreakOps.Game.FirstPerson;

namespace OutbreakOps.Game.Combat;

/// <summary>
/// The fight on screen: a red flash when the player is hurt and a lasting red tint while health
/// is low, a red arc round the crosshair on the side the hit came from, the hit marker round the
/// crosshair (wider and gold for a head hit, red for a kill), health at the bottom left and
/// the weapon in hand with its rounds at the bottom right (with the reload key when the
/// magazine is empty). Reads the player's <see cref="PlayerHealth"/> and
/// <see cref="WeaponSwitcher"/>; texts are made again only when a number changes. Nothing is
/// drawn while a pause, death, level-end or mission-failed screen freezes the game.
/// </summary>
public sealed class CombatHud : Component, ISceneLoadNotice
{
    /// <summary>How long the hurt flash takes to fade, in seconds of real time.</summary>
    public float flashSeconds = 0.4f;

    /// <summary>How long the arc showing where a hit came from stays, fading, in seconds of real time.</summary>
    public float hitDirectionSeconds = 1.5f;

    /// <summary>The arc's distance from the middle of the screen, in pixels.</summary>
    public float hitDirectionRadius = 150f;

    private static readonly Colour Panel = new(0.04f, 0.05f, 0.07f, 0.72f);
    private static readonly Colour HurtRed = new(0.85f, 0.02f, 0.02f, 1f);

    private readonly GuiStyle panel = new() { normalBackgroundColour = Panel };
    private readonly GuiStyle red = new() { normalBackgroundColour = HurtRed };
    private readonly GuiStyle markHit = new() { normalBackgroundColour = Colour.White };
    private readonly GuiStyle markKill = new() { normalBackgroundColour = new Colour(1f, 0.2f, 0.15f, 1f) };
    private readonly GuiStyle arc = new() { normalBackgroundColour = new Colour(1f, 0.16f, 0.1f, 1f) };
    private readonly GuiStyle markHead = new() { normalBackgroundColour = new Colour(1f, 0.78f, 0.15f, 1f) };
    private readonly GuiStyle bar = new() { normalBackgroundColour = new Colour(0.3f, 0.85f, 0.4f, 1f) };
    private readonly GuiStyle barLow = new() { normalBackgroundColour = new Colour(0.95f, 0.25f, 0.2f, 1f) };
    private readonly GuiStyle barBack = new() { normalBackgroundColour = new Colour(0.2f, 0.2f, 0.22f, 1f) };
    private readonly GuiStyle big = new() { fontSize = 30, fontStyle = GuiFontStyle.Bold, alignment = GuiAlignment.MiddleRight, normalTextColour = Colour.White };
    private readonly GuiStyle small = new() { fontSize = 17, alignment = GuiAlignment.MiddleLeft, normalTextColour = new Colour(0.85f, 0.88f, 0.92f, 1f) };
    private readonly GuiStyle hint = new() { fontSize = 17, fontStyle = GuiFontStyle.Bold, alignment = GuiAlignment.MiddleRight, normalTextColour = new Colour(1f, 0.8f, 0.35f, 1f) };

    private PlayerHealth? health;
    private WeaponSwitcher? switcher;

    private readonly GuiStyle reserveStyle = new() { fontSize = 20, alignment = GuiAlignment.MiddleLeft, normalTextColour = new Colour(0.75f, 0.78f, 0.82f, 1f) };

    // The reload hint names the key really bound; it is made again only when the names change.
    private string reloadHint = string.Empty;
    private int namesVersion = -1;

    /// <summary>The number texts are made at load, not in the HUD's first frame.</summary>
    void ISceneLoadNotice.SceneBuilt() => _ = NumberText.Of(0);

    protected override void OnStart()
    {
        var player = FirstPersonPlayer.Find(World);
        health = player?.GetComponent<PlayerHealth>();
        switcher = player?.GetComponent<WeaponSwitcher>();
    }

    protected override void OnGuiPass()
    {
        if (HudGate.Hidden(World))
        {
            return;
        }

        var gui = World.Gui;
        int w = gui.ScreenWidth, h = gui.ScreenHeight;
        var screen = new ScreenRect(0, 0, w, h);
        float now = World.Clock.UnscaledTime;
        if (health is not null)
        {
            // The player's flash setting dims the hurt flash and stills the pulse.
            float flashes = World.Settings.Flashes;
            if (health.IsLow && !health.IsDead)
            {
                // A slow pulse, so the warning is felt without hiding the view.
                gui.tint = Colour.White.WithAlpha(0.16f + (0.06f * flashes * MathF.Sin(now * 4f)));
                gui.Box(screen, string.Empty, red);
            }

            float since = now - health.HurtAt;
            if (since >= 0f && since < flashSeconds && flashes > 0f)
            {
                gui.tint = Colour.White.WithAlpha(0.45f * flashes * (1f - (since / flashSeconds)));
                gui.Box(screen, string.Empty, red);
            }

            DrawHitDirection(gui, w, h, since);
            gui.tint = Colour.White;
            DrawHealth(gui, h);
        }

        gui.tint = Colour.White;
        if (switcher?.Current is { } weapon)
        {
            DrawAmmo(gui, weapon, w, h);
            if (now < weapon.HitMarkerUntil)
            {
                if (weapon.LastHitKilled)
                {
                    DrawKillMarker(gui, w, h, markKill);
                }
                else
                {
                    DrawMarker(gui, w, h, weapon.LastHitHead ? markHead : markHit, weapon.LastHitHead);
                }
            }
        }
    }

    private void DrawHealth(ImmediateGui gui, int h)
    {
        string healthText = NumberText.Of((int)MathF.Ceiling(health!.health));
        float k = Narrowing(gui.ScreenWidth);
        var box = new ScreenRect(16, h - 76, 300 * k, 60);
        gui.Box(box, string.Empty, panel);
        gui.Label(new ScreenRect(box.x + (14 * k), box.y + 4, 150 * k, 24), health.IsLow ? "HEALTH  LOW" : "HEALTH", small);
        gui.Label(new ScreenRect(box.x + (180 * k), box.y + 2, 104 * k, 30), healthText, big);
        float share = health.maxHealth > 0f ? Math.Clamp(health.health / health.maxHealth, 0f, 1f) : 0f;
        var back = new ScreenRect(box.x + (14 * k), box.y + 38, 272 * k, 10);
        gui.Box(back, string.Empty, barBack);
        var fill = back with { width = back.width * share };
        if (!health.IsLow)
        {
            gui.Box(fill, string.Empty, bar);
            return;
        }

        // Low health is told by more than the red: the bar breaks into short pieces and says LOW.
        for (float x = fill.x; x < fill.x + fill.width; x += LowPiece + LowGap)
        {
            gui.Box(new ScreenRect(x, fill.y, MathF.Min(LowPiece, fill.x + fill.width - x), fill.height), string.Empty, barLow);
        }
    }

    private const float LowPiece = 8f, LowGap = 4f;

    private void DrawAmmo(ImmediateGui gui, Weapon weapon, int w, int h)
    {
        var names = World.Input.Names;
        if (names.Version != namesVersion)
        {
            namesVersion = names.Version;
            reloadHint = names.Expand("EMPTY: {" + Weapon.ReloadButton + "} TO RELOAD");
        }

        float k = Narrowing(w);
        var box = new ScreenRect(w - 16 - (300 * k), h - 76, 300 * k, 60);
        gui.Box(box, string.Empty, panel);
        gui.Label(new ScreenRect(box.x + (14 * k), box.y + 4, 160 * k, 24), weapon.displayName, small);
        gui.Label(new ScreenRect(box.x + (90 * k), box.y + 14, 110 * k, 36), NumberText.Of(weapon.inMagazine), big);
        gui.Label(new ScreenRect(box.x + (208 * k), box.y + 16, 20 * k, 34), "/", reserveStyle);
        gui.Label(new ScreenRect(box.x + (224 * k), box.y + 16, 66 * k, 34), NumberText.Of(weapon.reserve), reserveStyle);
        if (weapon.IsReloading)
        {
            gui.Label(new ScreenRect(box.x, box.y - 30, box.width - 14, 26), "RELOADING", hint);
        }
        else if (weapon.inMagazine == 0)
        {
            float wide = MathF.Min(box.width + 86, w - 32);
            gui.Label(new ScreenRect(box.x + box.width - 14 - wide, box.y - 30, wide, 26), weapon.reserve > 0 ? reloadHint : "NO AMMUNITION", hint);
        }
    }

    // The health and ammunition panels narrow together when a large interface size leaves no
    // room for both side by side (three margins and two panels of 300 units).
    private static float Narrowing(int screenWidth) => Math.Clamp((screenWidth - 48f) / 600f, 0.6f, 1f);

    // A kill is told by its shape as well as its red: four corners (an L each) farther out than a hit's squares.
    private static void DrawKillMarker(ImmediateGui gui, int w, int h, GuiStyle look)
    {
        float cx = w / 2, cy = h / 2;
        const float gap = 10, arm = 12, thick = 3;
        foreach (var (sx, sy) in Corners)
        {
            float x = sx < 0 ? cx - gap - arm : cx + gap, y = sy < 0 ? cy - gap - arm : cy + gap;
            float edgeX = sx < 0 ? x : x + arm - thick, edgeY = sy < 0 ? y : y + arm - thick;
            gui.Box(new ScreenRect(x, edgeY, arm, thick), string.Empty, look);
            gui.Box(new ScreenRect(edgeX, y, thick, arm), string.Empty, look);
        }
    }

    private static readonly (int X, int Y)[] Corners = [(-1, -1), (1, -1), (-1, 1), (1, 1)];

    /// <summary>
    /// The way a hit came from, as a turn from where the player faces: 0 ahead, 90 on the right,
    /// 180 behind (degrees, -180 to 180); null when it came from where the player stands.
    /// </summary>
    public static float? HitBearing(System.Numerics.Vector3 player, float yaw, System.Numerics.Vector3 from)
    {
        float dx = from.X - player.X, dz = from.Z - player.Z;
        if ((dx * dx) + (dz * dz) < 1e-4f)
        {
            return null;
        }

        return Angles.Normalise((MathF.Atan2(dx, dz) * 180f / MathF.PI) - yaw + 180f) - 180f;
    }

    // Nine squares on an arc round the crosshair, largest towards the hit, fading out.
    private void DrawHitDirection(ImmediateGui gui, int w, int h, float since)
    {
        if (since < 0f || since >= hitDirectionSeconds || health!.IsDead
            || HitBearing(health.Transform.Position, health.Transform.EulerAngles.Y, health.HurtFrom) is not { } bearing)
        {
            return;
        }

        gui.tint = Colour.White.WithAlpha(0.9f * (1f - (since / hitDirectionSeconds)));
        float cx = w / 2f, cy = h / 2f;
        for (int i = -4; i <= 4; i++)
        {
            float a = (bearing + (i * 4f)) * MathF.PI / 180f;
            float size = 16f - (MathF.Abs(i) * 2f);
            float x = cx + (MathF.Sin(a) * hitDirectionRadius), y = cy - (MathF.Cos(a) * hitDirectionRadius);
            gui.Box(new ScreenRect(x - (size / 2f), y - (size / 2f), size, size), string.Empty, arc);
        }
    }

    // Four short bars round the crosshair, like the corners of a square; wider for a head hit.
    private static void DrawMarker(ImmediateGui gui, int w, int h, GuiStyle look, bool head)
    {
        float cx = w / 2, cy = h / 2;
        float gap = head ? 12 : 9, size = head ? 10 : 7;
        gui.Box(new ScreenRect(cx - gap - size, cy - gap - size, size, size), string.Empty, look);
        gui.Box(new ScreenRect(cx + gap, cy - gap - size, size, size), string.Empty, look);
        gui.Box(new ScreenRect(cx - gap - size, cy + gap, size, size), string.Empty, look);
        gui.Box(new ScreenRect(cx + gap, cy + gap, size, size), string.Empty, look);
    }
}
