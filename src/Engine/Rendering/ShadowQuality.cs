namespace OutbreakOps.Engine.Rendering;

/// <summary>How the sun's shadows are drawn: a player's choice traded against frame time.</summary>
public enum ShadowQuality
{
    /// <summary>No shadows.</summary>
    Off,

    /// <summary>A coarser shadow map with a small soft edge.</summary>
    Low,

    /// <summary>A finer shadow map with a wider soft edge.</summary>
    High,
}
