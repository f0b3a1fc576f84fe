using OutbreakOps.Engine.Audio;
using OutbreakOps.Engine.Diagnostics;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Persistence;
using OutbreakOps.Engine.Platform;
using OutbreakOps.Engine.Scenes;
using OutbreakOps.Engine.Settings;

namespace OutbreakOps.Engine.Core;

/// <summary>What a new <see cref="World"/> is made with; everything is optional.</summary>
public sealed class WorldOptions
{
    public Log? Log { get; init; }

    public SceneCatalogue? Catalogue { get; init; }

    public ISceneSource? SceneSource { get; init; }

    public IInputSource? InputSource { get; init; }

    /// <summary>Where the progress records live; an in-memory store when not given.</summary>
    public IRecordStorage? RecordStorage { get; init; }

    /// <summary>Where sound goes; a recording backend when not given.</summary>
    public IAudioBackend? AudioBackend { get; init; }

    /// <summary>The player's settings, read from the settings file by the host; defaults in memory when not given.</summary>
    public PlayerSettings? Settings { get; init; }

    /// <summary>Quitting and opening addresses; a recording backend when not given.</summary>
    public IApplicationBackend? ApplicationBackend { get; init; }
}
