using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Scenes;

namespace OutbreakOps.Desktop;

/// <summary>The <c>--validate</c> run: checks every scene file of the content folder without opening a window.</summary>
internal static class SceneValidation
{
    /// <summary>Prints every error (one per line) and returns the exit code: 0 when every scene is sound, 1 otherwise.</summary>
    public static int Run(TextWriter output, TextWriter errors)
    {
        if (GameContent.FindRoot() is not { } root)
        {
            errors.WriteLine($"outbreak-ops: the content folder was not found (it holds {SceneFileSource.CatalogueFile})");
            return 1;
        }

        var registry = GameSetup.Components();
        var problems = SceneValidator.ValidateContent(root, registry, GameContent.CreateAssets(root));
        foreach (var p in problems)
        {
            errors.WriteLine(p);
        }

        if (problems.Count > 0)
        {
            errors.WriteLine($"outbreak-ops: {problems.Count} problem(s) in the scene files of {root}");
            return 1;
        }

        int scenes = SceneCatalogue.Load(Path.Combine(root, SceneFileSource.CatalogueFile)).Count;
        output.WriteLine($"outbreak-ops: all {scenes} scene files of {root} are sound");
        return 0;
    }
}
