/*
 * Runs SceneValidator.ValidateContent on a ContentFolder with planted faults and compares the
 * error lines it returns. One test mixes faults in the catalogue listing with faults inside scene
 * files; the other damages the catalogue itself and expects a single line.
 */
using OutbreakOps.Engine.Scenes;

namespace OutbreakOps.Engine.Tests.Scenes;

public class SceneValidatorTests
{
    [Fact]
    public void Checks_files_against_the_catalogue_and_every_file_in_it()
    {
        using var folder = new ContentFolder("level0", "missing", "broken");
        // This scene is listed and has no fault, so it must add nothing to the result.
        folder.Write("scenes/level0.json", """{ "objects": [ { "id": "cam", "components": [ { "type": "Camera" } ] } ] }""");
        folder.Write("scenes/broken.json", """{ "objects": [ { "id": "cam", "components": [ { "type": "Camera", "fov": 1 } ] }, { "id": "x", "parent": "y" } ] }""");
        folder.Write("scenes/extra.json", "{}");

        var errors = SceneValidator.ValidateContent(folder.Root, ContentFolder.Registry);

        // The whole list is compared, so order matters: listing faults come before faults inside
        // files. The two lines for broken.json show that checking goes on after the first fault.
        Assert.Equal(
            new[]
            {
                "scenes/extra.json: not listed in scenes/catalogue.json",
                "scenes/missing.json: listed in scenes/catalogue.json but the file is missing",
                "scenes/broken.json: object 'cam', Camera.fov: unknown field (Camera has farClip, fieldOfView, nearClip)",
                "scenes/broken.json: object 'x', parent: no object with id 'y'",
            },
            errors);
    }

    /// <summary>
    /// A null catalogue means the file is deleted. The last case fixes only the file name at the
    /// start of the message and leaves the rest open.
    /// </summary>
    [Theory]
    [InlineData(null, "scenes/catalogue.json: the scene catalogue is missing")]
    [InlineData("{ \"scenes\": [\"a\", \"a\"] }", "scenes/catalogue.json: scene 'a' is listed twice")]
    [InlineData("{ \"scenes\": [\"../a\"] }", "scenes/catalogue.json: scene name '../a' must be letters, digits, '_' or '-'")]
    [InlineData("{ \"levels\": [] }", "scenes/catalogue.json: ")]
    public void A_missing_or_faulty_catalogue_is_one_error(string? catalogue, string expectedStart)
    {
        using var folder = new ContentFolder();
        var path = Path.Combine(folder.Root, "scenes", "catalogue.json");
        if (catalogue is null)
        {
            File.Delete(path);
        }
        else
        {
            File.WriteAllText(path, catalogue);
        }

        // Single also proves that a bad catalogue brings no follow-on errors about scenes.
        var error = Assert.Single(SceneValidator.ValidateContent(folder.Root, ContentFolder.Registry));
        Assert.StartsWith(expectedStart, error, StringComparison.Ordinal);
    }
}
