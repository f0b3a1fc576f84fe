using OutbreakOps.Engine.Audio;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Game.Platform;

namespace OutbreakOps.Game.Sound;

/// <summary>
/// The game's own kit of sounds that belong to no one level: footsteps by surface, landings, the infected's
/// steps, button hover and press, a weapon switch, the low-health heartbeat and the scores. Read from the
/// content folder once per world (files made by tools/SoundGen); a clip that cannot be read is left out with
/// one warning and its sound simply does not play.
/// </summary>
public sealed class GameSounds
{
    private GameSounds()
    {
    }

    public AudioClip? InfectedStep { get; init; }

    public AudioClip? StepHard { get; init; }

    public AudioClip? StepMetal { get; init; }

    public AudioClip? StepWood { get; init; }

    public AudioClip? StepGrass { get; init; }

    public AudioClip? Landing { get; init; }

    public AudioClip? ButtonHover { get; init; }

    public AudioClip? ButtonPress { get; init; }

    public AudioClip? WeaponSwitch { get; init; }

    public AudioClip? Heartbeat { get; init; }

    public AudioClip? MenuScore { get; init; }

    public AudioClip? OutdoorScore { get; init; }

    public AudioClip? IndoorScore { get; init; }

    /// <summary>The step for a floor of <paramref name="surface"/>.</summary>
    public AudioClip? StepOn(FloorSurface surface) => surface switch
    {
        FloorSurface.Metal => StepMetal,
        FloorSurface.Wood => StepWood,
        FloorSurface.Grass => StepGrass,
        _ => StepHard,
    };

    /// <summary>The world's kit, read on first use.</summary>
    public static GameSounds Of(World world) => PerWorld<GameSounds>.Of(world, Load);

    private static GameSounds Load(World world)
    {
        string? root = GameContent.FindRoot();
        if (root is null)
        {
            world.Log.Warning("sound: no content folder found; footsteps, button sounds and the score stay silent");
            return new GameSounds();
        }

        var missing = new List<string>();
        AudioClip? Clip(string path)
        {
            try
            {
                return AudioClipLoader.Load(root, path.Contains('/') ? path : $"sounds/{path}.wav");
            }
            catch (AudioLoadException e)
            {
                missing.Add(e.Message);
                return null;
            }
        }

        var kit = new GameSounds
        {
            InfectedStep = Clip("zombie_step"),
            StepHard = Clip("step_hard"),
            StepMetal = Clip("step_metal"),
            StepWood = Clip("step_wood"),
            StepGrass = Clip("step_grass"),
            Landing = Clip("land_thud"),
            ButtonHover = Clip("ui_hover"),
            ButtonPress = Clip("ui_click"),
            WeaponSwitch = Clip("weapon_switch"),
            Heartbeat = Clip("heartbeat"),
            MenuScore = Clip("music/menu.wav"),
            OutdoorScore = Clip("music/outdoor.wav"),
            IndoorScore = Clip("music/indoor.wav"),
        };
        if (missing.Count > 0)
        {
            world.Log.Warning($"sound: {missing.Count} of the game's own sounds could not be read ({missing[0]}); they stay silent");
        }

        return kit;
    }
}

/// <summary>What a floor is made of, as far as a footstep can tell.</summary>
public enum FloorSurface
{
    Hard,
    Metal,
    Wood,
    Grass,
}
