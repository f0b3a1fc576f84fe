using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Ui;

namespace OutbreakOps.Game.Missions;

/// <summary>
/// The mission to deal with the keys: shows in its text how often <see cref="KeyCollect"/> items reported,
/// and once no active object tagged "Key" is left it switches the next stage of the level.
/// </summary>
public sealed class KeyMission : Component
{
    private const string CountedTag = "Key";

    /// <summary>The tagged objects found in the latest frame.</summary>
    private int key;

    public SceneObject? ObjTrigger;

    private UiText? text;

    /// <summary>How often the job was done; one counter for the whole class, kept across scenes and reset when a mission starts.</summary>
    public static int keyCount;

    private CountText shown;

    /// <summary>Bound in the level data to the events of what this mission counts.</summary>
    public void KeyCollected() => keyCount++;

    protected override void OnStart()
    {
        text = GetComponent<UiText>();
        keyCount = 0;
    }

    protected override void OnFrame()
    {
        CountingMission.Show(text, keyCount, ref shown);
        key = CountingMission.Remaining(World, CountedTag);
        if (key > 0)
        {
            return;
        }

        CountingMission.Switch(ObjTrigger, true);
    }
}
