using OutbreakOps.Engine.Core;

namespace OutbreakOps.Engine.Tests.Scenes;

/// <summary>A component whose constructor throws: the loader must refuse it before building anything.</summary>
public sealed class BrokenConstructor : Component
{
    public BrokenConstructor() => throw new InvalidOperationException("no parts");
}
