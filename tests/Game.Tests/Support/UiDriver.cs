using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Ui;

namespace OutbreakOps.Game.Tests.Support;

/// <summary>Finds retained-UI buttons by their object's name and clicks them as a mouse would.</summary>
public static class UiDriver
{
    public static UiButton Button(HeadlessHost host, string objectName) =>
        host.World.Objects.Single(o => o.Name == objectName).GetComponent<UiButton>()
        ?? throw new InvalidOperationException($"'{objectName}' has no button");

    /// <summary>Clicks the middle of the button on <paramref name="objectName"/>, then runs one frame.</summary>
    public static void Click(HeadlessHost host, string objectName)
    {
        var r = host.World.Ui.Canvas.ComputeScreenRect(Button(host, objectName).layout, host.World.ScreenWidth, host.World.ScreenHeight);
        host.Input.Click(r.x + (r.width / 2), r.y + (r.height / 2));
        host.Step();
    }
}
