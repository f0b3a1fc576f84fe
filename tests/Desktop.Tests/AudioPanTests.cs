/*
 * Checks that the engine's pan becomes (1 - pan) / 2 on the device, with 5 ending at 0 and NaN in
 * the centre.
 */
using OutbreakOps.Desktop.Audio;

namespace OutbreakOps.Desktop.Tests;

public class AudioPanTests
{
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(-1f, 1f)]     // the device's 1 is fully left
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(5f, 0f)]
    [InlineData(float.NaN, 0.5f)]
    public void EnginePan_MapsToTheDevicesPan(float engine, float device) =>
        Assert.Equal(device, RaylibAudioBackend.DevicePan(engine), 5);
}
