using OutbreakOps.Engine.Diagnostics;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Scenes;

namespace OutbreakOps.Engine.Core;

/// <summary>What a new <see cref="World"/> is made with; everything is optional.</summary>
public sealed class WorldOptions
{
    public Log? Log { get; init; }

    public SceneCatalogue? Catalogue { get; init; }

    public ISceneSource? SceneSource { get; init; }

    public IInputSource? InputSource { get; init; }
}
