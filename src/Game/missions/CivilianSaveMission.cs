using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Ui;

namespace OutbreakOps.Game.Missions;

/// <summary>
/// The mission to deal with the civilians to rescue: shows in its text how often <see cref="SaveCivilian"/> items reported,
/// and once no active object tagged "Civilian" is left it switches the next stage of the level.
/// </summary>
public sealed class CivilianSaveMission : Component
{
    private const string CountedTag = "Civilian";

    /// <summary>The tagged objects found in the latest frame.</summary>
    private int civilian;

    public SceneObject? ObjTrigger;

    private UiText? text;

    /// <summary>How often the job was done; one counter for the whole class, kept across scenes and reset when a mission starts.</summary>
    public static int saveCount;

    private CountText shown;

    /// <summary>Bound in the level data to the events of what this mission counts.</summary>
    public void SaveCivilian() => saveCount++;

    protected override void OnStart()
    {
        text = GetComponent<UiText>();
        saveCount = 0;
    }

    protected override void OnFrame()
    {
        CountingMission.Show(text, saveCount, ref shown);
        civilian = CountingMission.Remaining(World, CountedTag);
        if (civilian > 0)
        {
            return;
        }

        CountingMission.Switch(ObjTrigger, true);
    }
}
