/*
 * Checks how screenshot requests are recorded, handed to a renderer and refused, using static
 * ScreenCapture state that is reset around each test and a temporary folder that each test owns.
 */
using Tugfield.Tests;

namespace Tugfield.Engine.Tests.Services;

public sealed class ScreenCaptureTests : WorldTest
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tugfield-shots").FullName;

    public ScreenCaptureTests() => ScreenCapture.ResetForTests();

    public override void Dispose()
    {
        ScreenCapture.ResetForTests();
        Directory.Delete(_dir, true);
        base.Dispose();
    }

    [Fact]
    public void AHeadlessRequestIsRecordedAndLoggedAndItsMissingFolderIsMade()
    {
        // Three steps leave the frame number recorded below at 2, so the count starts from zero.
        Step(3);
        ScreenCapture.CaptureScreenshot(_dir + "\\data\\SS\\shot0.png", 2);

        // The path went in with backslashes, but is expected back in the form Path.Combine gives.
        var shot = Assert.Single(ScreenCapture.Requested);
        Assert.Equal((Path.Combine(_dir, "data", "SS", "shot0.png"), 2, 2), (shot.Path, shot.SizeFactor, shot.Frame));
        Assert.True(Directory.Exists(Path.Combine(_dir, "data", "SS")));
        Assert.Equal(0, ScreenCapture.PendingCount);
        Assert.Equal(1, LogLines.Count("shot0.png"));
        AssertNoErrors();
    }

    [Fact]
    public void ARendererThatCapturesTakesTheWaitingRequestsOnce()
    {
        ScreenCapture.CanCapture = true;
        ScreenCapture.CaptureScreenshot(Path.Combine(_dir, "a.png"));
        // A size factor of 0 comes back as 1, the same as leaving it out.
        ScreenCapture.CaptureScreenshot(Path.Combine(_dir, "b.png"), 0);

        var taken = new List<ScreenCaptureRequest>();
        ScreenCapture.TakePending(taken);
        Assert.Equal([("a.png", 1), ("b.png", 1)], taken.Select(r => (Path.GetFileName(r.Path), r.SizeFactor)));
        // The second call must also clear the caller's list, which still held two requests, while
        // Requested keeps its history.
        ScreenCapture.TakePending(taken);
        Assert.Empty(taken);
        Assert.Equal(2, ScreenCapture.Requested.Count);
    }

    [Fact]
    public void AFolderThatCannotBeMadeIsLoggedAsAnErrorNotThrown()
    {
        // A plain file where a folder is needed makes creating the directory fail.
        var blocker = Path.Combine(_dir, "file");
        File.WriteAllText(blocker, "");
        ScreenCapture.CaptureScreenshot(Path.Combine(blocker, "shot.png"));

        Assert.Empty(ScreenCapture.Requested);
        Assert.Contains(LogLines.Errors, e => e.Contains("shot.png"));
    }
}
