using System.Diagnostics;
using System.Reflection;
using Tugfield.Bench;

// Each benchmark is a plain harness class named *Bench with a static Run(): warm up, measure
// time and managed bytes per frame, print a line with the goal. The key is the name without "Bench".
var benches = typeof(Measure).Assembly.GetTypes()
    .Where(t => t.Name.EndsWith("Bench", StringComparison.Ordinal) && t.GetMethod("Run", BindingFlags.Public | BindingFlags.Static, Type.EmptyTypes) is not null)
    .OrderBy(t => t.Name, StringComparer.Ordinal)
    .ToDictionary(t => Key(t), t => t.GetMethod("Run", Type.EmptyTypes)!, StringComparer.OrdinalIgnoreCase);

var names = args.Where(a => a != "--quick").ToList();
Measure.Quick = args.Contains("--quick");
if (names.Count > 1 || args.Any(a => a.StartsWith("--", StringComparison.Ordinal) && a != "--quick"))
{
    Console.Error.WriteLine("usage: bench [name|all] [--quick]");
    return 2;
}
var which = names.Count > 0 ? names[0] : "all";
List<(string Key, MethodInfo Run)> chosen;
if (which == "all") chosen = [.. benches.Select(kv => (kv.Key, kv.Value))];
else if (benches.TryGetValue(which, out var run)) chosen = [(which, run)];
else
{
    Console.Error.WriteLine($"unknown benchmark '{which}'; choose one of: all, {string.Join(", ", benches.Keys)}");
    return 2;
}

// A benchmark that throws is reported and the rest still run; the exit code says something broke.
int failed = 0;
var total = Stopwatch.StartNew();
foreach (var (key, method) in chosen)
{
    try { method.Invoke(null, null); }
    catch (TargetInvocationException e) when (e.InnerException is not null)
    {
        failed++;
        Console.Error.WriteLine($"bench {key} failed: {e.InnerException}");
    }
}
if (chosen.Count > 1) Console.WriteLine($"{chosen.Count} benchmarks in {total.Elapsed.TotalSeconds:F0} s{(failed > 0 ? $", {failed} failed" : "")}");
return failed > 0 ? 1 : 0;

static string Key(Type t) => t.Name switch
{
    "FrameLoopBench" => "loop",
    "LevelCanvasBench" => "canvas",
    "TargetBench" => "targets",
    "CreatureBench" => "creatures",
    "TweenBench" => "tweens",
    _ => t.Name[..^"Bench".Length].ToLowerInvariant(),
};
