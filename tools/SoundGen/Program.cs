using OutbreakOps.SoundGen;
using OutbreakOps.Tools;

// Makes the game's sound effects from code, so every sound in content/sounds is our own.
//   dotnet run --project tools/SoundGen                 writes content/sounds/*.wav and content/music/*.wav
//   dotnet run --project tools/SoundGen -- DIR          writes them into DIR (the scores into DIR/music)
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
    ("zombie_step.wav", KitRecipes.InfectedStep),
    ("step_hard.wav", KitRecipes.StepHard),
    ("step_metal.wav", KitRecipes.StepMetal),
    ("step_wood.wav", KitRecipes.StepWood),
    ("step_grass.wav", KitRecipes.StepGrass),
    ("land_thud.wav", KitRecipes.Landing),
    ("ui_hover.wav", KitRecipes.UiHover),
    ("weapon_switch.wav", KitRecipes.WeaponSwitch),
    ("heartbeat.wav", KitRecipes.Heartbeat),
];

// The scores are long and dark, so they keep half the rate, in a folder of their own.
(string Name, Func<float[]> Make)[] scores =
[
    ("menu.wav", ScoreRecipes.Menu),
    ("outdoor.wav", ScoreRecipes.Outdoor),
    ("indoor.wav", ScoreRecipes.Indoor),
];

foreach (var (name, make) in sounds)
{
    string path = Path.Combine(outDir, name);
    var samples = make();
    WavWriter.Write(path, Recipes.Rate, 1, samples);
    Console.WriteLine($"{name,-22} {samples.Length / (float)Recipes.Rate,5:0.00} s {new FileInfo(path).Length / 1024,5} KB");
}

string musicDir = args.Length == 0 ? Path.Combine(Path.GetDirectoryName(Path.GetFullPath(outDir))!, "music") : Path.Combine(outDir, "music");
Directory.CreateDirectory(musicDir);
foreach (var (name, make) in scores)
{
    string path = Path.Combine(musicDir, name);
    var samples = make();
    WavWriter.Write(path, ScoreRecipes.Rate, 1, samples);
    Console.WriteLine($"music/{name,-16} {samples.Length / (float)ScoreRecipes.Rate,5:0.00} s {new FileInfo(path).Length / 1024,5} KB");
}

return 0;
