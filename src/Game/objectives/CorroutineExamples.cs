using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Routines;

namespace OutbreakOps.Game.Objectives;

/// <summary>
/// A diagnostic aid with no effect in play: each fresh press of Fire starts (with <see cref="startCou"/>
/// set) or stops (with it clear) a routine that logs "1", "2" and "3" a second apart, over and over,
/// and then inverts the flag.
/// </summary>
public sealed class CorroutineExamples : Component
{
    private const float StepSeconds = 1f;

    public bool startCou;

    protected override void OnFrame()
    {
        if (!World.Input.WasPressed(InputState.Fire))
        {
            return;
        }

        if (startCou)
        {
            StartRoutine(CountToThree());
        }
        else
        {
            StopAllRoutines();
        }

        startCou = !startCou;
    }

    // One, two, three, then round again; the loop keeps the steps on whole seconds of game time.
    private IEnumerator<Wait> CountToThree()
    {
        while (true)
        {
            yield return Wait.ForSeconds(StepSeconds);
            World.Log.Info("1");
            yield return Wait.ForSeconds(StepSeconds);
            World.Log.Info("2");
            yield return Wait.ForSeconds(StepSeconds);
            World.Log.Info("3");
        }
    }
}
