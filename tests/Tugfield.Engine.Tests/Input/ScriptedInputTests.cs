/*
 * Checks scripted touch input from both ends. A scheduled run is recorded through the game loop
 * and must replay identically from the recorded file, while hand-written files show which lines
 * ScriptedInput.FromFile accepts and how it words a refusal. The recording test logs one text line
 * per frame through a behaviour and compares the two logs. The file tests use a path of their own
 * in the temp folder and expect a FormatException that begins with that path.
 */
using System.Numerics;
using Tugfield.Tests;

namespace Tugfield.Engine.Tests.Input;

public class ScriptedInputTests : WorldTest
{
    private sealed class TouchLog : Behaviour
    {
        public readonly List<string> lines = [];

        public override void Update()
        {
            // A frame without a touch is logged too, so a touch that goes missing or turns up a
            // frame late in the replay makes the two lists differ.
            if (Engine.Input.TouchCount == 0) { lines.Add($"{Time.FrameCount} -"); return; }
            var t = Engine.Input.GetTouch(0);
            lines.Add($"{Time.FrameCount} {t.Phase} {t.Position} {t.DeltaPosition}");
        }
    }

    [Fact]
    public void ARecordedRunReplaysTheSameTouchesFrameByFrame()
    {
        var record = Path.Combine(Path.GetTempPath(), $"tugfield-rec-{Guid.NewGuid():N}.txt");
        var script = new ScriptedInput();
        script.ScheduleDown(2, new Vector2(100.25f, 300));
        script.ScheduleMove(3, new Vector2(110.5f, 301));
        script.ScheduleMove(5, new Vector2(90.125f, 280));
        script.ScheduleUp(7);
        script.ScheduleDown(8, new Vector2(10, 10));
        script.ScheduleUp(9);
        // Lifted and put down again within frame 11.
        script.ScheduleDown(10, new Vector2(20, 20));
        script.ScheduleUp(11);
        script.ScheduleDown(11, new Vector2(40, 40));
        script.ScheduleUp(13);
        Engine.Input.Source = script;
        var first = new GameObject("log").AddComponent<TouchLog>();
        // The recorder must be disposed before the file is read back below, so the using block
        // ends with the fifteenth frame.
        using (Loop.Recorder = new InputRecorder(record)) Step(15);

        World.Reset();
        Engine.Input.Reset();
        Engine.Input.Source = ScriptedInput.FromFile(record);
        // The log lines carry the frame number, so the replay needs a loop of its own on the reset
        // world for its count to match the first run. The first log stays readable because its
        // list is an ordinary object.
        var loop = new GameLoop(World.Current);
        var second = new GameObject("log").AddComponent<TouchLog>();
        loop.Run(15);
        File.Delete(record);

        Assert.Equal(first.lines, second.lines);
        Assert.Contains("2 Began <100.25, 300> <0, 0>", first.lines);
        // The delta is measured from the previous frame's position: 110.5 - 100.25 = 10.25 and 301
        // - 300 = 1. Frame 4 has no event, so the held touch turns Stationary with a zero delta.
        Assert.Contains("3 Moved <110.5, 301> <10.25, 1>", first.lines);
        Assert.Contains("4 Stationary <110.5, 301> <0, 0>", first.lines);
        // The frame of the lift already reports no touch, so a reader polling the count gets no
        // last position there. In frame 11 the new press hides the lift and shows up as a fresh
        // Began.
        Assert.Contains("7 -", first.lines);
        Assert.Contains("11 Began <40, 40> <0, 0>", first.lines);
    }

    /// <summary>
    /// The cases cover missing and surplus arguments, unknown verbs and keys, keys given as
    /// numbers, signed or overflowing frames, and coordinates that are not finite or exceed 100000
    /// in size. 1e39 is too large for a float and becomes infinity when parsed.
    /// </summary>
    [Theory]
    [InlineData("5 down 1")]
    [InlineData("x up")]
    [InlineData("3 jump 1 2")]
    [InlineData("4 key Banana")]
    [InlineData("4 key 3")]
    [InlineData("4 key -1")]
    [InlineData("4 key None")]
    [InlineData("5 down NaN 2")]
    [InlineData("5 move 1 nan")]
    [InlineData("5 move Infinity 2")]
    [InlineData("5 move 1 -∞")]
    [InlineData("5 down 1e39 2")]
    [InlineData("5 down 1 -1e30")]
    [InlineData("5 move 100001 2")]
    [InlineData("-1 up")]
    [InlineData("+3 up")]
    [InlineData("99999999999 up")]
    [InlineData("0 up extra")]
    [InlineData("5 down 1 2 3")]
    [InlineData("5 down 0x10 2")]
    public void ABadInputFileNamesTheFileAndTheLine(string line)
    {
        var path = Path.Combine(Path.GetTempPath(), $"tugfield-in-{Guid.NewGuid():N}.txt");
        File.WriteAllText(path, "0 down 1 2\n" + line + "\n");
        var e = Assert.Throws<FormatException>(() => ScriptedInput.FromFile(path));
        File.Delete(path);
        Assert.StartsWith(path + ":2: ", e.Message);
    }

    [Fact]
    public void AFrameOutOfOrderNamesTheFileAndTheLine()
    {
        var path = Path.Combine(Path.GetTempPath(), $"tugfield-in-{Guid.NewGuid():N}.txt");
        File.WriteAllText(path, "10 down 1 2\n# a comment\n\n5 up\n");
        var e = Assert.Throws<FormatException>(() => ScriptedInput.FromFile(path));
        File.Delete(path);
        Assert.Equal(path + ":4: frame 5 comes after frame 10", e.Message);
    }

    [Fact]
    public void CoordinatesAtTheLimitAndOutsideTheWindowAreFine()
    {
        var path = Path.Combine(Path.GetTempPath(), $"tugfield-in-{Guid.NewGuid():N}.txt");
        // The limit itself is allowed, while 100001 is refused above. Exponents are read in either
        // case, so the move goes to -550, 1000. The test passes if nothing is thrown.
        File.WriteAllText(path, "0 down -100000 100000\n1 move -5.5e2 1E3\n2 up\n3 key Space\n");
        ScriptedInput.FromFile(path);
        File.Delete(path);
    }

    [Theory]
    [InlineData("0 down 1 2\r\n3 up\r\n9 jump 1 2", 3)]
    [InlineData("0 down 1 2\n3 up\n\n9 jump 1 2", 4)]
    [InlineData("\uFEFF0 down 1 2\n9 jump 1 2\n", 2)]
    public void ALastLineWithoutItsEndAndOtherLineEndsAreReadAndNamed(string content, int badLine)
    {
        var path = Path.Combine(Path.GetTempPath(), $"tugfield-in-{Guid.NewGuid():N}.txt");
        File.WriteAllText(path, content);
        var e = Assert.Throws<FormatException>(() => ScriptedInput.FromFile(path));
        File.Delete(path);
        Assert.Equal($"{path}:{badLine}: cannot read '9 jump 1 2'", e.Message);
    }

    [Fact]
    public void ALineWithoutEndIsRefusedBeforeItFillsMemory()
    {
        var path = Path.Combine(Path.GetTempPath(), $"tugfield-in-{Guid.NewGuid():N}.txt");
        // One character over the limit and no line end, so the reader has to give up by length.
        File.WriteAllText(path, "0 down 1 2\n" + new string('7', ScriptedInput.MaxLineLength + 1));
        var e = Assert.Throws<FormatException>(() => ScriptedInput.FromFile(path));
        File.Delete(path);
        Assert.Equal($"{path}:2: the line is longer than {ScriptedInput.MaxLineLength} characters", e.Message);
        if (OperatingSystem.IsWindows()) return;
        // This device yields bytes without end and never a line break, so a reader that collected
        // the whole line first would not return. Windows has no such path.
        e = Assert.Throws<FormatException>(() => ScriptedInput.FromFile("/dev/zero"));
        Assert.StartsWith("/dev/zero:1: the line is longer", e.Message);
    }

    [Fact]
    public void AFolderOrAMissingFileIsSaidSo()
    {
        var dir = Directory.CreateTempSubdirectory("tugfield-in").FullName;
        var e = Assert.Throws<FormatException>(() => ScriptedInput.FromFile(dir));
        Assert.Equal($"{dir}: is a folder, not an input file", e.Message);
        var missing = Path.Combine(dir, "none.txt");
        e = Assert.Throws<FormatException>(() => ScriptedInput.FromFile(missing));
        Assert.Equal($"{missing}: no such input file", e.Message);
        // The plain delete works only on an empty folder, which holds because nothing was created
        // in it.
        Directory.Delete(dir);
    }
}
