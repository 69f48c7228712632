using System.Reflection;

// Each benchmark is a plain harness class named *Bench with a static Run(): warm up, measure
// time and managed bytes per frame, print a line. The key is the name without "Bench".
var benches = typeof(Tugfield.Bench.Measure).Assembly.GetTypes()
    .Where(t => t.Name.EndsWith("Bench", StringComparison.Ordinal) && t.GetMethod("Run", BindingFlags.Public | BindingFlags.Static, Type.EmptyTypes) is not null)
    .OrderBy(t => t.Name, StringComparer.Ordinal)
    .ToDictionary(t => Key(t), t => t.GetMethod("Run", Type.EmptyTypes)!, StringComparer.OrdinalIgnoreCase);

var which = args.Length > 0 ? args[0] : "all";
if (which == "all")
{
    foreach (var b in benches.Values) b.Invoke(null, null);
    return 0;
}
if (!benches.TryGetValue(which, out var run))
{
    Console.Error.WriteLine($"unknown benchmark '{which}'; choose one of: all, {string.Join(", ", benches.Keys)}");
    return 2;
}
run.Invoke(null, null);
return 0;

static string Key(Type t) => t.Name switch
{
    "FrameLoopBench" => "loop",
    "LevelCanvasBench" => "canvas",
    "TargetBench" => "targets",
    "CreatureBench" => "creatures",
    "TweenBench" => "tweens",
    _ => t.Name[..^"Bench".Length].ToLowerInvariant(),
};
