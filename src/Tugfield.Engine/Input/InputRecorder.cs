using System.Globalization;

namespace Tugfield.Engine;

/// <summary>Writes the touches of a run in the file format that <see cref="ScriptedInput"/> reads.</summary>
public sealed class InputRecorder : IDisposable
{
    private readonly StreamWriter _writer;
    private bool _wasDown;
    private System.Numerics.Vector2 _last;

    /// <summary>Creates (or overwrites) the file at <paramref name="path"/>, making its folder if needed.</summary>
    public InputRecorder(string path)
    {
        if (Directory.Exists(path)) throw new IOException($"{path}: is a folder, not a file to record into");
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is not null) Directory.CreateDirectory(dir);
        _writer = new StreamWriter(path, append: false) { NewLine = "\n" };
    }

    /// <summary>Notes what changed in this frame's input: touch 0 going down, moving and lifting; keys are not recorded.</summary>
    public void Record(int frameIndex, InputFrame frame)
    {
        bool down = frame.TouchCount > 0;
        if (down)
        {
            var p = frame.Touches[0].Position;
            // A finger lifted and put down again within one frame: both, so the replay sees a new touch.
            if (_wasDown && frame.Touches[0].Phase == TouchPhase.Began) _writer.WriteLine($"{frameIndex} up");
            if (!_wasDown || frame.Touches[0].Phase == TouchPhase.Began) Write(frameIndex, "down", p);
            else if (p != _last) Write(frameIndex, "move", p);
            _last = p;
        }
        else if (_wasDown) _writer.WriteLine($"{frameIndex} up");
        _wasDown = down;
    }

    private void Write(int frame, string kind, System.Numerics.Vector2 p) =>
        _writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{frame} {kind} {p.X:R} {p.Y:R}"));

    /// <summary>Flushes and closes the file.</summary>
    public void Dispose() => _writer.Dispose();
}
