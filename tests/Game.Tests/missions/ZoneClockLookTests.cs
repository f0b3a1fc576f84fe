/*
 * Starts shipped levels without a display and checks that each countdown text can be read against
 * the scene behind it. The first two tests hand a text and the line to measure to StandsOnBand,
 * which compares screen rectangles at 1280 × 720 and then the colours. Over blends the band onto
 * the wall colour, and Contrast, through Luminance and Linear, rates the text against that blend.
 * The last test runs frames instead, to see the band vanish together with its covered words.
 */
using System.Reflection;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Mathematics;
using OutbreakOps.Engine.Ui;
using OutbreakOps.Game.Missions;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.Missions;

/// <summary>Every zone clock of the shipped levels stands on its own dark band, readable over the brightest walls and clear of the job's panel.</summary>
public class ZoneClockLookTests
{
    // The words each kind of zone puts before its time, and the longest time it shows.
    private static readonly Dictionary<Type, (string Words, int Seconds)> Longest = new()
    {
        [typeof(DefendTruckTimer)] = ("Time left", 600),
        [typeof(DefendTruckMission)] = ("Get back to the truck", 6),
        [typeof(DefendAmmoMission)] = ("Get back to the ammo supply", 6),
        [typeof(DefendFoodMission)] = ("Get back to the food supply", 6),
        [typeof(DefendCiviliansMission)] = ("Get back to the civilians", 6),
        [typeof(DestroyWall)] = ("Plant the explosive and get out!", 10),
    };

    // The lit red-brown wall of Short Fuse and Fuel Stop, the worst ground a clock stood on.
    private static readonly Colour Wall = new(0.62f, 0.38f, 0.28f, 1f);

    // Wider than the game's bold font draws a line of this many characters.
    private const float EmPerCharacter = 0.5f;

    public static TheoryData<string> Levels => new() { "Holdout", "Breadline", "ShortFuse", "SafeHouse", "FuelStop" };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_zone_clock_has_a_dark_band_behind_its_longest_text_and_reads_over_a_bright_wall(string scene)
    {
        var host = Operation.Start(scene);
        // Only exact types listed in Longest match, not types derived from them. The NotEmpty
        // check below keeps a level without any such component from passing unchecked.
        var clocks = host.World.Objects.SelectMany(o => o.Components).Where(c => Longest.ContainsKey(c.GetType())).ToList();
        Assert.NotEmpty(clocks);
        foreach (var zone in clocks)
        {
            // The field is found by name at run time, so a type added to Longest needs a public
            // instance field countdownText holding a UiText; otherwise this line throws.
            var text = (UiText)zone.GetType().GetField("countdownText", BindingFlags.Public | BindingFlags.Instance)!.GetValue(zone)!;
            var (words, seconds) = Longest[zone.GetType()];
            StandsOnBand(host, text, ZoneClock.Text(words, seconds), $"{scene}: {text.Owner.Name}");
        }
    }

    [Fact]
    public void Short_Fuses_all_clear_line_stands_on_the_same_band()
    {
        var host = Operation.Start("ShortFuse");
        var text = host.World.Objects.Single(o => o.Name == "All Clear Text").GetComponent<UiText>()!;
        StandsOnBand(host, text, text.text, "ShortFuse: All Clear Text");
    }

    // A dark band drawn before the text, wider than the line, clear of the job's panel, and the words readable over a bright wall through it.
    private static void StandsOnBand(HeadlessHost host, UiText text, string line, string where)
    {
        var parts = text.Owner.Components.ToList();
        // The position in the component list stands for the draw order here, so the image has to
        // come before the text. A second image on the same object makes SingleOrDefault throw.
        var band = parts.OfType<UiImage>().SingleOrDefault();
        Assert.True(band is not null && parts.IndexOf(band) < parts.IndexOf(text), $"{where}: no band drawn behind the text");

        var canvas = host.World.Ui.Canvas;
        var t = canvas.ComputeScreenRect(text.layout, 1280, 720);
        var b = canvas.ComputeScreenRect(band!.layout, 1280, 720);
        // Estimated from the character count: 20 characters at font size 30 count as 300 px, which
        // must fit 150 px to each side of the text rectangle's middle.
        float width = line.Length * text.fontSize * EmPerCharacter;
        float middle = t.x + (t.width / 2f);
        Assert.True(b.x <= middle - (width / 2f) && b.x + b.width >= middle + (width / 2f), $"{where}: band {b} narrower than {width:0} px of text");
        // Only the middle 60% of the text's height has to be covered: for a rectangle 50 px high,
        // the part from 10 to 40 px below its top.
        Assert.True(b.y <= t.y + (t.height * 0.2f) && b.y + b.height >= t.y + (t.height * 0.8f), $"{where}: band {b} misses the line {t}");

        foreach (var panel in host.World.Objects.Where(o => o.Name == "HUD Panel").Select(o => canvas.ComputeScreenRect(o.GetComponent<UiImage>()!.layout, 1280, 720)))
        {
            // Two rectangles overlap only if they do so on both axes; the strict comparisons let a
            // band touch the panel's edge.
            Assert.False(b.x < panel.x + panel.width && panel.x < b.x + b.width && b.y < panel.y + panel.height && panel.y < b.y + b.height, $"{where}: band {b} over the job's panel {panel}");
        }

        var ground = Over(band.colour, Wall);
        // 4.5 is the WCAG AA minimum for normal text. The text's own alpha plays no part in the
        // ratio.
        Assert.True(Contrast(text.colour, ground) >= 4.5f, $"{where}: contrast {Contrast(text.colour, ground):0.0}");
    }

    [Theory]
    [InlineData("FuelStop", "Truck Stage", "Zone Warning", "Mission Failed")]
    [InlineData("ShortFuse", null, "Bomb Clock Text", "Pause Panel")]
    public void A_clocks_band_goes_with_its_words_under_a_screen_over_the_level(string scene, string? stage, string clock, string screen)
    {
        var host = Operation.Start(scene);
        if (stage is not null)
        {
            // This clock sits in a stage that has to be switched on first; the row with null needs
            // no such step.
            host.World.Objects.Single(o => o.Name == stage).SetActive(true);
        }

        var text = host.World.Objects.Single(o => o.Name == clock);
        text.SetActive(true);

        host.RunFrames(2);
        var band = text.GetComponent<UiImage>()!;
        Assert.True(band.shown);

        host.World.Objects.Single(o => o.Name == screen).SetActive(true);
        host.RunFrames(2);
        Assert.True(host.World.Ui.IsCovered(text.GetComponent<UiText>()!));
        Assert.False(band.shown);
    }

    /// <summary>
    /// Ordinary alpha blending over an opaque ground: a black band of alpha 0.5 halves the wall's
    /// 0.62 red to 0.31.
    /// </summary>
    private static Colour Over(Colour top, Colour under) => new(
        (top.r * top.a) + (under.r * (1 - top.a)), (top.g * top.a) + (under.g * (1 - top.a)), (top.b * top.a) + (under.b * (1 - top.a)), 1f);

    /// <summary>
    /// The lighter colour goes on top, so the argument order does not matter; equal colours give 1,
    /// white on black gives 21.
    /// </summary>
    private static float Contrast(Colour a, Colour b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05f) / (Math.Min(la, lb) + 0.05f);
    }

    private static float Luminance(Colour c) => (0.2126f * Linear(c.r)) + (0.7152f * Linear(c.g)) + (0.0722f * Linear(c.b));

    /// <summary>
    /// Undoes the sRGB curve before the channels are weighted: 0.5 becomes about 0.21, not 0.5.
    /// </summary>
    private static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
}
