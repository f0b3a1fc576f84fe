using System.Text.Json;

namespace OutbreakOps.Engine.Scenes;

/// <summary>
/// Checks the scene files of a content folder against its catalogue: every catalogue name has a
/// file, every file is in the catalogue, and every file passes the scene loader's checks. The
/// desktop executable runs it for --validate.
/// </summary>
public static class SceneValidator
{
    /// <summary>
    /// Returns every error line found, catalogue problems first and then the scenes in catalogue
    /// order; an empty list when all is well. Nothing is built.
    /// </summary>
    public static IReadOnlyList<string> ValidateContent(string contentRoot, ComponentTypeRegistry components, Assets.AssetLibrary? assets = null)
    {
        var errors = new List<string>();
        string scenesFolder = Path.Combine(contentRoot, "scenes");
        string cataloguePath = Path.Combine(scenesFolder, "catalogue.json");
        if (!File.Exists(cataloguePath))
        {
            errors.Add($"{SceneFileSource.CatalogueFile}: the scene catalogue is missing");
            return errors;
        }

        SceneCatalogue catalogue;
        try
        {
            catalogue = SceneCatalogue.Load(cataloguePath);
        }
        catch (Exception e) when (e is FormatException or JsonException or InvalidOperationException or IOException)
        {
            errors.Add($"{SceneFileSource.CatalogueFile}: {e.Message}");
            return errors;
        }

        var files = Directory.EnumerateFiles(scenesFolder, "*.json")
            .Select(Path.GetFileNameWithoutExtension)
            .Where(n => n is not null && n != "catalogue")
            .Select(n => n!)
            .OrderBy(n => n, StringComparer.Ordinal)
            .ToList();
        foreach (var name in files)
        {
            if (!catalogue.Contains(name))
            {
                errors.Add($"scenes/{name}.json: not listed in {SceneFileSource.CatalogueFile}");
            }
        }

        var source = new SceneFileSource(contentRoot, catalogue, components, assets);
        foreach (var name in catalogue.Names)
        {
            if (!files.Contains(name, StringComparer.Ordinal))
            {
                errors.Add($"{SceneFileSource.FileOf(name)}: listed in {SceneFileSource.CatalogueFile} but the file is missing");
                continue;
            }

            try
            {
                if (!source.TryPrepare(name, out _, out var sceneErrors))
                {
                    errors.AddRange(sceneErrors);
                }
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // One bad file never ends the check of the others.
                errors.Add(SceneFileCompiler.Shorten($"{SceneFileSource.FileOf(name)}: cannot be checked ({e.GetType().Name}: {e.Message})"));
            }
        }

        // Shared template files are checked on their own too, used or not; prefab files as one
        // plain use places them.
        CheckSharedFolder(contentRoot, "templates", "template", source.CheckTemplateFile, errors);
        CheckSharedFolder(contentRoot, "prefabs", "prefab", source.CheckPrefabFile, errors);

        // A fault in a shared template or prefab file shows once, however many scenes use it.
        return errors.Distinct(StringComparer.Ordinal).ToList();
    }

    private static void CheckSharedFolder(string contentRoot, string folder, string kind, Func<string, IReadOnlyList<string>> check, List<string> errors)
    {
        string path = Path.Combine(contentRoot, folder);
        if (!Directory.Exists(path))
        {
            return;
        }

        foreach (var file in Directory.EnumerateFiles(path, "*.json").Order(StringComparer.Ordinal))
        {
            string name = Path.GetFileNameWithoutExtension(file);
            if (!SceneCatalogue.IsValidName(name))
            {
                errors.Add($"{folder}/{Path.GetFileName(file)}: a {kind} file name must be letters, digits, '_' or '-'");
                continue;
            }

            errors.AddRange(check(name));
        }
    }
}
