using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Gui;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Mathematics;
using OutbreakOps.Engine.Ui;
using OutbreakOps.Game.LevelFlow;

namespace OutbreakOps.Desktop.Tests.Rendering;

/// <summary>
/// Every text that every scene of the catalogue draws, on every page of its menus and with each
/// of its switched-off objects (exits, level-end screens) switched on, is checked against what
/// lies under it: the recorded retained-UI elements and GUI draws beneath it (their colours, or
/// the mean of their pictures over the text's rectangle), composed bottom up. A translucent
/// stack is checked over black and over white. Texts with nothing, or next to nothing (a fade
/// just begun), drawn under them are over the 3D world and not judged here.
/// </summary>
public class TextContrastTests
{
    private const int W = 1280, H = 720;

    private static readonly string ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
    private static readonly Dictionary<string, (int W, int H, byte[] Rgba)> Pictures = new();

    /// <summary>Something drawn: its rectangle, its colour, and the picture it is made of (if any).</summary>
    private readonly record struct Layer(ScreenRect Rect, Colour Tint, string? Picture);

    private readonly record struct Text(string Where, string Value, ScreenRect Rect, Colour Colour, int Size, bool Bold, List<Layer> Under);

    [Fact]
    public void Every_text_in_every_scene_is_readable_on_what_is_under_it()
    {
        var content = GameContent.Open(ContentRoot, typeof(MenuManagerFirst).Assembly);
        var failures = new List<string>();
        int judged = 0;
        foreach (var scene in content.Catalogue.Names)
        {
            foreach (var (where, host) in Visits(content, scene))
            {
                foreach (var t in TextsOf(host.World, where))
                {
                    if (Coverage(t) < 0.5 || string.IsNullOrWhiteSpace(t.Value))
                    {
                        continue;
                    }

                    judged++;
                    double ratio = WorstContrast(t);
                    double needed = t.Size >= 24 || (t.Bold && t.Size >= 19) ? 3.0 : 4.5;
                    if (ratio < needed)
                    {
                        failures.Add($"{t.Where}: \"{t.Value}\" ({t.Size}px) has contrast {ratio:0.00}, needs {needed}");
                    }
                }
            }
        }

        Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures));
        Assert.True(judged > 20, $"only {judged} texts were judged");
    }

    [Fact]
    public void A_dark_label_on_a_dark_button_is_found()
    {
        var under = new List<Layer> { new(new ScreenRect(0, 0, 100, 40), new Colour(1, 1, 1, 1), "textures/ui_panel.png") };
        var t = new Text("fixture", "Main menu", new ScreenRect(10, 5, 80, 30), new Colour(0.1f, 0.1f, 0.1f, 1), 24, false, under);
        Assert.True(WorstContrast(t) < 3.0);
        Assert.True(WorstContrast(t with { Colour = new Colour(1, 0.86f, 0.45f, 1) }) >= 3.0);
    }

    /// <summary>The scene as it starts, each page of its menus, and each of its switched-off objects switched on.</summary>
    private static IEnumerable<(string Where, HeadlessHost Host)> Visits(GameContent content, string scene)
    {
        var host = Start(content, scene);
        yield return (scene, host);

        var menu = FindAll<MenuManagerFirst>(host.World).FirstOrDefault();
        if (menu is not null)
        {
            foreach (var page in Enum.GetValues<MenuManagerFirst.menuState>())
            {
                host = Start(content, scene);
                menu = FindAll<MenuManagerFirst>(host.World).First();
                menu.meState = page;
                host.RunFrames(2);
                yield return ($"{scene} ({page})", host);
            }
        }

        var off = Start(content, scene).World.Objects.Where(o => !o.ActiveSelf).Select(o => o.Name).Distinct().ToList();
        foreach (var name in off)
        {
            host = Start(content, scene);
            foreach (var o in host.World.Objects.Where(o => o.Name == name).ToList())
            {
                for (var t = o.Transform; t is not null; t = t.Parent)
                {
                    t.Owner.SetActive(true);
                }
            }

            host.RunFrames(3);
            yield return ($"{scene} with '{name}' on", host);
        }
    }

    private static HeadlessHost Start(GameContent content, string scene)
    {
        var host = HeadlessHost.ForContent(content);
        host.SetScreenSize(W, H);
        Assert.True(host.LoadScene(scene), string.Join(Environment.NewLine, host.LogLines));
        host.RunFrames(3);
        return host;
    }

    private static IEnumerable<T> FindAll<T>(World world)
        where T : Component =>
        world.Objects.Select(o => o.GetComponent<T>()).OfType<T>();

    /// <summary>The texts of the latest frame in drawing order (the canvas, then the GUI's repaint), each with what was drawn under it.</summary>
    private static List<Text> TextsOf(World world, string where)
    {
        var drawn = new List<Layer>();
        var texts = new List<Text>();
        var canvas = world.Ui.Canvas;
        float scale = canvas.ScaleFactor(W, H);
        foreach (var e in world.Ui.Elements)
        {
            if (!e.shown)
            {
                continue;
            }

            var r = canvas.ComputeScreenRect(e.layout, W, H);
            switch (e)
            {
                case UiImage image:
                    drawn.Add(new Layer(r, image.colour, image.texture?.Path));
                    break;
                case UiButton button:
                    drawn.Add(new Layer(r, button.CurrentColour, button.image?.Path));
                    texts.Add(new Text(where, button.label, r, button.labelColour, (int)(button.labelSize * scale), false, Beneath(drawn, r)));
                    break;
                case UiText text:
                    texts.Add(new Text(where, text.text, r, text.colour, (int)((text.fontSize > 0 ? text.fontSize : GuiStyle.DefaultFontSize) * scale), text.fontStyle != GuiFontStyle.Normal, Beneath(drawn, r)));
                    break;
            }
        }

        foreach (var c in world.Gui.RepaintCommands)
        {
            if (c.Tint.a <= 0)
            {
                continue;
            }

            if (c.Kind == GuiDrawKind.Texture)
            {
                drawn.Add(new Layer(c.Rect, c.Tint, c.Texture?.Path));
                continue;
            }

            var style = c.Style!;
            if (style.normalBackground is not null)
            {
                drawn.Add(new Layer(c.Rect, c.Tint, style.normalBackground.Path));
            }
            else if (style.normalBackgroundColour.a > 0)
            {
                drawn.Add(new Layer(c.Rect, Multiply(style.normalBackgroundColour, c.Tint), null));
            }

            if (c.Text is { Length: > 0 } s)
            {
                texts.Add(new Text(where, s, style.padding.Shrink(c.Rect), Multiply(style.normalTextColour, c.Tint), style.EffectiveFontSize, style.fontStyle != GuiFontStyle.Normal, Beneath(drawn, c.Rect)));
            }
        }

        return texts;
    }

    /// <summary>The layers drawn so far that hold the middle of <paramref name="r"/>, bottom first.</summary>
    private static List<Layer> Beneath(List<Layer> drawn, ScreenRect r)
    {
        float cx = r.x + (r.width / 2), cy = r.y + (r.height / 2);
        return drawn.Where(l => l.Tint.a > 0 && l.Rect.Contains(cx, cy)).ToList();
    }

    /// <summary>How much of what is behind the layers under the text they hide (1 for an opaque one); a faint fade hides next to nothing.</summary>
    private static double Coverage(Text t)
    {
        double through = 1;
        foreach (var layer in t.Under)
        {
            through *= 1 - MeanOver(layer, t.Rect).A;
        }

        return 1 - through;
    }

    /// <summary>The text's contrast ratio on its stack, the worse of over black and over white when nothing opaque is under it.</summary>
    private static double WorstContrast(Text t)
    {
        double worst = double.MaxValue;
        foreach (var start in new[] { (0.0, 0.0, 0.0), (1.0, 1.0, 1.0) })
        {
            var bg = start;
            foreach (var layer in t.Under)
            {
                var (r, g, b, a) = MeanOver(layer, t.Rect);
                bg = ((r * a) + (bg.Item1 * (1 - a)), (g * a) + (bg.Item2 * (1 - a)), (b * a) + (bg.Item3 * (1 - a)));
            }

            double ta = t.Colour.a;
            var fg = ((t.Colour.r * ta) + (bg.Item1 * (1 - ta)), (t.Colour.g * ta) + (bg.Item2 * (1 - ta)), (t.Colour.b * ta) + (bg.Item3 * (1 - ta)));
            double l1 = Luminance(fg), l2 = Luminance(bg);
            worst = Math.Min(worst, (Math.Max(l1, l2) + 0.05) / (Math.Min(l1, l2) + 0.05));
        }

        return worst;
    }

    /// <summary>The layer's colour over the part of <paramref name="area"/> it covers: its tint times the mean of its picture there.</summary>
    private static (double R, double G, double B, double A) MeanOver(Layer layer, ScreenRect area)
    {
        var tint = layer.Tint;
        if (layer.Picture is null)
        {
            return (tint.r, tint.g, tint.b, tint.a);
        }

        var (w, h, rgba) = Picture(layer.Picture);
        var l = layer.Rect;
        int x0 = Math.Clamp((int)((area.x - l.x) / l.width * w), 0, w - 1), x1 = Math.Clamp((int)Math.Ceiling((area.x + area.width - l.x) / l.width * w), x0 + 1, w);
        int y0 = Math.Clamp((int)((area.y - l.y) / l.height * h), 0, h - 1), y1 = Math.Clamp((int)Math.Ceiling((area.y + area.height - l.y) / l.height * h), y0 + 1, h);
        double r = 0, g = 0, b = 0, a = 0;
        int n = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                int i = ((y * w) + x) * 4;
                double pa = rgba[i + 3] / 255.0;
                r += rgba[i] / 255.0 * pa;
                g += rgba[i + 1] / 255.0 * pa;
                b += rgba[i + 2] / 255.0 * pa;
                a += pa;
                n++;
            }
        }

        // Colours are averaged weighted by their opacity, then tinted.
        double meanA = a / n;
        return a <= 0 ? (0, 0, 0, 0) : (r / a * tint.r, g / a * tint.g, b / a * tint.b, meanA * tint.a);
    }

    private static (int W, int H, byte[] Rgba) Picture(string path)
    {
        if (!Pictures.TryGetValue(path, out var p))
        {
            p = PngDecoder.Decode(File.ReadAllBytes(Path.Combine(ContentRoot, path)));
            Pictures[path] = p;
        }

        return p;
    }

    private static double Luminance((double R, double G, double B) c)
    {
        static double Linear(double v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return (0.2126 * Linear(c.R)) + (0.7152 * Linear(c.G)) + (0.0722 * Linear(c.B));
    }

    private static Colour Multiply(Colour a, Colour b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);
}
