using Tugfield.Bench;

// Each benchmark is a plain harness: warm up, measure time and managed bytes per frame, print a table.
var which = args.Length > 0 ? args[0] : "all";
var benches = new Dictionary<string, Action>(StringComparer.OrdinalIgnoreCase)
{
    ["loop"] = FrameLoopBench.Run,
    ["physics"] = PhysicsBench.Run,
};
if (which == "all")
{
    foreach (var b in benches.Values) b();
    return 0;
}
if (!benches.TryGetValue(which, out var run))
{
    Console.Error.WriteLine($"unknown benchmark '{which}'; choose one of: all, {string.Join(", ", benches.Keys)}");
    return 2;
}
run();
return 0;
