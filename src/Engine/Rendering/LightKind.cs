namespace OutbreakOps.Engine.Rendering;

/// <summary>What shape of light a <see cref="SceneLight"/> gives.</summary>
public enum LightKind
{
    /// <summary>Shines every way from its object, fading out at its range.</summary>
    Point,

    /// <summary>A cone along its object's forward (+Z), fading out at its range and towards the cone's edge.</summary>
    Spot,
}
