/*
 * Starts the real program in window mode without a usable display and checks that it ends with an
 * error exit code and a one-line message instead of crashing.
 */
namespace Tugfield.Desktop.Tests;

public class NoDisplayTests
{
    [Fact]
    public void WithoutADisplayTheProgramSaysSoInOneLineAndFails()
    {
        var data = Path.Combine(Path.GetTempPath(), $"tugfield-nodisplay-{Guid.NewGuid():N}");
        using var run = ProgramRun.Start(null, "--scene", "Showcase", "--frames", "10", "--data-dir", data);
        int code = run.WaitForExit(TimeSpan.FromSeconds(60));
        Assert.NotEqual(0, code);
        Assert.Equal("tugfield: no display found (DISPLAY is unset or unreachable); use --headless", run.StandardError.Trim());
        Assert.Equal("", run.StandardOutput.Trim());
        // The display check runs before the data folder is created, so the folder is normally
        // absent.
        if (Directory.Exists(data)) Directory.Delete(data, true);
    }

    [Fact]
    public void ADeadDisplayIsNoDisplay()
    {
        using var run = ProgramRun.Start(":97531", "--frames", "10");
        // The literal pins the value of Desktop.NoDisplay.
        Assert.Equal(3, run.WaitForExit(TimeSpan.FromSeconds(60)));
        Assert.StartsWith("tugfield: no display found", run.StandardError.Trim());
    }
}
