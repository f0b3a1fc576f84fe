using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Ui;

namespace OutbreakOps.Game.Missions;

/// <summary>
/// The mission to deal with the pages: shows in its text how often <see cref="PageCollect"/> items reported,
/// and once no active object tagged "Page" is left it switches the next stage of the level.
/// </summary>
public sealed class PageMission : Component
{
    private const string CountedTag = "Page";

    /// <summary>The tagged objects found in the latest frame.</summary>
    private int page;

    public SceneObject? ObjTrigger;

    public SceneObject? ObjTrigger1;

    public SceneObject? ObjTrigger2;

    public SceneObject? ObjTrigger3;

    public SceneObject? ObjTrigger4;

    private UiText? text;

    /// <summary>How often the job was done; one counter for the whole class, kept across scenes and reset when a mission starts.</summary>
    public static int pageCount;

    private CountText shown;

    /// <summary>Bound in the level data to the events of what this mission counts.</summary>
    public void PagePickup() => pageCount++;

    protected override void OnStart()
    {
        text = GetComponent<UiText>();
        pageCount = 0;
    }

    protected override void OnFrame()
    {
        CountingMission.Show(text, pageCount, ref shown);
        page = CountingMission.Remaining(World, CountedTag);
        if (page > 0)
        {
            return;
        }

        CountingMission.Switch(ObjTrigger, true);
        CountingMission.Switch(ObjTrigger1, true);
        CountingMission.Switch(ObjTrigger2, false);
        CountingMission.Switch(ObjTrigger3, false);
        CountingMission.Switch(ObjTrigger4, true);
    }
}
