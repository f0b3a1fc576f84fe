/*
 * Pairs each output file name with the function that draws it, then draws, encodes and saves them
 * one after another under a single output folder. The table holds delegates, so nothing is drawn
 * until the first loop calls them, and the raw RGBA of each picture goes through PngWriter. A
 * second loop saves the two icon containers, which IconRecipes returns as finished bytes. That
 * loop has to come after the first, which creates the icon subfolder. The exit code is 1 when no
 * output folder is resolved and 0 once both loops have finished.
 */
using OutbreakOps.TextureGen;
using OutbreakOps.Tools;

// Draws the game's textures from code, so every picture in content/textures is our own.
//   dotnet run --project tools/TextureGen            writes content/textures/*.png
//   dotnet run --project tools/TextureGen -- DIR     writes them into DIR
if (OutputFolder.From(args, "textures", "usage: TextureGen [OUTPUT_DIR]") is not { } outDir)
{
    // A null folder ends the run here, before a directory is created or a picture drawn.
    return 1;
}

// Does nothing if the folder already exists, so a rerun is fine: files with the same names are
// overwritten and others stay.
Directory.CreateDirectory(outDir);
(string Name, Func<Picture> Draw)[] textures =
[
    ("floor_tiles.png", Recipes.FloorTiles),
    ("wall_panels.png", Recipes.WallPanels),
    ("crate.png", Recipes.Crate),
    ("hazard_stripes.png", Recipes.HazardStripes),
    ("concrete.png", Recipes.Concrete),
    ("metal.png", Recipes.Metal),
    ("lab_tiles.png", SurfaceRecipes.LabTiles),
    ("grass.png", SurfaceRecipes.Grass),
    ("asphalt.png", SurfaceRecipes.Asphalt),
    ("metal_door.png", SurfaceRecipes.MetalDoor),
    ("ui_panel.png", Recipes.UiPanel),
    ("story/supply_run_1.png", StoryRecipes.SupplyRun1),
    ("story/supply_run_2.png", StoryRecipes.SupplyRun2),
    ("story/supply_run_3.png", StoryRecipes.SupplyRun3),
    ("story/food_drop_1.png", StoryRecipes.FoodDrop1),
    ("story/food_drop_2.png", StoryRecipes.FoodDrop2),
    ("story/closing_1.png", StoryRecipes.Closing1),
    ("story/closing_2.png", StoryRecipes.Closing2),
    ("story/title.png", StoryRecipes.TitleCard),
    ("story/loading.png", StoryRecipes.Loading),
    ("story/controls.png", StoryRecipes.Controls),
    ("story/fade.png", StoryRecipes.Fade),
    ("story/quarantine_1.png", CombatRecipes.Quarantine1),
    ("story/quarantine_2.png", CombatRecipes.Quarantine2),
    ("story/slaughterhouse_1.png", CombatRecipes.Slaughterhouse1),
    ("story/slaughterhouse_2.png", CombatRecipes.Slaughterhouse2),
    ("story/blackout_1.png", LevelMenuRecipes.Blackout1),
    ("story/blackout_2.png", LevelMenuRecipes.Blackout2),
    ("story/cold_storage_1.png", LevelMenuRecipes.ColdStorage1),
    ("story/cold_storage_2.png", LevelMenuRecipes.ColdStorage2),
    ("story/dry_tanks_1.png", LevelMenuRecipes.DryTanks1),
    ("story/dry_tanks_2.png", LevelMenuRecipes.DryTanks2),
    ("levelmenu/background.png", LevelMenuRecipes.Background),
    ("levelmenu/blackout.png", LevelMenuRecipes.BlackoutCard),
    ("levelmenu/cold_storage.png", LevelMenuRecipes.ColdStorageCard),
    ("levelmenu/dry_tanks.png", LevelMenuRecipes.DryTanksCard),
    ("levelmenu/lock.png", LevelMenuRecipes.Lock),
    ("story/holdout_1.png", HoldoutRecipes.Holdout1),
    ("story/holdout_2.png", HoldoutRecipes.Holdout2),
    ("levelmenu/holdout.png", HoldoutRecipes.HoldoutCard),
    ("hud/take_icon.png", HoldoutRecipes.TakeIcon),
    ("hud/hand_icon.png", InteractionRecipes.HandIcon),
    ("story/lockup_1.png", InteractionRecipes.Lockup1),
    ("story/lockup_2.png", InteractionRecipes.Lockup2),
    ("levelmenu/lockup.png", InteractionRecipes.LockupCard),
    ("story/ammodump_1.png", CampaignRecipes.AmmoDump1),
    ("story/ammodump_2.png", CampaignRecipes.AmmoDump2),
    ("levelmenu/ammodump.png", CampaignRecipes.AmmoDumpCard),
    ("story/safehouse_1.png", CampaignRecipes.SafeHouse1),
    ("story/safehouse_2.png", CampaignRecipes.SafeHouse2),
    ("levelmenu/safehouse.png", CampaignRecipes.SafeHouseCard),
    ("story/shortfuse_1.png", CampaignRecipes.ShortFuse1),
    ("story/shortfuse_2.png", CampaignRecipes.ShortFuse2),
    ("levelmenu/shortfuse.png", CampaignRecipes.ShortFuseCard),
    ("story/breadline_1.png", CampaignRecipes.Breadline1),
    ("story/breadline_2.png", CampaignRecipes.Breadline2),
    ("levelmenu/breadline.png", CampaignRecipes.BreadlineCard),
    ("story/fuelstop_1.png", CampaignRecipes.FuelStop1),
    ("story/fuelstop_2.png", CampaignRecipes.FuelStop2),
    ("levelmenu/fuelstop.png", CampaignRecipes.FuelStopCard),
    ("story/darklab_1.png", CampaignRecipes.DarkLab1),
    ("story/darklab_2.png", CampaignRecipes.DarkLab2),
    ("levelmenu/darklab.png", CampaignRecipes.DarkLabCard),
    ("story/archive_1.png", CampaignRecipes.Archive1),
    ("story/archive_2.png", CampaignRecipes.Archive2),
    ("levelmenu/archive.png", CampaignRecipes.ArchiveCard),
    ("story/keyvault_1.png", CampaignRecipes.KeyVault1),
    ("story/keyvault_2.png", CampaignRecipes.KeyVault2),
    ("levelmenu/keyvault.png", CampaignRecipes.KeyVaultCard),
    ("story/demolition_1.png", CampaignRecipes.Demolition1),
    ("story/demolition_2.png", CampaignRecipes.Demolition2),
    ("levelmenu/demolition.png", CampaignRecipes.DemolitionCard),
    ("story/laststand_1.png", CampaignRecipes.LastStand1),
    ("story/laststand_2.png", CampaignRecipes.LastStand2),
    ("levelmenu/laststand.png", CampaignRecipes.LastStandCard),
    ("decals/bullet_hole.png", DecalRecipes.BulletHole),
    ("decals/blood_splat.png", DecalRecipes.BloodSplat),
    ("icon/icon.png", () => IconRecipes.Icon(256)),
];

// Table order is only the order of writing. An exception in one recipe stops the run, leaving the
// earlier files on disk and the later ones unwritten.
foreach (var (name, draw) in textures)
{
    var picture = draw();
    string path = Path.Combine(outDir, name);
    // Names may carry a subfolder: "decals/bullet_hole.png" needs "decals" under the output folder
    // before the write, while "floor_tiles.png" just yields the output folder again. The path
    // always ends in a file name below a folder, hence the "!".
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    // Encode throws unless the array holds exactly width × height × 4 bytes, so the size must come
    // from the same picture as the pixels.
    PngWriter.Write(path, picture.Width, picture.Height, picture.ToRgba());
    // Whole-number division rounds down: 1023 bytes prints as 0 KB and 2047 as 1 KB. Names longer
    // than 20 characters, such as "story/slaughterhouse_1.png" with 26, are not cut but push the
    // columns right.
    Console.WriteLine($"{name,-20} {picture.Width}x{picture.Height} {new FileInfo(path).Length / 1024,4} KB");
}

// The same icon packed for the Windows executable and the macOS application bundle.
foreach (var (name, bytes) in new[] { ("icon/icon.ico", IconRecipes.Ico()), ("icon/icon.icns", IconRecipes.Icns()) })
{
    // No folder is created here: "icon" exists because the table has "icon/icon.png". Without that
    // row, a run into a new folder would fail at the write below.
    string path = Path.Combine(outDir, name);
    File.WriteAllBytes(path, bytes);
    Console.WriteLine($"{name,-20} {bytes.Length / 1024,4} KB");
}

// Reached only when every file was written, since a failed write throws.
return 0;
