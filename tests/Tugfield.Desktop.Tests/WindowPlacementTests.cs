/*
 * Checks how WindowPlacement writes itself to a JSON file and reads it back: a saved placement
 * loads as an equal value, while a missing, damaged, out-of-range or oversized file loads as null.
 * xUnit builds a new instance for each test case, so each case works in its own temporary folder,
 * which Dispose deletes.
 */
using Tugfield.Engine.Raylib;

namespace Tugfield.Desktop.Tests;

public sealed class WindowPlacementTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"tugfield-placement-{Guid.NewGuid():N}");

    public WindowPlacementTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void APlacementSurvivesASaveAndALoad()
    {
        // The folder "sub" does not exist yet, so Save has to create it.
        var path = Path.Combine(_dir, "sub", "window.json");
        var placement = new WindowPlacement(-40, 1200, 600, 700, true);
        placement.Save(path);
        Assert.Equal(placement, WindowPlacement.Load(path));
        // No temporary file may stay beside the saved one.
        Assert.False(File.Exists(path + ".tmp"));
    }

    // A damaged or hand-edited file opens the default window rather than failing or opening a window nobody can use.
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("[1, 2]")]
    [InlineData("{\"x\": 0, \"y\": 0, \"width\": 600}")]
    [InlineData("{\"x\": 0, \"y\": 0, \"width\": \"wide\", \"height\": 700}")]
    [InlineData("{\"x\": 0, \"y\": 0, \"width\": 10, \"height\": 700}")]
    [InlineData("{\"x\": 0, \"y\": 0, \"width\": 600, \"height\": 99999}")]
    [InlineData("{\"x\": 0, \"y\": 0, \"width\": 600, \"height\": 700, \"fullscreen\": \"yes\"}")]
    public void AnUnusableFileGivesNoPlacement(string text)
    {
        var path = Path.Combine(_dir, "window.json");
        File.WriteAllText(path, text);
        Assert.Null(WindowPlacement.Load(path));
    }

    [Fact]
    public void AnEndlessOrHugeFileGivesNoPlacementWithoutBeingReadWhole()
    {
        var huge = Path.Combine(_dir, "huge.json");
        // The four placement fields are valid, so only the padding of 10,000 spaces can cause the
        // refusal.
        File.WriteAllText(huge, "{\"x\": 0, \"y\": 0, \"width\": 600, \"height\": 700, \"pad\": \"" + new string(' ', 10_000) + "\"}");
        Assert.Null(WindowPlacement.Load(huge));
        if (OperatingSystem.IsWindows()) return;
        var endless = Path.Combine(_dir, "window.json");
        // /dev/zero never reports an end, so a Load that read the whole file would not return.
        File.CreateSymbolicLink(endless, "/dev/zero");
        Assert.Null(WindowPlacement.Load(endless));
    }

    [Fact]
    public void NoFileGivesNoPlacement() => Assert.Null(WindowPlacement.Load(Path.Combine(_dir, "none.json")));
}
