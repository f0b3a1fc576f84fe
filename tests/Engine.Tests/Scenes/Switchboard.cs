/*
 * Writes each call as label, method name and argument, so a test can read which operation ran, on
 * which board, with what value and in what order.
 */
using OutbreakOps.Engine.Core;

namespace OutbreakOps.Engine.Tests.Scenes;

/// <summary>Operations for scene events to call; every call is written to <see cref="heard"/>.</summary>
public sealed class Switchboard : Component
{
    public List<string> heard = new();
    public string label = "board";

    public void Ping() => heard.Add($"{label}.Ping");

    public void Say(string s) => heard.Add($"{label}.Say({s})");

    public void Count(int n) => heard.Add($"{label}.Count({n})");

    public void Choose(Difficulty d) => heard.Add($"{label}.Choose({d})");

    public void Point(SceneObject o) => heard.Add($"{label}.Point({o.Name})");

    /// <summary>
    /// Both Set overloads write the same form: Set(5) and Set("5") leave equal entries.
    /// </summary>
    public void Set(int n) => heard.Add($"{label}.Set({n})");

    public void Set(string s) => heard.Add($"{label}.Set({s})");
}
