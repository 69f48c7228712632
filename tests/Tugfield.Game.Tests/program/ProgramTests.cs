/*
 * Starts the built program through dotnet with real arguments and judges it by exit code, output
 * and the files it leaves in a temporary data folder. Run serves every test that lets the program
 * finish by itself, here and in the neighbouring test classes. The two tests that interrupt a run
 * start the process themselves, because they need its id or handle while it is still playing. In
 * these tests 0 stands for success, 1 for bad content and 2 for a bad command line.
 */
using System.Diagnostics;
using System.Text.Json;
using Tugfield.Tests;

namespace Tugfield.Game.Tests.program;

/// <summary>The program as a player or CI runs it: a child process with the real command line.</summary>
[Collection(nameof(ProgramTests))]
public class ProgramTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("tugfield-data").FullName;

    /// <summary>
    /// Waits for the program to finish and returns its exit code with both streams in full. It
    /// throws after 120 seconds, so a hang becomes a failed test instead of a stuck one.
    /// </summary>
    internal static (int Code, string Out, string Err) Run(params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "tugfield.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Without DISPLAY the child finds no X screen to open a window on, even when the tests run
        // on a desktop.
        psi.Environment.Remove("DISPLAY");
        using var p = Process.Start(psi)!;
        // The reads start before the wait: a child that fills an unread pipe blocks on writing,
        // and WaitForExit would then only end by its time limit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // Kill(true) takes down the child's own children too, so nothing keeps running or holds
        // files after the failure.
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
        // Only the last line is compared, so log lines before the summary do not matter.
        Assert.Equal("level 0 scene Small state NONE blue 0 red 0 frames 120", stdout.Trim().Split('\n')[^1]);
    }

    [Fact]
    public void CheckNamesTheFileObjectAndFieldOfABadScene()
    {
        var scene = Path.Combine(_dataDir, "Bad.scene.json");
        File.WriteAllText(scene, """{ "objects": [ { "name": "Holder", "children": [ { "name": "Arm", "components": [ { "type": "Camera", "Fov": 3 } ] } ] } ] }""");
        var (code, stdout, _) = Run("--check", "--scene", scene);
        Assert.NotEqual(0, code);
        // Column 103 is where the name "Fov" begins: 102 characters of the single line come before
        // it. The object is given by its path from the root, Holder/Arm.
        Assert.Contains("Bad.scene.json:1:103: object 'Holder/Arm' field 'Camera.Fov'", stdout);
    }

    [Fact]
    public void CheckPrintsEveryErrorAsALineOrAsJson()
    {
        var scene = Path.Combine(_dataDir, "Two.scene.json");
        File.WriteAllText(scene, "{ \"objects\": [\n  { \"name\": \"A\", \"position\": [1, 2] },\n  { \"name\": \"B\", \"components\": [ { \"type\": \"Camera\", \"FieldOfView\": \"wide\" } ] }\n] }");
        var (code, stdout, _) = Run("--check", "--scene", scene);
        Assert.Equal(1, code);
        Assert.Equal([
            $"{scene}:2:30: object 'A' field 'position': expected 3 numbers [x, y, z], got 2: [1, 2]",
            $"{scene}:3:69: object 'B' field 'Camera.FieldOfView': expected a number, got \"wide\"",
        ], stdout.Trim().Split('\n'));

        (code, stdout, _) = Run("--check", "--json", "--scene", scene);
        Assert.Equal(1, code);
        // The JSON form is one object per line, not one array, so each line is parsed by itself.
        var lines = stdout.Trim().Split('\n').Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(2, lines.Count);
        var second = lines[1];
        Assert.Equal((scene, 3, 69, "B", "Camera.FieldOfView", "expected a number, got \"wide\""),
            (second.GetProperty("file").GetString(), second.GetProperty("line").GetInt32(), second.GetProperty("column").GetInt32(),
             second.GetProperty("object").GetString(), second.GetProperty("field").GetString(), second.GetProperty("message").GetString()));
    }

    [Theory]
    [InlineData("Loop01", 0, "check: Loop01.scene.json is sound")]
    [InlineData("Nowhere", 1, "Nowhere: no such scene file, and no scene of that name in the assets")]
    public void CheckOfOneSceneTakesANameAndRefusesAMissingOne(string scene, int expectedCode, string expected)
    {
        var (code, stdout, _) = Run("--check", "--scene", scene);
        Assert.Equal((expectedCode, expected), (code, stdout.Trim()));
    }

    [Fact]
    public void CheckPassesOnTheShippedAssets()
    {
        var (code, stdout, stderr) = Run("--check");
        // Uses Assert.True with the output as its message, so a failure shows which asset was
        // refused.
        Assert.True(code == 0, stdout + stderr);
    }

    /// <summary>
    /// Covers unknown options, missing or blank values and numbers of the wrong kind or range;
    /// 99999999999, for one, does not fit a 32-bit integer. All must be turned down with exit code
    /// 2 and a single line.
    /// </summary>
    [Theory]
    [InlineData("--frames", "many")]
    [InlineData("--bogus")]
    [InlineData("--size", "12x")]
    [InlineData("--scene")]
    [InlineData("--data-dir", "")]
    [InlineData("--headless", "--data-dir", " ")]
    [InlineData("--input", "")]
    [InlineData("--level", "0")]
    [InlineData("--level", "99999999999")]
    [InlineData("--seed", "1.5")]
    public void ABadCommandLineGetsOneClearLineAndExitCodeTwo(params string[] args)
    {
        var (code, _, stderr) = Run(args);
        Assert.Equal(2, code);
        Assert.Single(stderr.Trim().Split('\n'));
        Assert.StartsWith("tugfield: ", stderr);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APlayedLevelLeavesDebugLinesOutOfTheLogUnlessVerbose(bool verbose)
    {
        // The fixed seed and 1500 frames are meant to carry play through a finished level, which
        // the "Level Completed" assertion below confirms; without it the missing debug lines would
        // prove nothing.
        string[] args = ["--headless", "--autoplay", "--seed", "1", "--frames", "1500", "--data-dir", _dataDir];
        var (code, stdout, _) = Run(verbose ? [.. args, "--verbose"] : args);
        Assert.Equal(0, code);
        var log = File.ReadAllText(Path.Combine(_dataDir, "tugfield.log"));
        // The puller's meeting line comes many times a level: it is what filled disks.
        Assert.Contains("[GAME MANAGER] Level Completed", log);
        // Comparing with the flag tests both directions at once: the line must be there with
        // --verbose and absent without it, in the log and on standard output alike.
        Assert.Equal(verbose, log.Contains("debug: Collide", StringComparison.Ordinal));
        Assert.Equal(verbose, stdout.Contains("debug: Collide", StringComparison.Ordinal));
        if (!verbose) Assert.DoesNotContain("debug: ", log);
    }

    [Fact]
    public void HelpListsTheOptions()
    {
        var (code, stdout, _) = Run("--help");
        Assert.Equal(0, code);
        foreach (var option in new[] { "--level", "--scene", "--data-dir", "--reset", "--headless", "--frames", "--autoplay", "--input", "--record", "--seed", "--screenshot", "--size", "--check", "--mute", "--verbose", "--debug", "--watch", "--assets", "--new-level", "--schema", "--reference", "--difficulty" })
            Assert.Contains(option, stdout);
    }

    [Fact]
    public async Task APoliteStopEndsTheRunLikeAFinishedOneWithTheLogWritten()
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The frame count is far too high to be reached, so the run can only end through the
        // signal.
        foreach (var a in (string[])[Path.Combine(AppContext.BaseDirectory, "tugfield.dll"), "--headless", "--autoplay", "--frames", "100000000", "--data-dir", _dataDir, "--reset"])
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // Progress is stored once play is under way; until then a stop would only meet the start-up.
        var prefs = Path.Combine(_dataDir, "prefs.json");
        // Waits at most 600 * 100 ms, one minute, for the first save; --reset makes sure the run
        // starts from fresh progress.
        for (int i = 0; i < 600 && !File.Exists(prefs); i++) await Task.Delay(100);
        await Task.Delay(500);
        using (var kill = Process.Start("kill", ["-TERM", p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();
        if (!p.WaitForExit(60_000)) { p.Kill(true); Assert.Fail("the run went on after SIGTERM"); }
        // A process that SIGTERM simply cuts down does not report 0, so this shows the signal was
        // handled.
        Assert.Equal(0, p.ExitCode);
        Assert.Equal("", await stderr);
        var summary = (await stdout).Trim().Split('\n')[^1];
        Assert.StartsWith("level ", summary);
        // The last save is on disk before the program ends, even one handed to the writer in the last frame.
        using (var stored = JsonDocument.Parse(File.ReadAllText(prefs)))
            Assert.StartsWith($"level {stored.RootElement.GetProperty("level").GetInt32()} ", summary);
        // Info lines are buffered: without the orderly end they would be lost.
        Assert.Contains("[GAME MANAGER] Level Ready", File.ReadAllLines(Path.Combine(_dataDir, "tugfield.log")));
    }

    [Fact]
    public async Task AKilledRunLeavesAWholeProgressFileThatNeverGoesBack()
    {
        // The saves run on their own thread: a kill at any moment must find the old file or the new one, never
        // a torn one, and a later run must never store a lower level than an earlier one left.
        var prefs = Path.Combine(_dataDir, "prefs.json");
        // Carries the level found after the previous kill into the next round; the six rounds
        // share one data folder and must run in order.
        int stored = 0;
        bool reset = true;
        // Kills at spread-out moments of play; wins come every second or so headless, so some land near a save.
        foreach (int afterMs in (int[])[250, 600, 950, 1300, 1650, 2000])
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in (string[])[Path.Combine(AppContext.BaseDirectory, "tugfield.dll"), "--headless", "--autoplay", "--seed", "3",
                         "--frames", "100000000", "--data-dir", _dataDir, .. (reset ? (string[])["--reset"] : [])])
                psi.ArgumentList.Add(a);
            // Only the first round resets. A later reset would lower the level by design and break
            // the comparison.
            reset = false;
            using var p = Process.Start(psi)!;
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            // Counted from the first save of this run (a reset's, or the first win's), so start-up time does not matter.
            var written = File.Exists(prefs) ? File.GetLastWriteTimeUtc(prefs) : DateTime.MinValue;
            // Waits up to 600 * 50 ms, 30 seconds, for the file to appear or for its write time to
            // change from the one noted above. It stops early if the program has exited.
            for (int i = 0; i < 600 && !p.HasExited && (!File.Exists(prefs) || File.GetLastWriteTimeUtc(prefs) == written); i++) await Task.Delay(50);
            await Task.Delay(afterMs);
            // On Unix this sends SIGKILL, which the program cannot catch, so no orderly shutdown
            // can finish a save that is under way.
            p.Kill();
            await p.WaitForExitAsync();
            await stdout;
            await stderr;

            // Parsing is itself the test for a torn file, since incomplete JSON throws here.
            using var file = JsonDocument.Parse(File.ReadAllText(prefs));
            // A file without a level counts as 0, which passes only as long as no earlier round
            // stored a level.
            int level = file.RootElement.TryGetProperty("level", out var l) ? l.GetInt32() : 0;
            Assert.True(level >= stored, $"the stored level went back from {stored} to {level}");
            stored = level;
        }
        // If every round ended at 0, the comparisons in the loop would all hold without having
        // tested anything.
        Assert.True(stored > 0, "no run got far enough to store a level");
    }

    public void Dispose()
    {
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
