/*
 * Presses the capture key twice and checks the requested paths, the stored count and the log, with
 * the output going to a temporary folder that is deleted after the test.
 */
using Tugfield.Engine;
using Tugfield.Tests;

namespace Tugfield.Game.Tests.services;

public class ScreenCaptureBehaviorTests : GameTest
{
    private readonly string _data = Directory.CreateTempSubdirectory("tugfield-ss").FullName;

    [Fact]
    public void ScreenshotsAreNumberedFromTheStoredCountWithThePrefixOnePerPress()
    {
        Application.DataPath = _data;
        // The stored count is the next number to use: the presses take 4 and 5 and leave 6.
        Prefs.SetInt("ss", 4);
        var go = new GameObject("capture");
        go.AddComponent<ScreenCaptureBehavior>().prefix = "shot";
        Step();
        Finger.PressKey(Key.F);
        Step();
        // A frame without a new press must add no capture.
        Step();
        Finger.PressKey(Key.F);
        Step();
        var folder = Path.Combine(_data, "SS");
        Assert.Equal([Path.Combine(folder, "shot4.png"), Path.Combine(folder, "shot5.png")], ScreenCapture.Requested.Select(r => r.Path));
        Assert.True(Directory.Exists(folder));
        Assert.Equal(6, Prefs.GetInt("ss"));
        Assert.Equal(2, LogLines.Count("Captured"));
    }

    public override void Dispose()
    {
        Directory.Delete(_data, true);
        base.Dispose();
    }
}
