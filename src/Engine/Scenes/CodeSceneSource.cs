/*
 * Maps scene names to build delegates held in memory, and hands any name it does not know to an
 * optional second source, whose answer is returned unchanged.
 */
using OutbreakOps.Engine.Core;

namespace OutbreakOps.Engine.Scenes;

/// <summary>Scenes built by code, by name: for tests and for scenes that have no file.</summary>
public sealed class CodeSceneSource : ISceneSource
{
    private readonly Dictionary<string, Action<World>> builders = new(StringComparer.Ordinal);

    public ISceneSource? Fallback { get; set; }

    public CodeSceneSource Add(string sceneName, Action<World> build)
    {
        // Adding a name again replaces its earlier builder.
        builders[sceneName] = build;
        return this;
    }

    public bool TryPrepare(string sceneName, out Action<World> build, out IReadOnlyList<string> errors)
    {
        if (builders.TryGetValue(sceneName, out var b))
        {
            build = b;
            errors = Array.Empty<string>();
            return true;
        }

        if (Fallback is not null)
        {
            return Fallback.TryPrepare(sceneName, out build, out errors);
        }

        // Both out values must be set on failure too, so callers get a build that does nothing.
        build = static _ => { };
        errors = new[] { $"scene '{sceneName}' has no builder" };
        return false;
    }
}
