using System.Globalization;
using System.Numerics;

namespace Tugfield.Engine;

/// <summary>
/// One finger (touch 0, also the mouse) driven by a script: a recorded file of
/// <c>FRAME down X Y</c>, <c>FRAME move X Y</c>, <c>FRAME up</c> and <c>FRAME key NAME</c> lines,
/// and calls made during play (a built-in player).
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private enum Kind { Down, Move, Up, Key }

    private readonly record struct Event(int Frame, Kind Kind, Vector2 Position, Key Key);

    private readonly List<Event> _events = [];
    /// <summary>
    /// Index of the first scheduled event not yet applied. Applied events stay in _events, so Add
    /// can still compare against the last one.
    /// </summary>
    private int _next;
    /// <summary>
    /// These events carry frame -1, which Apply does not read.
    /// </summary>
    private readonly List<Event> _live = [];
    private bool _down;
    private bool _began;
    private Vector2 _position;
    private Vector2 _previous;

    /// <summary>Whether the scripted finger is down after the last poll.</summary>
    public bool IsDown => _down;

    /// <summary>The scripted finger's position in pixels (y up) after the last poll; kept after it lifts.</summary>
    public Vector2 Position => _position;

    /// <summary>How far outside the window a recorded pointer may be, in pixels.</summary>
    public const float CoordinateLimit = 100_000f;

    /// <summary>Reads a recorded file; blank lines and lines starting with '#' are skipped, a bad line, a frame out of order, a folder or a missing file throws <see cref="FormatException"/> naming the file and the line.</summary>
    public static ScriptedInput FromFile(string path)
    {
        if (Directory.Exists(path)) throw new FormatException($"{path}: is a folder, not an input file");
        if (!File.Exists(path)) throw new FormatException($"{path}: no such input file");
        StreamReader reader;
        try { reader = new StreamReader(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FormatException($"{path}: cannot be read ({e.Message})");
        }
        using (reader) return Read(path, reader);
    }

    private static ScriptedInput Read(string path, StreamReader reader)
    {
        var input = new ScriptedInput();
        int lineNo = 0;
        var raw = new System.Text.StringBuilder();
        for (int c = reader.Read(); ; c = reader.Read())
        {
            if (c != '\n' && c != -1)
            {
                // A file with no line ends (or /dev/zero) would otherwise be read as one line until memory runs out.
                if (raw.Length == MaxLineLength) throw new FormatException($"{path}:{lineNo + 1}: the line is longer than {MaxLineLength} characters");
                raw.Append((char)c);
                continue;
            }
            if (c == -1 && raw.Length == 0) break;
            lineNo++;
            var line = raw.ToString().Trim();
            raw.Clear();
            if (line.Length > 0 && line[0] != '#' && Parse(line, input) is { } problem) throw new FormatException($"{path}:{lineNo}: {problem}");
            if (c == -1) break;
        }
        return input;
    }

    /// <summary>The longest line a recorded file may hold; a touch line is some 40 characters.</summary>
    public const int MaxLineLength = 1024;

    private static string? Parse(string line, ScriptedInput input)
    {
        var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame))
            return "expected 'FRAME down X Y', 'FRAME move X Y', 'FRAME up' or 'FRAME key NAME' with FRAME a whole number from 0";
        if (input._events.Count > 0 && frame < input._events[^1].Frame) return $"frame {frame} comes after frame {input._events[^1].Frame}";
        switch (parts[1])
        {
            case "down" or "move" when parts.Length == 4:
                if (!Coordinate(parts[2], out float x) || !Coordinate(parts[3], out float y))
                    return $"'{parts[2]} {parts[3]}' are not pixel coordinates (finite numbers within ±{CoordinateLimit:0})";
                input.Add(frame, parts[1] == "down" ? Kind.Down : Kind.Move, new Vector2(x, y), Key.None);
                return null;
            case "up" when parts.Length == 2:
                input.Add(frame, Kind.Up, default, Key.None);
                return null;
            case "key" when parts.Length == 3:
                // Names only: a number would name no key at all.
                if (!char.IsLetter(parts[2][0]) || !Enum.TryParse<Key>(parts[2], out var key) || !Enum.IsDefined(key) || key == Key.None)
                    return $"'{parts[2]}' is not a key name";
                input.Add(frame, Kind.Key, default, key);
                return null;
            default:
                return $"cannot read '{line}'";
        }
    }

    private static bool Coordinate(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value) && MathF.Abs(value) <= CoordinateLimit;

    private void Add(int frame, Kind kind, Vector2 pos, Key key)
    {
        // Poll stops at the first event of a later frame, so the list must be in frame order.
        // After frame 10, another 10 is accepted and 9 throws.
        if (_events.Count > 0 && frame < _events[^1].Frame) throw new FormatException($"frame {frame} comes after frame {_events[^1].Frame}");
        _events.Add(new Event(frame, kind, pos, key));
    }

    /// <summary>Puts the finger down at <paramref name="p"/> (pixels, y up) at frame <paramref name="frame"/>; frames must not go backward.</summary>
    public void ScheduleDown(int frame, Vector2 p) => Add(frame, Kind.Down, p, Key.None);

    /// <summary>Moves the finger to <paramref name="p"/> at frame <paramref name="frame"/>.</summary>
    public void ScheduleMove(int frame, Vector2 p) => Add(frame, Kind.Move, p, Key.None);

    /// <summary>Lifts the finger at frame <paramref name="frame"/>.</summary>
    public void ScheduleUp(int frame) => Add(frame, Kind.Up, default, Key.None);

    /// <summary>Holds <paramref name="key"/> for the one frame <paramref name="frame"/>, so it reads as pressed there.</summary>
    public void ScheduleKey(int frame, Key key) => Add(frame, Kind.Key, default, key);

    /// <summary>Puts the finger down at the next poll.</summary>
    public void Press(Vector2 p) => _live.Add(new Event(-1, Kind.Down, p, Key.None));

    /// <summary>Moves the held finger at the next poll.</summary>
    public void MoveTo(Vector2 p) => _live.Add(new Event(-1, Kind.Move, p, Key.None));

    /// <summary>Lifts the finger at the next poll.</summary>
    public void Release() => _live.Add(new Event(-1, Kind.Up, default, Key.None));

    /// <summary>Holds the key for the next poll only.</summary>
    public void PressKey(Key key) => _live.Add(new Event(-1, Kind.Key, default, key));

    /// <summary>Applies every scheduled event up to <paramref name="frameIndex"/>, then the calls made since the last poll.</summary>
    public void Poll(int frameIndex, InputFrame frame)
    {
        _previous = _position;
        _began = false;
        while (_next < _events.Count && _events[_next].Frame <= frameIndex) Apply(_events[_next++], frame);
        // Live events come after the scheduled ones, so they have the last word in a poll.
        for (int i = 0; i < _live.Count; i++) Apply(_live[i], frame);
        _live.Clear();
        frame.MousePosition = _position;
        frame.MouseHeld = _down;
        // Only the state after the last event counts; with the finger up, no touch is written.
        if (!_down) return;
        // From (100, 200) to (103, 200) the delta is (3, 0) and the phase Moved. A touch that
        // began in this poll reports no delta, even if a move followed.
        var delta = _began ? Vector2.Zero : _position - _previous;
        frame.Touches[0] = new Touch
        {
            FingerId = 0,
            Position = _position,
            DeltaPosition = delta,
            Phase = _began ? TouchPhase.Began : delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved,
        };
        frame.TouchCount = 1;
    }

    private void Apply(Event e, InputFrame frame)
    {
        switch (e.Kind)
        {
            case Kind.Down:
                // An up and a down in one poll count as a new touch, since the up has already
                // cleared _down. A down on a held finger does not begin again.
                if (!_down) _began = true;
                _down = true;
                // _previous is set too, so the jump to the pressed point does not show up as
                // movement.
                _position = _previous = e.Position;
                break;
            case Kind.Move:
                _position = e.Position;
                break;
            case Kind.Up:
                _down = false;
                break;
            case Kind.Key:
                // Lasts for this frame only; holding a key over several frames takes one event per
                // frame.
                frame.KeysHeld[(int)e.Key] = true;
                break;
        }
    }
}
