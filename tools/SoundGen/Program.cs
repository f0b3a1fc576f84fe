using OutbreakOps.SoundGen;
using OutbreakOps.Tools;

// Makes the game's sound effects from code, so every sound in content/sounds is our own.
//   dotnet run --project tools/SoundGen                 writes content/sounds/*.wav
//   dotnet run --project tools/SoundGen -- DIR          writes them into DIR
//   dotnet run --project tools/SoundGen -- --test-tone FILE.wav   writes the decoder fixture's stereo tone
if (args.Length == 2 && args[0] == "--test-tone")
{
    WavWriter.Write(args[1], Recipes.Rate, 2, Recipes.StereoTestTone());
    Console.WriteLine($"wrote {args[1]}");
    return 0;
}

if (OutputFolder.From(args, "sounds", "usage: SoundGen [OUTPUT_DIR] | --test-tone FILE.wav") is not { } outDir)
{
    return 1;
}

Directory.CreateDirectory(outDir);
(string Name, Func<float[]> Make)[] sounds =
[
    ("pickup_chime.wav", Recipes.PickupChime),
    ("defuse_beep.wav", Recipes.DefuseBeep),
    ("door_creak.wav", Recipes.DoorCreak),
    ("door_locked.wav", Recipes.DoorLocked),
    ("explosion_rumble.wav", Recipes.ExplosionRumble),
    ("ui_click.wav", Recipes.UiClick),
    ("ambient_loop.wav", Recipes.AmbientLoop),
    ("rifle_shot.wav", CombatRecipes.RifleShot),
    ("crossbow_shot.wav", CombatRecipes.CrossbowShot),
    ("hit_tick.wav", CombatRecipes.HitTick),
    ("kill_confirm.wav", CombatRecipes.KillConfirm),
    ("player_hurt.wav", CombatRecipes.PlayerHurt),
    ("empty_click.wav", CombatRecipes.EmptyClick),
    ("reload.wav", CombatRecipes.Reload),
    ("radio_static.wav", InteractionRecipes.RadioStatic),
    ("zombie_growl.wav", ZombieRecipes.Growl),
    ("zombie_swipe.wav", ZombieRecipes.Swipe),
    ("zombie_death.wav", ZombieRecipes.DeathGroan),
    ("boss_roar.wav", ZombieRecipes.BossRoar),
];

foreach (var (name, make) in sounds)
{
    string path = Path.Combine(outDir, name);
    var samples = make();
    WavWriter.Write(path, Recipes.Rate, 1, samples);
    Console.WriteLine($"{name,-22} {samples.Length / (float)Recipes.Rate,5:0.00} s {new FileInfo(path).Length / 1024,5} KB");
}

return 0;
