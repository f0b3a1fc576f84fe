/*
 * Pins which strings count as scene names and shows that a near miss is refused at each point of
 * entry: IsValidName, the SceneCatalogue constructor and TryPrepare.
 */
using OutbreakOps.Engine.Scenes;

namespace OutbreakOps.Engine.Tests.Scenes;

/// <summary>A scene name is a plain identifier, whole: nothing after it, not even a line end.</summary>
public class SceneNameTests
{
    /// <summary>
    /// The line-end rows matter because in .NET a pattern ending in $ also matches just before a
    /// final line feed.
    /// </summary>
    [Theory]
    [InlineData("level0", true)]
    [InlineData("Supply_Run-2", true)]
    [InlineData("level0\n", false)]
    [InlineData("level0\r\n", false)]
    [InlineData("\nlevel0", false)]
    [InlineData("level 0", false)]
    [InlineData("../level0", false)]
    [InlineData("", false)]
    public void Only_letters_digits_underscores_and_dashes_make_a_name(string name, bool valid)
    {
        Assert.Equal(valid, SceneCatalogue.IsValidName(name));
        if (!valid)
        {
            // The constructor must refuse what IsValidName refuses.
            Assert.Throws<FormatException>(() => new SceneCatalogue([name]));
        }
    }

    [Fact]
    public void A_name_with_a_line_end_is_not_a_scene_of_the_catalogue()
    {
        // The plain name is listed and its file exists, so only the added line end can cause the
        // refusal.
        using var folder = new ContentFolder("level0");
        folder.Write("scenes/level0.json", """{ "objects": [] }""");

        Assert.False(folder.Source().TryPrepare("level0\n", out _, out var errors));
        Assert.Equal(["scene 'level0\n' is not in the scene catalogue"], errors);
    }
}
