/*
 * Turns the argument array into one Options object. Parse walks the array once; its local
 * functions Value and Int fetch the text or number after an option and move the loop index past
 * it. A bad argument throws ArgumentException, which Program prints on standard error before it
 * exits with code 2. Options that are absent leave their field null or false. Parse lets several
 * modes be given together, and Program's order then decides: help, version, schema, reference, new
 * level, difficulty, check, and last the game itself.
 */
using System.Globalization;

namespace Tugfield;

/// <summary>The command line, read strictly: an unknown option or a bad value is an error with one clear line.</summary>
public sealed class Options
{
    /// <summary>
    /// At least 1 when set. Parse does not look at the build list, so it sets no upper limit here.
    /// </summary>
    public int? Level;
    public string? Scene;
    public string? DataDir;
    public bool Reset;
    public bool Headless;
    /// <summary>
    /// Zero is accepted and is not the same as null, which means the option was not given.
    /// </summary>
    public int? Frames;
    public bool Autoplay;
    public string? InputFile;
    public string? RecordFile;
    public int? Seed;
    public string? Screenshot;
    /// <summary>
    /// Set together with Height by --size, so either both are null or both lie in 64 to 8192.
    /// </summary>
    public int? Width;
    public int? Height;
    public bool Check;
    public bool Json;
    public bool Mute;
    public bool Verbose;
    public bool Debug;
    public bool Stats;
    public bool Help;
    public bool Watch;
    public bool Schema;
    public bool Reference;
    /// <summary>
    /// Program looks at this before Difficulty and Check, so `--check --new-level X` writes the
    /// level and does not go on to validate every scene.
    /// </summary>
    public string? NewLevel;
    /// <summary>
    /// Program requires a project.json in this folder and makes it the asset root before any mode
    /// that reads assets.
    /// </summary>
    public string? AssetsDir;
    /// <summary>
    /// The number of seeds to play, not a difficulty setting; at least 1 when set.
    /// </summary>
    public int? Difficulty;
    public bool Version;
    public string? FrameTimes;

    /// <summary>
    /// Kept by hand: Parse does not read this text, so a new option needs a line here as well as a
    /// field and a case in the switch.
    /// </summary>
    public const string Usage = """
        tugfield [options]
          --level N          start on level N (not stored)
          --scene NAME|FILE  load one scene directly: a name from the scene list, or a scene file's path
          --data-dir DIR     progress, logs, analytics and screenshots (default: the user's data folder)
          --reset            forget stored progress and settings first
          --headless         no window and no sound; fixed 1/60 s frames
          --frames N         stop after N frames
          --autoplay         a built-in player drives the blue thrower through the touch input
          --input FILE       play recorded touches: `FRAME down X Y`, `FRAME move X Y`, `FRAME up` (window pixels, y up)
          --record FILE      write the touches of this run in the same format
          --seed N           seed the shared random generator
          --screenshot PATH  save the last frame as PNG before exiting (window mode)
          --size WxH         window size
          --check            validate every scene and template, print every error, then exit
          --json             with --check: each error as one JSON object a line
          --mute             no sound device at all
          --verbose          every log line on the console, and debug lines in the log file too
          --debug            offer the debug button and panel (level skipping, slow motion, haptics)
          --watch            rebuild the running scene when a scene, template, material or sound file changes
          --assets DIR       use this assets folder instead of the one beside the program
          --new-level NAME   write a new looping level scene NAME and add it to the build, then exit
          --schema           write the JSON Schema of scene and template files to standard output, then exit
          --reference        write the designer's field reference (Markdown) to standard output, then exit
          --difficulty N     play every level of the build over N seeds (from --seed, default 1) with the built-in player and print a table
          --stats            at exit, one line of the run's cost: frames F alloc-mean B alloc-max B
                             gc0 N gc1 N gc2 N frame-ms p50 X p99 Y max Z (bytes allocated per frame,
                             collections during the run, frame times; counted from the first frame)
          --frame-times FILE write a line per headless frame: milliseconds, methods compiled, gen0 collections, 1 if it loaded a scene
          --version          the game's version
          --help             this text
        """;

    /// <summary>
    /// When an option is repeated the last value wins, because each case simply assigns its field.
    /// </summary>
    public static Options Parse(string[] args)
    {
        var o = new Options();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string Value()
            {
                // Only a double dash marks the next argument as an option, so `--seed --mute` is
                // refused while `--seed -5` gets through with its minus sign.
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new ArgumentException($"{a} needs a value");
                // An empty path would quietly mean the working folder.
                if (string.IsNullOrWhiteSpace(args[i + 1]))
                    throw new ArgumentException($"{a} needs a value, not an empty text");
                // Moves the loop's own index, so the value is not read again as an option. Each
                // call consumes one argument, which is why a case calls Value or Int once and
                // keeps the result.
                return args[++i];
            }
            // Text, fractions and numbers too large for an int fail the parse and give the same
            // message as a number below the minimum. With Int(1), 0 is refused; with Int(0) it
            // passes.
            int Int(int min)
            {
                var v = Value();
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min)
                    throw new ArgumentException($"{a} needs a whole number of at least {min}, not '{v}'");
                return n;
            }
            // Matches the whole argument, case included: `--Level` and `--level=3` both end in the
            // default case.
            switch (a)
            {
                case "--level": o.Level = Int(1); break;
                case "--scene": o.Scene = Value(); break;
                case "--data-dir": o.DataDir = Value(); break;
                case "--reset": o.Reset = true; break;
                case "--headless": o.Headless = true; break;
                case "--frames": o.Frames = Int(0); break;
                case "--autoplay": o.Autoplay = true; break;
                case "--input": o.InputFile = Value(); break;
                case "--record": o.RecordFile = Value(); break;
                // Parsed apart from Int because a seed has no minimum: negative numbers are as
                // good as positive ones.
                case "--seed":
                    {
                        var v = Value();
                        o.Seed = int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int s) ? s : throw new ArgumentException($"--seed needs a whole number, not '{v}'");
                        break;
                    }
                case "--screenshot": o.Screenshot = Value(); break;
                case "--size":
                    {
                        var v = Value();
                        var parts = v.Split('x', 'X');
                        // `1280x720` splits into two parts and passes; `1280` gives one part and
                        // `1280x720x2` three, and both are refused. The part count is tested
                        // first, so parts[1] is not touched when it does not exist.
                        if (parts.Length != 2 || !int.TryParse(parts[0], out int w) || !int.TryParse(parts[1], out int h) || w < 64 || h < 64 || w > 8192 || h > 8192)
                            throw new ArgumentException($"--size needs WIDTHxHEIGHT in pixels (64 to 8192), not '{v}'");
                        o.Width = w;
                        o.Height = h;
                        break;
                    }
                case "--check": o.Check = true; break;
                case "--json": o.Json = true; break;
                case "--mute": o.Mute = true; break;
                case "--verbose": o.Verbose = true; break;
                case "--debug": o.Debug = true; break;
                case "--stats": o.Stats = true; break;
                case "--help" or "-h": o.Help = true; break;
                case "--watch": o.Watch = true; break;
                case "--schema": o.Schema = true; break;
                case "--reference": o.Reference = true; break;
                case "--new-level": o.NewLevel = Value(); break;
                case "--assets": o.AssetsDir = Value(); break;
                case "--difficulty": o.Difficulty = Int(1); break;
                case "--version": o.Version = true; break;
                case "--frame-times": o.FrameTimes = Value(); break;
                // Also catches a stray word without dashes, such as a second value after an option
                // that takes one.
                default: throw new ArgumentException($"unknown option '{a}' (see --help)");
            }
        }
        // Combinations are tested after the loop, so the order of the options does not matter:
        // `--json --check` is as valid as `--check --json`.
        if (o.Json && !o.Check) throw new ArgumentException("--json goes with --check");
        if (o.Autoplay && o.InputFile is not null) throw new ArgumentException("--autoplay and --input both drive the touch input; choose one");
        return o;
    }
}
