using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Ui;

namespace OutbreakOps.Game.Missions;

/// <summary>
/// The mission to deal with the explosives: shows in its text how often <see cref="ExplosiveCollect"/> items reported,
/// and once no active object tagged "Explosive" is left it switches the next stage of the level.
/// </summary>
public sealed class ExplosiveMission : Component
{
    private const string CountedTag = "Explosive";

    /// <summary>The tagged objects found in the latest frame.</summary>
    private int explosive;

    public SceneObject? ObjTriggerTrue;

    public SceneObject? ObjTriggerFalse;

    private UiText? text;

    /// <summary>How often the job was done; one counter for the whole class, kept across scenes and reset when a mission starts.</summary>
    public static int expCount;

    private CountText shown;

    /// <summary>Bound in the level data to the events of what this mission counts.</summary>
    public void ExplosivePlant() => expCount++;

    protected override void OnStart()
    {
        text = GetComponent<UiText>();
        expCount = 0;
    }

    protected override void OnFrame()
    {
        CountingMission.Show(text, expCount, ref shown);
        explosive = CountingMission.Remaining(World, CountedTag);
        if (explosive > 0)
        {
            return;
        }

        CountingMission.Switch(ObjTriggerTrue, true);
        CountingMission.Switch(ObjTriggerFalse, false);
    }
}
