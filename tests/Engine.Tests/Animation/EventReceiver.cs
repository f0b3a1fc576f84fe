using OutbreakOps.Engine.Core;

namespace OutbreakOps.Engine.Tests.Animation;

/// <summary>Receives animation events: records each call with the game time at which it came.</summary>
public sealed class EventReceiver : Component
{
    public List<string> calls = new();
    public List<float> times = new();

    public int FadeCompletions => calls.Count(c => c == "OnFadeComplete");

    public void OnFadeComplete() => Record("OnFadeComplete");

    public void Mark(string label) => Record($"Mark:{label}");

    private void Record(string call)
    {
        calls.Add(call);
        times.Add(World.Clock.Time);
    }
}
