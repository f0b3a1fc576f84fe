using OutbreakOps.Engine.Core;

namespace OutbreakOps.Engine.Tests.Scenes;

/// <summary>Two component classes that share a simple name.</summary>
public static class Twins
{
    public sealed class First
    {
        public sealed class Twin : Component
        {
        }
    }

    public sealed class Second
    {
        public sealed class Twin : Component
        {
        }
    }
}
