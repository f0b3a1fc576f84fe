using OutbreakOps.Engine.Audio;
using OutbreakOps.Engine.Core;

namespace OutbreakOps.Game.Sound;

/// <summary>Which score a scene plays.</summary>
public enum Score
{
    None,
    Menu,
    Outdoor,
    Indoor,
}

/// <summary>
/// The music under the game: the menu score across the menus, briefings and level chooser, and one score per
/// kind of level (out in the open, inside), as each scene's <see cref="SceneScore"/> asks. It belongs to the world, not to a scene, so going from one menu to
/// another does not restart the score, and a new score crossfades in over <see cref="FadeSeconds"/> while the
/// old one fades out. It answers to the music volume (<see cref="SoundCategory.Music"/>). A pause holds it with
/// every other sound; leaving a paused level for the menu ends it, and the menu score starts afresh.
/// </summary>
public sealed class ScorePlayer : IFrameEndSystem
{
    public const float FadeSeconds = 1.5f;

    /// <summary>The score's loudness at full music volume: about as loud as a level's bed, so a growl 10 m off still stands out.</summary>
    public const float Loudness = 0.2f;

    private readonly World world;
    private readonly AudioSourceState[] decks;
    private readonly float[] levels = new float[2];
    private int live;
    private Score playing = Score.None;
    private int loadSeen = -1;
    private Score wanted = Score.None;

    private ScorePlayer(World world)
    {
        this.world = world;
        decks = [NewDeck(world), NewDeck(world)];
    }

    /// <summary>The score playing now (or fading in).</summary>
    public Score Playing => playing;

    /// <summary>The world's score player, made and set going on first use.</summary>
    public static ScorePlayer Of(World world) => world.Systems.GetOrAdd(WorldSystems.AudioOrder - 1, static w => new ScorePlayer(w));

    void IFrameEndSystem.FrameEnded()
    {
        // The scene's own choice (its SceneScore), looked up once per load.
        if (world.Scenes.LoadCount != loadSeen)
        {
            loadSeen = world.Scenes.LoadCount;
            wanted = SceneScore.Of(world);
        }

        var deck = decks[live];
        if (wanted != playing || (deck.Clip is not null && !deck.IsPlaying))
        {
            Start(wanted);
        }

        float step = world.Clock.UnscaledFrameDuration / FadeSeconds;
        for (int i = 0; i < decks.Length; i++)
        {
            levels[i] = Math.Clamp(levels[i] + (i == live ? step : -step), 0f, 1f);
            decks[i].Volume = levels[i] * Loudness;
            if (i != live && levels[i] <= 0f && decks[i].IsPlaying)
            {
                decks[i].Stop();
            }
        }
    }

    private void Start(Score score)
    {
        // The same score going on (it was ended, say by leaving a pause) starts again on its own deck, at once.
        bool sameScore = score == playing;
        playing = score;
        if (!sameScore)
        {
            live ^= 1;
        }

        var deck = decks[live];
        deck.Clip = ClipOf(score);
        if (deck.Clip is null)
        {
            deck.Stop();
            return;
        }

        levels[live] = sameScore ? 1f : 0f;
        deck.Volume = levels[live] * Loudness;
        deck.Play();
    }

    private AudioClip? ClipOf(Score score)
    {
        var kit = GameSounds.Of(world);
        return score switch
        {
            Score.Menu => kit.MenuScore,
            Score.Outdoor => kit.OutdoorScore,
            Score.Indoor => kit.IndoorScore,
            _ => null,
        };
    }

    private static AudioSourceState NewDeck(World world)
    {
        var deck = world.Audio.CreateSource();
        deck.Category = SoundCategory.Music;
        deck.Loop = true;
        deck.SpatialBlend = 0f;
        return deck;
    }
}
