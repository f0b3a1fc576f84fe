/*
 * Writes the palette picture, then the figures, then the props, into one output folder. Each
 * figure is saved twice: whole and posed in that folder, and as separate parts in a subfolder of
 * its own name. The exit code is 1 when no folder could be settled and 0 after a full run.
 */
using System.Numerics;
using OutbreakOps.ModelGen;
using OutbreakOps.Tools;

// Builds the game's models from code, so every mesh in content/models is our own.
//   dotnet run --project tools/ModelGen            writes content/models/
//   dotnet run --project tools/ModelGen -- DIR     writes them into DIR
if (OutputFolder.From(args, "models", "usage: ModelGen [OUTPUT_DIR]") is not { } outDir)
{
    // OutputFolder.From has already printed the reason.
    return 1;
}

Directory.CreateDirectory(outDir);
File.WriteAllBytes(Path.Combine(outDir, Palette.FileName), Palette.ToPng());

// Names become file and folder names beside the props, so a repeated one would overwrite earlier
// output.
Humanoid[] figures =
[
    new() { Name = "zombie", Skin = "zombieSkin", Shirt = "shirtTorn", Trousers = "trousers", Eyes = "eye", ArmReach = 75, HeadDroop = 12, Wounds = true },
    new() { Name = "zombie_pale", Skin = "zombieSkinPale", Shirt = "labCoat", Trousers = "trousers", Eyes = "eye", ArmReach = 70, HeadDroop = 8, Wounds = true },
    new() { Name = "zombie_dark", Skin = "zombieSkinDark", Shirt = "shirtRed", Trousers = "jeans", Eyes = "eye", ArmReach = 80, HeadDroop = 15, Wounds = true, Scale = 1.06f },
    new() { Name = "boss", Skin = "bossSkin", Shirt = "bossHide", Trousers = "trousers", Eyes = "eye", Scale = 1.5f, Bulk = 1.45f, ArmReach = 35, HeadDroop = 20, Wounds = true, Spikes = true },
    new() { Name = "civilian", Skin = "civilianSkin", Shirt = "jacket", Trousers = "jeans", Hair = "hair" },
];

foreach (var figure in figures)
{
    var whole = new MeshBuilder();
    foreach (var (part, joint, pose, build) in figure.Parts())
    {
        // Turns the part about its own origin, then moves that origin to the joint; the other
        // order would swing the joint around the figure's origin.
        whole.With(Matrix4x4.CreateFromQuaternion(pose) * Matrix4x4.CreateTranslation(joint), () => build(whole));
        // The same build runs again without pose or joint, so it must draw only into the builder
        // it is given.
        var alone = new MeshBuilder();
        build(alone);
        // Parts lie one folder deeper than the palette, hence the "../".
        alone.Write(Path.Combine(outDir, figure.Name), part, "../" + Palette.FileName, $"{figure.Name}: {part}, its origin at its joint");
    }

    whole.Write(outDir, figure.Name, Palette.FileName, $"{figure.Name}: the whole figure in its standing pose");
    Console.WriteLine($"{figure.Name}: {whole.TriangleCount} triangles");
}

foreach (var (name, about, build) in Props.All)
{
    var b = new MeshBuilder();
    build(b);
    b.Write(outDir, name, Palette.FileName, about);
    Console.WriteLine($"{name}: {b.TriangleCount} triangles");
}

return 0;
