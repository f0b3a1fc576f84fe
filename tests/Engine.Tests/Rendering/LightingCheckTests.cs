/*
 * Checks LightingCheck.Problems, which returns messages naming the values of a SceneLighting or a
 * SceneLight that cannot be drawn, and nothing for sound ones. Each bad case spoils one value of
 * an object that otherwise has its defaults. Since the defaults are shown to be sound, expecting
 * exactly one message also proves that no other value is blamed.
 */
using System.Numerics;
using OutbreakOps.Engine.Mathematics;
using OutbreakOps.Engine.Rendering;

namespace OutbreakOps.Engine.Tests.Rendering;

public class LightingCheckTests
{
    [Fact]
    public void TheDefaults_AreSound()
    {
        Assert.Empty(LightingCheck.Problems(new SceneLighting()));
        Assert.Empty(LightingCheck.Problems(new SceneLight()));
        Assert.Empty(LightingCheck.Problems(new SceneLight { kind = LightKind.Spot }));
    }

    /// <summary>
    /// NaN needs a case of its own: comparisons such as "less than 0" are false for it, so a check
    /// written that way would let it through.
    /// </summary>
    public static TheoryData<SceneLighting, string> BadLighting() => new()
    {
        { new SceneLighting { fogDensity = -0.1f }, "fogDensity must be 0 or more (is -0.1)" },
        { new SceneLighting { fogDensity = float.NaN }, "fogDensity must be 0 or more (is NaN)" },
        { new SceneLighting { sunDirection = Vector3.Zero }, "sunDirection must be a direction (not zero)" },
        { new SceneLighting { shadowRange = 0f }, "shadowRange must be more than 0 metres (is 0)" },
        { new SceneLighting { horizonColour = new Colour(-1f, 0f, 0f, 1f) }, "horizonColour must have no negative channel" },
    };

    [Theory]
    [MemberData(nameof(BadLighting))]
    public void FogSkyAndSunValues_ThatCannotBeDrawn_AreNamed(SceneLighting lighting, string problem) =>
        Assert.Equal([problem], LightingCheck.Problems(lighting));

    /// <summary>
    /// Infinity is refused with the same message as zero, although it is more than 0. The cone
    /// cases set the kind to Spot, since a point light's cone is not checked.
    /// </summary>
    public static TheoryData<SceneLight, string> BadLights() => new()
    {
        { new SceneLight { range = 0f }, "range must be more than 0 metres (is 0)" },
        { new SceneLight { range = float.PositiveInfinity }, "range must be more than 0 metres (is Infinity)" },
        { new SceneLight { intensity = -2f }, "intensity must be 0 or more (is -2)" },
        { new SceneLight { kind = LightKind.Spot, spotAngle = 180f }, "spotAngle must be more than 0 and at most 179 degrees (is 180)" },
        { new SceneLight { kind = LightKind.Spot, spotAngle = 0f }, "spotAngle must be more than 0 and at most 179 degrees (is 0)" },
        { new SceneLight { kind = LightKind.Spot, spotSoftness = 1.5f }, "spotSoftness must be from 0 to 1 (is 1.5)" },
        { new SceneLight { colour = new Colour(0f, -0.5f, 0f, 1f) }, "colour must have no negative channel" },
    };

    [Theory]
    [MemberData(nameof(BadLights))]
    public void LightValues_ThatCannotBeDrawn_AreNamed(SceneLight light, string problem) =>
        Assert.Equal([problem], LightingCheck.Problems(light));

    /// <summary>
    /// The angle of 500 is far beyond the limit of 179, so an empty result shows that the kind is
    /// looked at first.
    /// </summary>
    [Fact]
    public void APointLight_IsNotHeldToASpotsCone() =>
        Assert.Empty(LightingCheck.Problems(new SceneLight { kind = LightKind.Point, spotAngle = 500f }));
}
