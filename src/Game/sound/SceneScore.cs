using OutbreakOps.Engine.Core;

namespace OutbreakOps.Game.Sound;

/// <summary>
/// Scene data: which score plays under the scene that carries it (the level prefab says
/// <see cref="Score.Indoor"/>, the story slides <see cref="Score.Menu"/>). A scene without one
/// plays no score.
/// </summary>
public sealed class SceneScore : Component
{
    public Score score = Score.Indoor;

    /// <summary>The score the running scene of <paramref name="world"/> asks for.</summary>
    public static Score Of(World world)
    {
        var objects = world.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            if (!objects[i].IsTemplate && objects[i].GetComponent<SceneScore>() is { } found)
            {
                return found.score;
            }
        }

        return Score.None;
    }
}
