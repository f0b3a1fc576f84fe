/*
 * Runs a player in a small built room and checks the sounds their state brings about: steps,
 * landing, heartbeat and the ducking of the level's bed. Each test sets up through the
 * PlayerRoom.Build callback where it needs extra components, gives input or damage, lets time run
 * and then reads the host's audio. Plays is the running record of sounds started, while Voices
 * gives the gains in the current mix.
 */
using System.Numerics;
using OutbreakOps.Engine.Assets;
using OutbreakOps.Engine.Rendering;
using OutbreakOps.Game.Combat;
using OutbreakOps.Game.FirstPerson;
using OutbreakOps.Game.Sound;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.Sound;

/// <summary>The player hears their own feet (by the floor they walk on) and their heart when badly hurt.</summary>
public class PlayerSoundTests
{
    [Theory]
    [InlineData(null, FloorSurface.Hard)]
    [InlineData("textures/metal.png", FloorSurface.Metal)]
    [InlineData("textures/grass.png", FloorSurface.Grass)]
    public void Walking_plays_steps_of_the_floors_surface_and_standing_plays_none(string? floorTexture, FloorSurface surface)
    {
        var room = PlayerRoom.Build((w, _, _) =>
        {
            // Without a texture the floor is left as built, and the hard step is expected.
            if (floorTexture is not null)
            {
                var floor = w.Objects.First(o => o.Name == "floor");
                floor.AddComponent<ShapeRenderer>().texture = new Texture(floorTexture, 4, 4);
            }
        });
        var kit = GameSounds.Of(room.World);
        var step = kit.StepOn(surface);
        // A null clip would let the standing check below pass without proving anything.
        Assert.NotNull(step);
        room.Host.RunSeconds(1f);
        Assert.DoesNotContain(room.Host.Audio.Plays, p => p.Clip == step);

        room.Host.Input.Move = new Vector2(0, -1); // away from the wall ahead
        room.Host.RunSeconds(2f);

        int steps = room.Host.Audio.Plays.Count(p => p.Clip == step);
        Assert.InRange(steps, 3, 5);
        // On a hard floor the hard step is the expected sound itself, so its absence can be asked
        // for only on the other surfaces.
        if (surface != FloorSurface.Hard)
        {
            Assert.DoesNotContain(room.Host.Audio.Plays, p => p.Clip == kit.StepHard);
        }
    }

    [Fact]
    public void A_jump_ends_in_one_landing()
    {
        var room = PlayerRoom.Build();
        var landing = GameSounds.Of(room.World).Landing;
        room.Host.Input.Tap(PlayerMotor.JumpButton);
        // Long enough to rise, come down and stand for a while, so a repeated landing would show.
        room.Host.RunSeconds(1.5f);

        Assert.Single(room.Host.Audio.Plays, p => p.Clip == landing);
    }

    [Fact]
    public void Badly_hurt_the_player_hears_a_heartbeat_that_stops_once_healed()
    {
        var room = PlayerRoom.Build((_, player, _) => player.AddComponent<PlayerHealth>());
        var health = room.Player.GetComponent<PlayerHealth>()!;
        var beat = GameSounds.Of(room.World).Heartbeat;
        room.Host.RunSeconds(2f);
        Assert.DoesNotContain(room.Host.Audio.Plays, p => p.Clip == beat);

        // Takes away 80 percent of full health, leaving a fifth: low enough for the heartbeat, yet
        // alive to be healed.
        health.ApplyDamage(new DamageInfo().Reset(health.maxHealth * 0.8f, Vector3.Zero, Vector3.UnitZ, null));
        room.Host.RunSeconds(4f);
        int beats = room.Host.Audio.Plays.Count(p => p.Clip == beat);
        // Four to seven beats in 4 s, so between 1 and 1.75 a second.
        Assert.InRange(beats, 4, 7);

        health.Heal(health.maxHealth);
        room.Host.RunSeconds(3f);
        // The total is compared with the one before healing, so a single further beat in these 3 s
        // fails.
        Assert.Equal(beats, room.Host.Audio.Plays.Count(p => p.Clip == beat));
    }

    [Fact]
    public void A_hit_ducks_the_levels_bed_for_the_hurt_sound_and_leaves_a_growl_as_loud_as_it_was()
    {
        var hurt = new Engine.Audio.AudioClip("sounds/hurt.wav", 1000, 1, new float[400]);
        var room = PlayerRoom.Build((w, player, _) =>
        {
            player.AddComponent<PlayerHealth>().hurtSound = hurt;
            var bed = w.CreateObject("Level Sound").AddComponent<Engine.Audio.AudioSource>();
            bed.clip = new Engine.Audio.AudioClip("sounds/bed.wav", 1000, 1, new float[10_000]);
            // Looping keeps the bed's voice in the mix until the last reading, some two seconds
            // on.
            bed.loop = bed.playOnStart = true;
            bed.volume = 0.35f;
        });
        var growl = new Engine.Audio.AudioClip("sounds/growl.wav", 1000, 1, new float[5_000]);
        room.World.Audio.PlayOneShotAt(growl, room.Player.Transform.Position + new Vector3(0, 0, 4), 1f, Engine.Audio.SoundFalloff.Infected);
        room.Host.Step();
        // Looks the voice up afresh on each call and throws unless exactly one voice plays that
        // path. Gains follow a step, so a step comes before the readings.
        float Gain(string path) => room.Host.Audio.Voices.Single(v => v.Play.Clip.Path == path).Mix.Gain;
        float bedBefore = Gain("sounds/bed.wav"), growlBefore = Gain("sounds/growl.wav");

        var health = room.Player.GetComponent<PlayerHealth>()!;
        health.ApplyDamage(new DamageInfo().Reset(10, Vector3.Zero, Vector3.UnitZ, null));
        room.Host.Step();

        Assert.True(Gain("sounds/bed.wav") < bedBefore * 0.5f, "the bed steps back under the hurt sound");
        // The player stands still between the two readings, so distance can't change the growl's
        // gain and a difference could only come from the ducking.
        Assert.Equal(growlBefore, Gain("sounds/growl.wav"), 4);
        room.Host.RunSeconds(2f);
        Assert.Equal(bedBefore, Gain("sounds/bed.wav"), 3);
    }
}
