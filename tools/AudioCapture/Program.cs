/*
 * Handles the command line first: a raw device file is measured in one pass and the program
 * returns before any game content is looked up. Otherwise the top-level statements go from section
 * to section in printed order, each playing a scenario and writing one Markdown table. Apart from
 * the swipe table, which works from the mixer's recorded plays, each scenario opens its own
 * Listening and measures stretches of the samples kept there. The local functions Keep, Growl,
 * Swipe and Run capture content, root or wavDir, so those must be set before the first call. The
 * exit code is 0 when the figures were printed, 2 for bad arguments and 1 when the content folder
 * is not found.
 */
using System.Globalization;
using System.Numerics;
using OutbreakOps.AudioCapture;
using OutbreakOps.Engine.Audio;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Physics;
using OutbreakOps.Game;
using OutbreakOps.Game.Combat;
using OutbreakOps.Game.Enemies;
using OutbreakOps.Game.FirstPerson;
using OutbreakOps.Game.Sound;

// Listens to scripted runs of the game headless (the software mixer renders what the sound device would
// be given) and prints what a player would notice: peaks, how far a growl stands over a level's ambience,
// left/right difference, a wall's dulling, and which sounds a short run makes.
//   dotnet run --project tools/AudioCapture                 prints the figures
//   dotnet run --project tools/AudioCapture -- --wav DIR    also writes each capture as a float WAV in DIR
//   dotnet run --project tools/AudioCapture -- --raw FILE   measures a device capture (tools/AudioCapture/device-capture.sh)
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
if (args.Length == 2 && args[0] == "--raw")
{
    // What the sound device wrote through ALSA's file plugin: float32 stereo, as miniaudio mixes. Read in
    // blocks: an unpaced device writes far more than the game's time.
    using var file = File.OpenRead(args[1]);
    // One mebibyte holds 262,144 floats, or 131,072 stereo frames. The size must stay a multiple
    // of 4 so that a full block ends on a whole sample.
    var block = new byte[1 << 20];
    var samples = new float[block.Length / 4];
    long count = 0, loud = 0;
    double peak = 0, power = 0;
    int got;
    // A read may return less than a full block, so only the bytes actually got are used. Fewer
    // than 4 means no whole sample is left, which ends the loop.
    while ((got = file.Read(block, 0, block.Length)) >= 4)
    {
        int n = got / 4;
        // The bytes are reinterpreted as floats in the machine's own byte order. BlockCopy counts
        // in bytes, hence n * 4 rather than n.
        Buffer.BlockCopy(block, 0, samples, 0, n * 4);
        for (int i = 0; i < n; i++)
        {
            double a = Math.Abs(samples[i]);
            peak = Math.Max(peak, a);
            // Squares are summed in a double over both channels and divided by the sample count
            // only at the end, so the file's length does not matter to memory.
            power += a * a;
            loud += a >= 1 ? 1 : 0;
        }

        count += n;
    }

    // Two samples make a frame, hence count / 2. The Math.Max keeps an empty file from dividing
    // zero by zero.
    Console.WriteLine($"{args[1]}: {count / 2} frames, peak {MixFigures.AmplitudeDb(peak):0.0} dBFS, mean {MixFigures.PowerDb(power / Math.Max(count, 1)):0.0} dBFS, {loud} samples at full scale");
    return 0;
}

// Null stands both for no argument and for arguments not understood; the next check tells them
// apart by the length. A lone --wav without a directory therefore ends in the usage message.
string? wavDir = args.Length == 2 && args[0] == "--wav" ? args[1] : null;
if (args.Length != 0 && wavDir is null)
{
    Console.Error.WriteLine("usage: AudioCapture [--wav DIR | --raw FILE]");
    return 2;
}

if (GameContent.FindRoot() is not { } root)
{
    Console.Error.WriteLine("run inside the repository: the content folder was not found");
    return 1;
}

var content = GameContent.Open(root, typeof(ZombieAI).Assembly);
if (wavDir is not null)
{
    // Made before the runs start, so a path that cannot be created fails at once and not after the
    // first measurement. An existing directory is left as it is.
    Directory.CreateDirectory(wavDir);
}

// Writes everything the Listening has heard, including the lead-in before the measured stretch, so
// times in the WAV match Listening's own clock. Without --wav it does nothing.
void Keep(string name, Listening l)
{
    if (wavDir is not null)
    {
        WavFile.Write(Path.Combine(wavDir, name + ".wav"), l.All(), Listening.Rate);
    }
}

Console.WriteLine("## Holdout's test detonator, Use held 1.5 s");
Console.WriteLine();
Console.WriteLine("| frames/s | blasts started | most at once | peak dBFS | samples at full scale |");
Console.WriteLine("|---|---|---|---|---|");
foreach (int fps in new[] { 60, 20 })
{
    var l = Listening.Open(content, "Holdout", fps);
    // Single throws unless exactly one object has this name, so a renamed or doubled trigger stops
    // the program instead of giving figures for the wrong place.
    var trigger = l.Host.World.Objects.Single(o => o.Name == "Test Detonator Trigger");
    l.Host.World.Tags.FindFirst(GameTags.Player)!.Transform.Position = trigger.Transform.Position with { Y = 0 };
    // A few frames pass between moving the player and pressing Use. The start is noted after them,
    // so the peak leaves out the load and the move.
    l.Host.RunFrames(5);
    double from = l.Now;
    int most = 0;
    l.Host.Input.Hold(InputState.Use);
    // The hold lasts the same game time at either rate: 90 frames at 60 a second, 30 frames at 20.
    for (int f = 0; f < 1.5f * fps; f++)
    {
        l.Host.Step();
        // Voices are counted once after each step, so this is the most sounding together at the
        // end of a frame.
        most = Math.Max(most, l.Host.Audio.Voices.Count(v => v.Play.Clip.Path.EndsWith("explosion_rumble.wav", StringComparison.Ordinal)));
    }

    l.Host.Input.Release(InputState.Use);
    // The tail lets blasts already started ring on into the measured stretch after the button is
    // let go.
    l.Host.RunSeconds(2.5f, fps);
    var heard = l.Stretch(from, l.Now - from);
    Console.WriteLine($"| {fps} | {l.PlaysOf("explosion_rumble")} | {most} | {MixFigures.AmplitudeDb(MixFigures.Peak(heard)):0.0} | {MixFigures.AtFullScale(heard)} |");
    Keep($"detonator-{fps}fps", l);
}

Console.WriteLine();
Console.WriteLine("## The same blast started on every physics step for 1.5 s at 20 frames a second (how the detonator was), by the player");
Console.WriteLine();
Console.WriteLine("| the engine's limits | most at once | peak dBFS | samples at full scale |");
Console.WriteLine("|---|---|---|---|");
foreach (bool limits in new[] { false, true })
{
    var l = Listening.Open(content, "Holdout", 20);
    var audio = l.Host.World.Audio;
    var blast = AudioClipLoader.Load(root, "sounds/explosion_rumble.wav");
    var at = l.Host.World.Objects.Single(o => o.Name == "Test Detonator Trigger").Transform.Position;
    l.Host.World.Tags.FindFirst(GameTags.Player)!.Transform.Position = at with { Y = 0 };
    l.Host.RunFrames(5);
    // Only the "off" row changes anything; the "on" row runs with the settings the engine starts
    // with. With int.MaxValue the cap on copies is out of reach.
    if (!limits)
    {
        audio.CopiesPerClip = int.MaxValue;
        l.Capture.Mixer.LimiterOn = false;
    }

    // The fraction of a physics step left over from one frame is carried into the next. Frame one
    // has 2.5, plays twice and leaves 0.5; frame two has 3.0, plays three times and leaves 0. Over
    // 30 frames that makes 75 starts.
    double from = l.Now, steps = 0;
    int most = 0;
    for (int f = 0; f < 30; f++)
    {
        // 50 physics steps a second: two or three fall in each 1/20 s frame.
        for (steps += 2.5; steps >= 1; steps--)
        {
            audio.PlayOneShotAt(blast, at);
        }

        l.Host.Step();
        most = Math.Max(most, l.Host.Audio.Voices.Count(v => v.Play.Clip == blast));
    }

    l.Host.RunSeconds(2.5f, 20);
    var heard = l.Stretch(from, l.Now - from);
    // "4 copies" is fixed text and is not read from CopiesPerClip, so it does not follow a change
    // of that setting.
    Console.WriteLine($"| {(limits ? "on (4 copies, limiter)" : "off")} | {most} | {MixFigures.AmplitudeDb(MixFigures.Peak(heard)):0.0} | {MixFigures.AtFullScale(heard)} |");
    Keep($"blast-every-step-limits-{(limits ? "on" : "off")}", l);
}

Console.WriteLine();
Console.WriteLine("## A growling infected and Holdout's ambience (the player at the start, facing ahead)");
Console.WriteLine();
Console.WriteLine("| where | growl over the level's bed dB | over bed and score dB | right − left dB | energy above 2 kHz, share dB |");
Console.WriteLine("|---|---|---|---|---|");
foreach (var (label, metres, degrees, wall) in new[] { ("10 m ahead", 10f, 0f, false), ("20 m ahead", 20f, 0f, false), ("10 m, 90° right", 10f, 90f, false), ("10 m, 90° left", 10f, -90f, false), ("10 m ahead, behind a wall", 10f, 0f, true) })
{
    // Each place is played twice, without and with the score. Side, brightness and the saved
    // capture come from the run without it, where the music cannot blur them; the second run gives
    // only its level.
    double bed = Growl(metres, degrees, wall, withScore: false, out double rightOverLeft, out double highShare, out var l);
    double withScore = Growl(metres, degrees, wall, withScore: true, out _, out _, out _);
    Console.WriteLine($"| {label} | {Level(bed)} | {Level(withScore)} | {Side(rightOverLeft)} | {highShare:0.0} |");
    // Makes the label fit for a file name: "10 m, 90° right" becomes "growl-10-m-90deg-right".
    Keep("growl-" + label.Replace(' ', '-').Replace(",", string.Empty).Replace("°", "deg"), l);
}

Console.WriteLine();
Console.WriteLine("## An infected's swipe that lands, from the player's right front, against the hurt sound it causes (RMS per ear)");
Console.WriteLine();
Console.WriteLine("| sound | left ear dB | right ear dB |");
Console.WriteLine("|---|---|---|");
foreach (var (sound, left, right) in Swipe())
{
    Console.WriteLine($"| {sound} | {left:0.0} | {right:0.0} |");
}

Console.WriteLine();
Console.WriteLine("## A short scripted run in Holdout: walk, run, jump, switch weapons, pause and press a button");
Console.WriteLine();
Run(out var counts, out var run);
Console.WriteLine("| sound | plays | what asked for it |");
Console.WriteLine("|---|---|---|");
foreach (var (sound, plays, cause) in counts)
{
    Console.WriteLine($"| {sound} | {plays} | {cause} |");
}

Keep("scripted-run", run);
Console.WriteLine();
var whole = run.All();
Console.WriteLine($"Whole run: peak {MixFigures.AmplitudeDb(MixFigures.Peak(whole)):0.0} dBFS, {MixFigures.AtFullScale(whole)} samples at full scale.");
return 0;

// Below −60 dB the growl's energy is lost in the ambience's own swell: too little to tell apart.
static string Level(double db) => db < -60 ? "lost" : db.ToString("+0.0;-0.0", CultureInfo.InvariantCulture);

// Past ±60 dB one ear hears nothing of it.
static string Side(double db) => db > 60 ? "right ear only" : db < -60 ? "left ear only" : db.ToString("+0.0;-0.0", CultureInfo.InvariantCulture);

// How far an infected's notice growl stands over what the level plays anyway, and its side and brightness.
double Growl(float metres, float degrees, bool wall, bool withScore, out double rightOverLeft, out double highShare, out Listening l)
{
    l = Listening.Open(content, "Holdout");
    var world = l.Host.World;
    if (withScore)
    {
        ScorePlayer.Of(world);
    }

    // The list is a copy, because removing objects while walking world.Objects would change the
    // collection being read. One infected is kept so that no other's growl gets into the
    // measurement.
    var zombies = world.Objects.Where(o => o.GetComponent<ZombieAI>() is not null).ToList();
    foreach (var z in zombies.Skip(1))
    {
        world.Remove(z);
    }

    var zombie = zombies[0];
    var brain = zombie.GetComponent<ZombieAI>()!;
    brain.moveSpeed = 0f; // it stays where it is measured
    var player = world.Tags.FindFirst(GameTags.Player)!;
    var eye = world.MainCamera!.Transform;
    // The view is flattened to the ground so that looking up or down does not shorten the
    // distance. The right-hand vector follows from it: forward (0, 0, 1) gives right (1, 0, 0).
    var forward = Vector3.Normalize(eye.Forward with { Y = 0 });
    var right = new Vector3(forward.Z, 0, -forward.X);
    double a = degrees * Math.PI / 180;
    // Degrees count clockwise from straight ahead: at 0 the cosine puts the infected in front, at
    // 90 the sine puts it to the right, and at -90 to the left.
    var at = player.Transform.Position + (metres * (((float)Math.Sin(a) * right) + ((float)Math.Cos(a) * forward)));
    zombie.Transform.Position = at;
    if (wall)
    {
        var w = world.CreateObject("Measuring Wall");
        // The wall stands halfway, 5 m out for a 10 m growl, with its centre 1.5 m up to suit its
        // height of 3 m.
        w.Transform.Position = player.Transform.Position + (forward * (metres / 2)) + new Vector3(0, 1.5f, 0);
        // Turning about Y by this angle brings the box's Z axis onto forward, so its thin 0.3 m
        // side lies along the line of hearing and its 8 m width across it.
        w.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(forward.X, forward.Z));
        w.AddComponent<BoxCollider>().size = new Vector3(8, 3, 0.3f);
    }

    l.Host.RunSeconds(withScore ? 3f : 1.5f); // the score fades in first
    // The last second before the noise is the reference for the level's bed, so the run above must
    // last at least a second, and the score must have faded in by then.
    double quietFrom = l.Now - 1.0;
    // The noise is put where the infected itself stands, so its distance is zero whatever place is
    // being measured.
    zombie.SendMessage(NoiseInfo.Message, new NoiseInfo { position = at, radius = 100 });
    // Long enough to hold the 0.9 s stretch if the growl starts within 0.3 s. Stretch clamps to
    // what was heard, so a later start would give a shorter piece.
    l.Host.RunSeconds(1.2f);
    double start = l.PlayOf("zombie_growl") ?? throw new InvalidOperationException("no growl");
    var quiet = l.Stretch(quietFrom, 1.0);
    var growl = l.Stretch(start, 0.9);
    // The growl's own energy: what the stretch holds over the quiet second before it.
    double Only(int channel) => Math.Max(MixFigures.Power(growl, channel) - MixFigures.Power(quiet, channel), 1e-24);
    // Channel 1 is right and 0 is left. Subtracting decibels compares powers: equal ears give 0,
    // and four times the power on the right gives about +6. The tiny floor in Only keeps a silent
    // ear from a logarithm of zero or less.
    rightOverLeft = MixFigures.PowerDb(Only(1)) - MixFigures.PowerDb(Only(0));
    double highOnly = Math.Max(MixFigures.HighPower(growl, Listening.Rate) - MixFigures.HighPower(quiet, Listening.Rate), 1e-24);
    // The share of the growl's energy that is high: a tenth of it gives -10 dB, so a wall that
    // dulls the sound makes this figure more negative.
    highShare = MixFigures.PowerDb(highOnly) - MixFigures.PowerDb(Only(-1));
    return MixFigures.PowerDb(Only(-1)) - MixFigures.PowerDb(MixFigures.Power(quiet));
}

// Each sound's loudness in each ear as the engine mixes it: the clip's own RMS, its gain, its pan.
// A bare room of its own: the player and one infected that comes for it, with the game's clips.
List<(string Sound, double Left, double Right)> Swipe()
{
    var host = new HeadlessHost();
    AudioClip Clip(string name) => AudioClipLoader.Load(root, $"sounds/{name}.wav");
    host.LoadScene("room", w =>
    {
        var floor = w.CreateObject("Floor");
        // The slab is 0.2 m thick and centred 0.1 m down, which puts its top at height 0, where
        // the two characters stand.
        floor.Transform.Position = new Vector3(0, -0.1f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(30, 0.2f, 30);
        var player = w.CreateObject("Player");
        player.Tag = GameTags.Player;
        player.AddComponent<MovementCapsule>();
        player.AddComponent<PlayerHealth>().hurtSound = Clip("player_hurt");
        var head = w.CreateObject("Main Camera", player);
        head.Tag = Camera.MainCameraTag;
        head.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        head.AddComponent<Camera>();
        var zombie = w.CreateObject("Infected");
        zombie.Tag = GameTags.Flesh;
        // To the right and in front of a player facing +Z: about 31 degrees off centre and 1.2 m
        // away.
        zombie.Transform.Position = new Vector3(0.6f, 0, 1.0f);
        zombie.AddComponent<MovementCapsule>().layer = ColliderLayer.EnemyName;
        zombie.AddComponent<EnemyHealth>();
        zombie.AddComponent<ZombieAI>().attackSound = Clip("zombie_swipe");
    });
    // The swipe must start and land within these two seconds; otherwise First finds no play below
    // and throws.
    host.RunSeconds(2f);
    var found = new List<(string, double, double)>();
    foreach (var name in new[] { "zombie_swipe", "player_hurt" })
    {
        var play = host.Audio.Plays.First(p => Path.GetFileNameWithoutExtension(p.Clip.Path) == name);
        double clip = MixFigures.PowerDb(MixFigures.Power(play.Clip.Samples));
        AudioMath.StereoGains(play.Mix.Pan, out float left, out float rightGain);
        // Adding decibels multiplies amplitudes, so the clip's loudness, the play's gain and the
        // ear's pan share combine here. A combined gain of 0.5 lowers the clip by about 6 dB.
        found.Add((name, clip + MixFigures.AmplitudeDb(play.Mix.Gain * left), clip + MixFigures.AmplitudeDb(play.Mix.Gain * rightGain)));
    }

    return found;
}

void Run(out List<(string Sound, int Plays, string Cause)> counts, out Listening l)
{
    l = Listening.Open(content, "Holdout");
    var world = l.Host.World;
    // Set up before any input, so that hovers and presses later in the run are counted; the totals
    // are read back at the end.
    ButtonSounds.Of(world);
    ScorePlayer.Of(world);
    var input = l.Host.Input;
    foreach (var z in world.Objects.Where(o => o.GetComponent<ZombieAI>() is not null).ToList())
    {
        world.Remove(z);
    }

    input.Move = new Vector2(0, 1);
    l.Host.RunSeconds(3f);
    input.Hold(PlayerMotor.RunButton);
    l.Host.RunSeconds(2f);
    input.Release(PlayerMotor.RunButton);
    input.Move = Vector2.Zero;
    input.Tap(PlayerMotor.JumpButton);
    l.Host.RunSeconds(1.5f);
    // The last entry asks for Weapon1 while it is already in hand, so three taps should bring only
    // two changes.
    foreach (var slot in new[] { "Weapon2", "Weapon1", "Weapon1" })
    {
        input.Tap(slot);
        l.Host.RunSeconds(0.6f);
    }

    input.PressKey(Key.Escape);
    l.Host.RunSeconds(0.5f);
    // Prefers the Settings button but falls back to the first one that can be pressed; the table
    // prints the label actually used. With no usable button First throws.
    var button = world.Ui.Buttons.FirstOrDefault(b => b.shown && b.interactable && b.Owner.ActiveInHierarchy && b.label == "Settings")
        ?? world.Ui.Buttons.First(b => b.shown && b.interactable && b.Owner.ActiveInHierarchy);
    var r = world.Ui.Canvas.ComputeScreenRect(button.layout, world.ScreenWidth, world.ScreenHeight);
    input.Pointer = new Vector2(r.x + (r.width / 2), r.y + (r.height / 2));
    // The pointer rests on the button's centre before the click, so the hover happens apart from
    // the press.
    l.Host.RunSeconds(0.5f);
    input.Click(r.x + (r.width / 2), r.y + (r.height / 2));
    l.Host.RunSeconds(0.5f);
    // The expected number of changes, for the text of the table only: two if the player carries
    // more than one weapon, else none. The measured plays stand beside it.
    int switches = world.Tags.FindFirst(GameTags.Player)!.GetComponent<WeaponSwitcher>() is { Weapons.Count: > 1 } ? 2 : 0;
    var kit = ButtonSounds.Of(world);
    counts =
    [
        ("step_hard / step_metal", l.PlaysOf("step_hard") + l.PlaysOf("step_metal"), "3 s walking, 2 s running (4 and 7 m/s)"),
        ("land_thud", l.PlaysOf("land_thud"), "one jump"),
        ("weapon_switch", l.PlaysOf("weapon_switch"), $"keys 2, 1, 1 ({switches} changes of weapon)"),
        ("ui_hover", kit.Hovers, $"pointer onto '{button.label}' in the pause"),
        ("ui_click (buttons)", kit.Presses, $"one press on '{button.label}'"),
        ("outdoor score", l.PlaysOf("outdoor"), "the level's score (held in the pause)"),
    ];
}
