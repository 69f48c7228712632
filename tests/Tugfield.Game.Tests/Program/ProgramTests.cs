/*
 * Starts tugfield.dll under dotnet as a child process and checks its exit code, standard output
 * and standard error for headless runs, asset checks, bad arguments and help. The tests go through
 * Run, which hands back the three results once the process has ended. Scene files and run data
 * live in a temporary folder that belongs to one test instance and is deleted in Dispose.
 */
using System.Diagnostics;
using Tugfield.Tests;

namespace Tugfield.Game.Tests.Program;

/// <summary>The program as a player or CI runs it: a child process with the real command line.</summary>
public class ProgramTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("tugfield-data").FullName;

    /// <summary>
    /// Each argument is passed as its own list entry, so paths with spaces need no quoting. A child
    /// that outlasts 120 seconds is killed with its descendants and reported as a TimeoutException.
    /// </summary>
    internal static (int Code, string Out, string Err) Run(params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "tugfield.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Without DISPLAY the child has no X display to open, so a run cannot come to depend on a
        // window.
        psi.Environment.Remove("DISPLAY");
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the child runs; if one filled up unread, the child would
        // block on writing and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000)) { p.Kill(true); throw new TimeoutException($"tugfield {string.Join(' ', args)} did not finish"); }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    [Fact]
    public void AHeadlessRunOfASceneFilePrintsTheSummaryAndExitsZero()
    {
        var scene = Path.Combine(_dataDir, "Small.scene.json");
        File.WriteAllText(scene, """{ "objects": [ { "name": "Ground", "tag": "Ground" } ] }""");
        var (code, stdout, _) = Run("--headless", "--scene", scene, "--frames", "120", "--data-dir", _dataDir);
        Assert.Equal(0, code);
        // The summary has to be the last line, so whatever is printed before it does not matter.
        Assert.Equal("level 0 scene Small state NONE blue 0 red 0 frames 120", stdout.Trim().Split('\n')[^1]);
    }

    [Fact]
    public void CheckNamesTheFileObjectAndFieldOfABadScene()
    {
        var scene = Path.Combine(_dataDir, "Bad.scene.json");
        File.WriteAllText(scene, """{ "objects": [ { "name": "Holder", "children": [ { "name": "Arm", "components": [ { "type": "Camera", "Fov": 3 } ] } ] } ] }""");
        var (code, stdout, _) = Run("--check", "--scene", scene);
        Assert.NotEqual(0, code);
        // The message gives the object by its path from the root and the field by component type
        // and name.
        Assert.Contains("Bad.scene.json: object 'Holder/Arm' field 'Camera.Fov'", stdout);
    }

    [Fact]
    public void CheckPassesOnTheShippedAssets()
    {
        var (code, stdout, stderr) = Run("--check");
        Assert.True(code == 0, stdout + stderr);
    }

    [Theory]
    [InlineData("--frames", "many")]
    [InlineData("--bogus")]
    [InlineData("--size", "12x")]
    [InlineData("--scene")]
    public void ABadCommandLineGetsOneClearLineAndExitCodeTwo(params string[] args)
    {
        var (code, _, stderr) = Run(args);
        Assert.Equal(2, code);
        // Trimming first keeps the final newline from counting as a second line.
        Assert.Single(stderr.Trim().Split('\n'));
        Assert.StartsWith("tugfield: ", stderr);
    }

    [Fact]
    public void HelpListsTheOptions()
    {
        var (code, stdout, _) = Run("--help");
        Assert.Equal(0, code);
        foreach (var option in new[] { "--level", "--scene", "--data-dir", "--reset", "--headless", "--frames", "--autoplay", "--input", "--record", "--seed", "--screenshot", "--size", "--check", "--mute", "--verbose", "--watch", "--assets", "--new-level", "--schema", "--reference", "--difficulty" })
            Assert.Contains(option, stdout);
    }

    public void Dispose()
    {
        // A folder that cannot be removed yet must not turn a passed test into a failed one.
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
