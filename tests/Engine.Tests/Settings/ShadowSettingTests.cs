/*
 * Checks how the shadow quality travels through the settings file and through the property itself.
 * The file tests work in a scratch folder that is deleted when the test ends, and the round trip
 * is read back by a second PlayerSettingsFile, so the value has to come from disk.
 */
using OutbreakOps.Engine.Diagnostics;
using OutbreakOps.Engine.Rendering;
using OutbreakOps.Engine.Settings;
using OutbreakOps.Engine.Tests.Support;

namespace OutbreakOps.Engine.Tests.Settings;

/// <summary>The shadow quality in the settings file: kept by name, unknown names fall back, other kinds damage the file.</summary>
public class ShadowSettingTests
{
    [Theory]
    [InlineData(ShadowQuality.Off, "\"shadows\": \"off\"")]
    [InlineData(ShadowQuality.Low, "\"shadows\": \"low\"")]
    [InlineData(ShadowQuality.High, "\"shadows\": \"high\"")]
    public void EachQuality_IsSavedByName_AndComesBack(ShadowQuality quality, string written)
    {
        using var folder = new ScratchFolder();
        var file = new PlayerSettingsFile(folder.File(PlayerSettingsFile.FileName), new Log());
        var settings = file.Load();
        settings.Shadows = quality;
        Assert.True(settings.Save());

        Assert.Contains(written, File.ReadAllText(file.Path));
        Assert.Equal(quality, new PlayerSettingsFile(file.Path, new Log()).Load().Shadows);
    }

    [Theory]
    [InlineData("{ \"shadows\": \"ultra\", \"fieldOfView\": 90 }", true)]
    [InlineData("{ \"shadows\": 2, \"fieldOfView\": 90 }", false)]
    public void AnUnknownName_MeansHigh_ButAValueOfAnotherKindDamagesTheFile(string text, bool kept)
    {
        using var folder = new ScratchFolder();
        string path = folder.File(PlayerSettingsFile.FileName);
        File.WriteAllText(path, text);

        var settings = new PlayerSettingsFile(path, new Log()).Load();

        // An unknown name costs only this one setting: 90 survives and the file stays. A number in
        // its place makes the whole load fall back to defaults, and the file is gone from its
        // path.
        Assert.Equal(ShadowQuality.High, settings.Shadows);
        Assert.Equal(kept ? 90f : PlayerSettings.DefaultFieldOfView, settings.FieldOfView);
        Assert.Equal(kept, File.Exists(path));
    }

    [Fact]
    public void AQualityOutsideTheThree_IsTakenAsHigh()
    {
        var settings = new PlayerSettings { Shadows = ShadowQuality.Low };
        // C# lets any number be cast to an enum unchecked. Starting from Low shows that High is
        // not just the earlier value kept.
        settings.Shadows = (ShadowQuality)7;
        Assert.Equal(ShadowQuality.High, settings.Shadows);
    }
}
