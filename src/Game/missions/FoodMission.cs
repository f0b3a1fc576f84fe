using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Ui;

namespace OutbreakOps.Game.Missions;

/// <summary>
/// The mission to deal with the food supplies: shows in its text how often <see cref="FoodCollect"/> items reported,
/// and once no active object tagged "Food" is left it switches the next stage of the level.
/// </summary>
public sealed class FoodMission : Component
{
    private const string CountedTag = "Food";

    /// <summary>The tagged objects found in the latest frame.</summary>
    private int briefcase;

    public SceneObject? ObjTrigger;

    private UiText? text;

    /// <summary>How often the job was done; one counter for the whole class, kept across scenes and reset when a mission starts.</summary>
    public static int foodCount;

    private CountText shown;

    /// <summary>Bound in the level data to the events of what this mission counts.</summary>
    public void SaveCivilian() => foodCount++;

    protected override void OnStart()
    {
        text = GetComponent<UiText>();
        foodCount = 0;
    }

    protected override void OnFrame()
    {
        CountingMission.Show(text, foodCount, ref shown);
        briefcase = CountingMission.Remaining(World, CountedTag);
        if (briefcase > 0)
        {
            return;
        }

        CountingMission.Switch(ObjTrigger, true);
    }
}
