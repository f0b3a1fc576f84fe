using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Ui;

namespace OutbreakOps.Game.Missions;

/// <summary>
/// The mission to deal with the ammunition boxes: shows in its text how often <see cref="AmmoCollect"/> items reported,
/// and once no active object tagged "Ammo" is left it switches the next stage of the level.
/// </summary>
public sealed class AmmoMission : Component
{
    private const string CountedTag = "Ammo";

    /// <summary>The tagged objects found in the latest frame.</summary>
    private int briefcase;

    public SceneObject? ObjTrigger;

    private UiText? text;

    /// <summary>How often the job was done; one counter for the whole class, kept across scenes and reset when a mission starts.</summary>
    public static int ammoCount;

    private CountText shown;

    /// <summary>Bound in the level data to the events of what this mission counts.</summary>
    public void SaveCivilian() => ammoCount++;

    protected override void OnStart()
    {
        text = GetComponent<UiText>();
        ammoCount = 0;
    }

    protected override void OnFrame()
    {
        CountingMission.Show(text, ammoCount, ref shown);
        briefcase = CountingMission.Remaining(World, CountedTag);
        if (briefcase > 0)
        {
            return;
        }

        CountingMission.Switch(ObjTrigger, true);
    }
}
