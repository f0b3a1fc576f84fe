/*
 * Lays out levels and menus at many window sizes and interface scales, then measures the
 * rectangles that result. Load sets the scale and window before the scene, and Fight builds on it
 * to bring up a busy HUD. The shared checks read two sources, the canvas elements and the GUI's
 * repaint commands, both of which reflect the latest step, so a test steps the host after each
 * change before it measures. The later tests compare sizes between scales, either on one running
 * host or on a fresh host for each scale.
 */
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Gui;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Mathematics;
using OutbreakOps.Game.Combat;
using OutbreakOps.Game.Platform;
using OutbreakOps.Game.Tests.Scenes;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.Hud;

/// <summary>The interface size: the HUD, panels and menus at 75 to 150 %, inside the window at every size.</summary>
[Collection(ClassWideValues.Name)]
public class InterfaceScaleTests
{
    public static TheoryData<int, int, int> SizesAndScales() => ScreenSizes.WindowsAndScales();

    private static HeadlessHost Load(string scene, int w, int h, int scale)
    {
        var host = HeadlessHost.ForContent(ContentScenesTests.Content());
        host.World.Settings.InterfaceScale = scale;
        host.SetScreenSize(w, h);
        Assert.True(host.LoadScene(scene), string.Join("\n", host.LogLines));
        host.RunFrames(2);
        return host;
    }

    /// <summary>A fight in progress: hurt, a hit marker up, an item within reach (its prompt), the objective panel.</summary>
    private static HeadlessHost Fight(int w, int h, int scale)
    {
        var host = Load("FoodDrop", w, h, scale);
        FrontEndDriver.CloseAdvert(host);
        // The difficulty choice is answered only if it is up, so the helper works whether or not
        // the level asks.
        if (DifficultyChoice.Of(host.World).IsShown)
        {
            FrontEndDriver.ChooseNormal(host);
        }

        var player = host.World.Tags.FindFirst("Player")!;
        var items = new List<SceneObject>();
        host.World.Tags.FindAll("Food", items);
        // The player stands on the ground 1.4 units along x from the first item: an item at (5, 1,
        // 2) puts the player at (6.4, 0, 2). That is near enough for the item's prompt.
        player.Transform.Position = items[0].Transform.Position with { Y = 0 } + new System.Numerics.Vector3(1.4f, 0, 0);
        var bite = new DamageInfo();
        bite.Reset(80, player.Transform.Position, default, null);
        player.SendMessage(DamageInfo.Message, bite, upwards: true);
        host.RunFrames(3);
        return host;
    }

    /// <summary>
    /// Hidden canvas elements are left out, but each repaint command is checked whatever its kind.
    /// The label passed in names the screen in the failure message, since one test calls this for
    /// several screens.
    /// </summary>
    private static void AllInside(HeadlessHost host, string what)
    {
        int w = host.World.ScreenWidth, h = host.World.ScreenHeight;
        var canvas = host.World.Ui.Canvas;
        foreach (var e in host.World.Ui.Elements.Where(e => e.shown))
        {
            Inside(canvas.ComputeScreenRect(e.layout, w, h), w, h, $"{what}: '{e.Owner.Name}'");
        }

        foreach (var c in host.World.Gui.RepaintCommands)
        {
            Inside(c.Rect, w, h, $"{what}: {c.Kind} '{c.Text}'");
        }
    }

    /// <summary>
    /// Half a pixel of slack on each side absorbs rounding: in a 1280 wide window a right edge at
    /// 1280.4 passes and one at 1280.6 fails.
    /// </summary>
    private static void Inside(ScreenRect r, int w, int h, string what) =>
        Assert.True(r.x >= -0.5f && r.y >= -0.5f && r.x + r.width <= w + 0.5f && r.y + r.height <= h + 0.5f, $"{what} at {r} leaves {w}x{h}");

    // Panels of the HUD (not the full-screen tints): none may cover another, unless one holds the other (a bar in its panel).
    private static void PanelsApart(HeadlessHost host, string what)
    {
        int w = host.World.ScreenWidth, h = host.World.ScreenHeight;
        // A panel is a box with a visible background that does not fill the window in both
        // directions. Distinct drops boxes drawn twice at the same place.
        var panels = host.World.Gui.RepaintCommands.ToArray()
            .Where(c => c.Kind == GuiDrawKind.Box && c.Style is { normalBackgroundColour.a: > 0f } && !(c.Rect.width >= w && c.Rect.height >= h))
            .Select(c => c.Rect).Distinct().ToList();
        // Without this, a filter that matched nothing would let the pair loop pass unrun.
        Assert.NotEmpty(panels);
        for (int i = 0; i < panels.Count; i++)
        {
            for (int j = i + 1; j < panels.Count; j++)
            {
                var (a, b) = (panels[i], panels[j]);
                // The comparisons are strict, so panels that only touch do not overlap: one ending
                // at x = 100 and another starting at 100 are apart.
                bool overlap = a.x < b.x + b.width && b.x < a.x + a.width && a.y < b.y + b.height && b.y < a.y + a.height;
                Assert.False(overlap && !Holds(a, b) && !Holds(b, a), $"{what}: {a} and {b} overlap");
            }
        }
    }

    /// <summary>
    /// Shared edges count as held, so a bar as wide as its panel is accepted.
    /// </summary>
    private static bool Holds(ScreenRect outer, ScreenRect inner) =>
        inner.x >= outer.x && inner.y >= outer.y && inner.x + inner.width <= outer.x + outer.width && inner.y + inner.height <= outer.y + outer.height;

    [Theory]
    [MemberData(nameof(SizesAndScales))]
    public void The_fight_HUD_stays_inside_the_window_with_its_panels_apart(int w, int h, int scale)
    {
        var host = Fight(w, h, scale);
        AllInside(host, "fight");
        PanelsApart(host, "fight");

        // The screens are opened one on top of another in a single run: pause, then settings, then
        // its accessibility page. Each gets a step to be drawn before it is measured.
        host.Input.PressKey(Key.Escape);
        host.Step();
        AllInside(host, "pause");
        SettingsScreen.Of(host.World).Open();
        host.Step();
        AllInside(host, "settings");
        SettingsScreen.Of(host.World).ShowPage(SettingsPage.Accessibility);
        host.Step();
        AllInside(host, "accessibility");
    }

    [Theory]
    [MemberData(nameof(SizesAndScales))]
    public void The_main_menu_and_its_dialog_stay_inside_the_window(int w, int h, int scale)
    {
        var host = Load("level0", w, h, scale);
        // The consent dialog comes up first and is measured before it is accepted, as the menu is
        // only reached after it.
        AllInside(host, "consent");
        FrontEndDriver.AcceptConsent(host);
        host.Step();
        AllInside(host, "main menu");
    }

    [Fact]
    public void A_larger_interface_draws_the_HUD_larger_where_there_is_room_and_a_change_applies_at_once()
    {
        static ScreenRect HealthPanel(HeadlessHost host) =>
            host.World.Gui.RepaintCommands.ToArray().First(c => c.Kind == GuiDrawKind.Label && c.Text!.StartsWith("HEALTH", StringComparison.Ordinal)).Rect;

        var host = Fight(1920, 1080, 100);
        var normal = HealthPanel(host);
        var objective = host.World.Objects.Single(o => o.Name == "HUD Objective").GetComponent<Engine.Ui.UiText>()!;
        var objectiveAt = host.World.Ui.Canvas.ComputeScreenRect(objective.layout, 1920, 1080);

        // The scale changes on the running host with no reload, and one step must be enough for it
        // to show.
        host.World.Settings.InterfaceScale = 150;
        host.Step();
        var large = HealthPanel(host);
        // GUI rectangles follow the scale exactly, to two decimals: a label 200 wide becomes 300
        // at 150 %, and 150 at 75 %.
        Assert.Equal(normal.width * 1.5f, large.width, 2);
        Assert.Equal(normal.height * 1.5f, large.height, 2);
        // The canvas objective is only required to grow by more than a fifth, not by the full
        // half.
        Assert.True(host.World.Ui.Canvas.ComputeScreenRect(objective.layout, 1920, 1080).width > objectiveAt.width * 1.2f);
        var label = host.World.Gui.RepaintCommands.ToArray().First(c => c.Text?.StartsWith("HEALTH", StringComparison.Ordinal) == true);
        Assert.Equal(1.5f, label.Scale);

        host.World.Settings.InterfaceScale = 75;
        host.Step();
        Assert.Equal(normal.width * 0.75f, HealthPanel(host).width, 2);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void A_dialog_grows_with_the_interface_size_as_far_as_it_fits_and_never_shrinks_below_its_design(int w, int h)
    {
        // Each scale gets its own freshly loaded host, so no layout carries over between the three
        // measurements.
        ScreenRect Accept(int scale)
        {
            var host = Load("level0", w, h, scale);
            return GuiDriver.ButtonRect(host, "Accept and continue");
        }

        var normal = Accept(100);
        var large = Accept(150);
        var small = Accept(75);
        Assert.Equal((normal.width, normal.height), (small.width, small.height));
        Assert.InRange(small.x - normal.x, -1f, 1f); // the screen's width in whole units rounds the centre
        // The growth is bounded on both sides: a button 200 wide at 100 % must be wider than 240
        // and at most 300.5 at 150 %. The lower figure must hold even in the smallest window
        // listed.
        Assert.True(large.width > normal.width * 1.2f, $"{large} against {normal}");
        Assert.True(large.width <= normal.width * 1.5f + 0.5f);
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1440)]
    public void The_objective_line_reads_at_every_window_and_grows_with_the_interface_size(int w, int h)
    {
        float Pixels(int scale)
        {
            var host = Fight(w, h, scale);
            var objective = host.World.Objects.Single(o => o.Name == "HUD Objective").GetComponent<Engine.Ui.UiText>()!;
            // The size on screen is the font size times the canvas's layout scale: a font of 20 at
            // a scale of 0.7 gives 14 pixels, above the floor of 12. At 150 % that line would have
            // to reach 18.2.
            return objective.fontSize * host.World.Ui.Canvas.LayoutScale(w, h);
        }

        float normal = Pixels(100), large = Pixels(150);
        Assert.True(normal >= 12f, $"the objective at {w}x{h} is drawn at {normal:0.0} px");
        Assert.True(large >= normal * 1.3f, $"the objective at {w}x{h} grows from {normal:0.0} px to only {large:0.0} px at 150 %");
    }
}
