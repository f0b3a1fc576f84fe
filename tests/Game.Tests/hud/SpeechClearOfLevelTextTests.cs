/*
 * Brings up a level's own text together with a long subtitle and three captions, then checks that
 * no speech band overlaps a visible text. The cases combine level texts, window sizes and three
 * looks. Speech is drawn through the GUI and level text through the canvas, so the test collects
 * rectangles from both and compares them in window pixels. All speech must be queued before the
 * single step that draws the frame being measured.
 */
using System.Numerics;
using OutbreakOps.Engine.Audio;
using OutbreakOps.Engine.Gui;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Mathematics;
using OutbreakOps.Engine.Settings;
using OutbreakOps.Engine.Ui;
using OutbreakOps.Game.Hud;
using OutbreakOps.Game.Platform;
using OutbreakOps.Game.Tests.Scenes;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.Hud;

/// <summary>Subtitles and captions never hide what the level itself writes on the screen (its instructions, exit hints, story lines).</summary>
[Collection(ClassWideValues.Name)]
public class SpeechClearOfLevelTextTests
{
    private static AudioClip Clip(string name) => new($"sounds/{name}.wav", 8000, 1, new float[8000]);

    public static TheoryData<string, string, int, int, int, SizeStep> Cases()
    {
        // scene, the level text brought up, window, interface size, text size
        var data = new TheoryData<string, string, int, int, int, SizeStep>();
        (int Scale, SizeStep Text)[] looks = [(75, SizeStep.Small), (100, SizeStep.Medium), (150, SizeStep.Large)];
        // Interface scale and text size vary together, not independently, so each window adds nine
        // cases: three texts times three looks.
        foreach (var (scene, text) in new[] { ("Holdout", "Depot Instruction"), ("Holdout", "Story Text"), ("SupplyRun", "Exit") })
        {
            foreach (var (w, h) in ScreenSizes.Windows)
            {
                foreach (var (scale, size) in looks)
                {
                    data.Add(scene, text, w, h, scale, size);
                }
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void No_subtitle_or_caption_covers_a_shown_level_text(string scene, string levelText, int w, int h, int scale, SizeStep size)
    {
        var host = FrontEndDriver.Shown(scene, w, h, scale);
        var s = host.World.Settings;
        s.TextSize = size;
        s.Captions = true;
        // The background setting makes each piece of speech draw a band, and the bands are what
        // the test measures.
        s.TextBackground = true;

        host.World.Objects.First(o => o.Name == levelText).SetActive(true);
        var subtitles = SubtitleQueue.Of(host.World);
        // The subtitle has two lines and lasts 30 seconds, so it is tall and still up when the
        // frame is drawn.
        subtitles.Replace(new SubtitleLine("RADIO: Hold the ammo depot and set up every charge.\nThe infected are coming. Do not leave the depot!", 30f,
            new GuiStyle { fontSize = 22, fontStyle = GuiFontStyle.Bold, wordWrap = true, alignment = GuiAlignment.MiddleCentre }));
        SoundCaptions.Of(host.World);
        var audio = host.World.Audio;
        var ear = audio.Listener;
        // The growl plays ten units in front of the listener, wherever the level has put it; the
        // other two have no direction.
        audio.PlayOneShotAt(Clip("zombie_growl"), ear.Position + (ear.Forward * 10f));
        audio.PlayOneShotAt(Clip("pickup_chime"), ear.Position, spatialBlend: 0);
        audio.PlayOneShotAt(Clip("rifle_shot"), ear.Position, spatialBlend: 0);
        host.Step();

        var drawn = GuiDriver.Drawn(host);
        // The full count of four is one subtitle band plus three caption bands.
        var speech = drawn.Where(c => c.Kind == GuiDrawKind.Box && c.Style == CaptionBand.Style).Select(c => c.Rect).ToList();
        // The subtitle's band and the captions that have room: all three at the usual sizes.
        Assert.InRange(speech.Count, scale <= 100 ? 4 : 2, 4);

        // Texts that are hidden, empty or fully transparent cannot be covered, so they are left
        // out.
        var texts = host.World.Ui.Elements.OfType<UiText>().Where(t => t.shown && t.text.Length > 0 && t.colour.a > 0f).ToList();
        // The named object may hold the text itself or be the parent of it. Without this check the
        // test could pass with the level text never shown.
        Assert.Contains(texts, t => t.Owner.Name == levelText || t.Owner.Transform.Parent?.Owner.Name == levelText);
        var canvas = host.World.Ui.Canvas;
        foreach (var t in texts)
        {
            var at = canvas.ComputeScreenRect(t.layout, w, h);
            foreach (var band in speech)
            {
                Assert.False(ScreenRects.Overlap(band, at), $"speech {band} covers '{t.Owner.Name}' ('{t.text}') at {at}");
            }
        }

        // Keeping clear of the level text must not push speech off the top or bottom of the
        // window.
        foreach (var band in speech)
        {
            Assert.True(band.y >= 0 && band.yMax <= h, $"speech {band} leaves the {w}x{h} screen");
        }
    }
}
