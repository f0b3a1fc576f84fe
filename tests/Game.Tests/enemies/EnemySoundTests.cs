/*
 * Checks when an enemy's growl and step sounds play, by reading the list of plays the host's audio
 * records. The two clips are static, and plays are matched to them by clip, so growls and steps
 * can be counted apart. One test keeps a player in view for ten seconds; the other starts with an
 * enemy facing away and sets it walking with a noise.
 */
using System.Numerics;
using OutbreakOps.Engine.Audio;
using OutbreakOps.Game.Enemies;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.Enemies;

/// <summary>What a player hears of the infected: a growl when one notices, more while it is near, its steps.</summary>
public class EnemySoundTests
{
    private static readonly AudioClip Growl = new("sounds/growl.wav", 22050, 1, new float[10]);
    private static readonly AudioClip Step = new("sounds/step.wav", 22050, 1, new float[10]);

    [Fact]
    public void An_infected_that_sees_the_player_growls_at_once_then_again_every_few_seconds_while_it_is_near()
    {
        ZombieAI? zombie = null;
        var host = Arena.Open(60, w =>
        {
            Arena.Player(w, new Vector3(0, 0, 8));
            zombie = Arena.Enemy(w, new Vector3(0, 0, 0));
            zombie.alertSound = Growl;
            zombie.stepSound = Step;
        });

        host.RunSeconds(0.4f);
        Assert.NotEqual(ZombieState.Idle, zombie!.State);
        // The second argument lists the growl times, so a failure shows when the extra ones came.
        Assert.True(host.Audio.Plays.Count(p => p.Clip == Growl) == 1, string.Join(",", host.Audio.Plays.Where(p => p.Clip == Growl).Select(p => p.Time)));

        host.RunSeconds(9.6f);
        var growlTimes = host.Audio.Plays.Where(p => p.Clip == Growl).Select(p => p.Time).ToList();
        Assert.InRange(growlTimes.Count, 3, 6);
        // Zipping the list with itself less its first entry pairs each growl with the next one.
        Assert.All(growlTimes.Zip(growlTimes.Skip(1)), pair => Assert.InRange(pair.Second - pair.First, 2.2, 4.6));
        Assert.All(host.Audio.Plays.Where(p => p.Clip == Growl), p => Assert.Equal(SoundFalloff.Infected.MaxDistance, p.MaxDistance));
    }

    [Fact]
    public void An_infected_steps_once_a_stride_while_it_walks_and_is_silent_standing()
    {
        ZombieAI? zombie = null;
        var host = Arena.Open(60, w =>
        {
            Arena.Player(w, new Vector3(0, 0, 25));
            zombie = Arena.Enemy(w, new Vector3(0, 0, 0), yaw: 180); // facing away: it stands
            zombie.stepSound = Step;
        });
        host.RunSeconds(2f);
        Assert.DoesNotContain(host.Audio.Plays, p => p.Clip == Step);

        // A noise at the enemy's own spot sets it walking without it having to see the player
        // behind it.
        Arena.Shout(host.World, Vector3.Zero);
        host.RunSeconds(3f);

        int steps = host.Audio.Plays.Count(p => p.Clip == Step);
        float walked = 3f * zombie!.moveSpeed;
        // The range allows for a late start and a part stride: a walk worth 9.5 strides may give 6
        // to 10 steps.
        Assert.InRange(steps, (int)(walked / zombie.strideLength * 0.7f), (int)(walked / zombie.strideLength) + 1);
    }
}
