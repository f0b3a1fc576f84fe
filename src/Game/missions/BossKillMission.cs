using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Ui;

namespace OutbreakOps.Game.Missions;

/// <summary>
/// The mission to deal with the boss: shows in its text how often the boss's death event reported,
/// and once no active object tagged "BossZombie" is left it switches the next stage of the level.
/// </summary>
public sealed class BossKillMission : Component
{
    private const string CountedTag = "BossZombie";

    /// <summary>The tagged objects found in the latest frame.</summary>
    private int enemy;

    public SceneObject? ObjTrigger;

    private UiText? text;

    /// <summary>How often the job was done; one counter for the whole class, kept across scenes and reset when a mission starts.</summary>
    public static int killCount;

    private CountText shown;

    /// <summary>Bound in the level data to the events of what this mission counts.</summary>
    public void CountingKills() => killCount++;

    protected override void OnStart()
    {
        text = GetComponent<UiText>();
        killCount = 0;
    }

    protected override void OnFrame()
    {
        CountingMission.Show(text, killCount, ref shown);
        enemy = CountingMission.Remaining(World, CountedTag);
        if (enemy > 0)
        {
            return;
        }

        CountingMission.Switch(ObjTrigger, true);
    }
}
