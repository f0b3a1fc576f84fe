using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Ui;

namespace OutbreakOps.Game.Missions;

/// <summary>
/// The mission to deal with the anti-virus sample tubes: shows in its text how often <see cref="TTubesCollect"/> items reported,
/// and once no active object tagged "TTube" is left it switches the next stage of the level.
/// </summary>
public sealed class TTubesMission : Component
{
    private const string CountedTag = "TTube";

    /// <summary>The tagged objects found in the latest frame.</summary>
    private int testTubes;

    public SceneObject? ObjTrigger;

    private UiText? text;

    /// <summary>How often the job was done; one counter for the whole class, kept across scenes and reset when a mission starts.</summary>
    public static int ttCount;

    private CountText shown;

    /// <summary>Bound in the level data to the events of what this mission counts.</summary>
    public void PickupTTube() => ttCount++;

    protected override void OnStart()
    {
        text = GetComponent<UiText>();
        ttCount = 0;
    }

    protected override void OnFrame()
    {
        CountingMission.Show(text, ttCount, ref shown);
        testTubes = CountingMission.Remaining(World, CountedTag);
        if (testTubes > 0)
        {
            return;
        }

        CountingMission.Switch(ObjTrigger, true);
    }
}
