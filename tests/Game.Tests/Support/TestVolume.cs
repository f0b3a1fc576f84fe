using OutbreakOps.Engine.Core;

namespace OutbreakOps.Game.Tests.Support;

/// <summary>A collider with no physics behind it: tests hand it to trigger callbacks directly.</summary>
public sealed class TestVolume : Collider
{
}
