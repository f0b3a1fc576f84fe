using OutbreakOps.Engine.Core;

namespace OutbreakOps.Engine.Tests.Scenes;

/// <summary>Fields and an operation marked as scene names, a build index and a bounded size.</summary>
public sealed class ScenePointers : Component
{
    [SceneName]
    public string next = string.Empty;

    [SceneName]
    public string[] choices = Array.Empty<string>();

    [SceneIndex]
    public int index;

    [SceneRange(0, 10)]
    public float size = 1f;

    public string went = string.Empty;

    public void Go([SceneName] string scene) => went = scene;
}
