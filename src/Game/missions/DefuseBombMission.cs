using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Ui;

namespace OutbreakOps.Game.Missions;

/// <summary>
/// The mission to deal with the bombs to defuse: shows in its text how often <see cref="BombDefuse"/> items reported,
/// and once no active object tagged "Bomb" is left it switches the next stage of the level.
/// </summary>
public sealed class DefuseBombMission : Component
{
    private const string CountedTag = "Bomb";

    /// <summary>The tagged objects found in the latest frame.</summary>
    private int bomb;

    public SceneObject? ObjTrigger;

    private UiText? text;

    /// <summary>How often the job was done; one counter for the whole class, kept across scenes and reset when a mission starts.</summary>
    public static int bombCount;

    private CountText shown;

    /// <summary>Bound in the level data to the events of what this mission counts.</summary>
    public void SaveCivilian() => bombCount++;

    protected override void OnStart()
    {
        text = GetComponent<UiText>();
        bombCount = 0;
    }

    protected override void OnFrame()
    {
        CountingMission.Show(text, bombCount, ref shown);
        bomb = CountingMission.Remaining(World, CountedTag);
        if (bomb > 0)
        {
            return;
        }

        CountingMission.Switch(ObjTrigger, true);
    }
}
