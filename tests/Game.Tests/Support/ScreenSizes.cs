namespace OutbreakOps.Game.Tests.Support;

/// <summary>The windows and interface sizes the layout tests check every screen at.</summary>
public static class ScreenSizes
{
    /// <summary>From the smallest window the game opens to a large desktop's.</summary>
    public static readonly (int W, int H)[] Windows = [(800, 600), (1024, 768), (1280, 720), (1920, 1080), (2560, 1440)];

    /// <summary>The interface sizes the settings step through, smallest to largest.</summary>
    public static readonly int[] InterfaceScales = [75, 100, 125, 150];

    /// <summary>Each window at each interface size: width, height, scale.</summary>
    public static TheoryData<int, int, int> WindowsAndScales()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in Windows)
        {
            foreach (int scale in InterfaceScales)
            {
                data.Add(w, h, scale);
            }
        }

        return data;
    }
}
