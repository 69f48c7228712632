/*
 * Pins down when the engine calls a component's callbacks: on creation, scene load, activation,
 * destruction and after an exception. Small behaviours write to the shared Calls list or count
 * their updates, the tests advance the world with Step or StepSeconds, and then compare what was
 * recorded, often as an exact sequence. Scene loads and destruction take effect at the end of a
 * frame, so several tests look at the world both before and after a Step.
 */
using System.Numerics;
using Tugfield.Tests;

namespace Tugfield.Engine.Tests.Core;

public class LifecycleTests : WorldTest
{
    /// <summary>
    /// Static so that probes built by the scene loader, which hold no reference to the test, can
    /// write to it. It outlives a single test, hence the clearing in the constructor.
    /// </summary>
    internal static readonly List<string> Calls = [];

    /// <summary>
    /// Records its callbacks as "id.Callback". Scene files refer to it by type name and set its id
    /// field, so renaming either breaks their JSON.
    /// </summary>
    public sealed class Probe : Behaviour
    {
        public string id = "";

        public override void Awake() => Calls.Add($"{id}.Awake");
        public override void OnEnable() => Calls.Add($"{id}.OnEnable");
        public override void Start() => Calls.Add($"{id}.Start");
        public override void FixedUpdate() => Calls.Add($"{id}.FixedUpdate");
        public override void Update() => Calls.Add($"{id}.Update");
        public override void OnDisable() => Calls.Add($"{id}.OnDisable");
        public override void OnDestroy() => Calls.Add($"{id}.OnDestroy");
    }

    /// <summary>
    /// Has no order attribute, so it stands for the default place between the types ordered at -10
    /// and 10.
    /// </summary>
    private sealed class Starter : Behaviour
    {
        public string id = "";

        public override void Start() => Calls.Add(id);
    }

    /// <summary>
    /// Ordered relative to another type instead of by a number: it has to start before the Starter
    /// components, even those added earlier.
    /// </summary>
    [StartsBefore(typeof(Starter))]
    private sealed class EarlyStarter : Behaviour
    {
        public override void Start() => Calls.Add("early");
    }

    [StartOrder(-10)]
    private sealed class FirstStarter : Behaviour
    {
        public override void Start() => Calls.Add("first");
    }

    [StartOrder(10)]
    private sealed class LastStarter : Behaviour
    {
        public override void Start() => Calls.Add("last");
    }

    private sealed class Thrower : Behaviour
    {
        public override void Update() => throw new InvalidOperationException("boom");
    }

    private sealed class Counter : Behaviour
    {
        public int updates;

        public override void Update() => updates++;
    }

    /// <summary>
    /// xUnit builds a new instance for each test, so each one begins with an empty list.
    /// </summary>
    public LifecycleTests() => Calls.Clear();

    [Fact]
    public void StartRunsBeforeFirstUpdateAndFixedUpdate()
    {
        new GameObject("a").AddComponent<Probe>();
        Step(2);
        // The id is empty, so entries begin with the dot. A Step is about 1/60 s and a fixed step
        // 0.02 s: the first frame has too little time for a fixed step, and the second, at about
        // 0.033 s in total, runs one before its Update.
        Assert.Equal([".Awake", ".OnEnable", ".Start", ".Update", ".FixedUpdate", ".Update"], Calls);
    }

    [Fact]
    public void EveryAwakeOfALoadedSceneRunsBeforeAnyStart()
    {
        // The loader finds component types by name, so the assembly has to be registered before a
        // scene that names Probe is loaded.
        ComponentTypes.RegisterAssembly(typeof(Probe).Assembly);
        var file = TempScene("""
            { "objects": [
              { "name": "a", "components": [ { "type": "Probe", "id": "a" } ] },
              { "name": "b", "components": [ { "type": "Probe", "id": "b" } ],
                "children": [ { "name": "c", "components": [ { "type": "Probe", "id": "c" } ] } ] }
            ] }
            """);
        SceneManager.LoadNow(file, "T", -1);
        Step();
        int lastAwake = Calls.FindLastIndex(c => c.EndsWith(".Awake"));
        int firstEnable = Calls.FindIndex(c => c.EndsWith(".OnEnable"));
        int firstStart = Calls.FindIndex(c => c.EndsWith(".Start"));
        Assert.Equal(3, Calls.Count(c => c.EndsWith(".Awake")));
        // The last Awake comes before the first OnEnable, so the whole scene is awake before any
        // part of it is enabled. An absent OnEnable or Start gives index -1 and fails here too.
        Assert.True(lastAwake < firstEnable && firstEnable < firstStart);
        // Starts follow the file, with a parent before its child.
        Assert.Equal(["a.Start", "b.Start", "c.Start"], Calls.Where(c => c.EndsWith(".Start")));
    }

    // "off" is inactive itself, "under" is active below an inactive parent; "on" is the active control.
    [Fact]
    public void InactiveObjectsOfALoadedSceneWakeOnlyWhenTheyAreActivated()
    {
        ComponentTypes.RegisterAssembly(typeof(Probe).Assembly);
        var file = TempScene("""
            { "objects": [
              { "name": "on", "components": [ { "type": "Probe", "id": "on" } ] },
              { "name": "off", "active": false, "components": [ { "type": "Probe", "id": "off" } ] },
              { "name": "shut", "active": false,
                "children": [ { "name": "under", "components": [ { "type": "Probe", "id": "under" } ] } ] }
            ] }
            """);
        SceneManager.LoadNow(file, "T", -1);
        Step(3);
        // After three frames the inactive objects have had no callback at all, not even Awake.
        Assert.All(Calls, c => Assert.StartsWith("on.", c));
        Assert.Contains("on.Update", Calls);

        // The first name is the object to activate, the second the probe expected to wake. For
        // "shut" they differ: activating the parent must wake the child below it.
        foreach (var (path, id) in new[] { ("off", "off"), ("shut", "under") })
        {
            Calls.Clear();
            World.AllObjects().Find(o => o.Name == path)!.SetActive(true);
            Step();
            // Filtered by id because the objects already active go on logging updates in the same
            // frame.
            Assert.Equal([$"{id}.Awake", $"{id}.OnEnable", $"{id}.Start"], Calls.Where(c => c.StartsWith(id + ".", StringComparison.Ordinal)).Take(3));
            Assert.Contains($"{id}.Update", Calls);
        }
    }

    [Fact]
    public void StartOrderAttributeRunsEarlierTypesFirst()
    {
        // Components are added out of order on purpose, so the expected list can only come from
        // the attributes. The two plain Starters share a place and keep the order in which they
        // were added, though they sit on different objects.
        var go = new GameObject("thrower");
        go.AddComponent<LastStarter>();
        go.AddComponent<Starter>().id = "late";
        go.AddComponent<EarlyStarter>();
        new GameObject("other").AddComponent<Starter>().id = "late too";
        go.AddComponent<FirstStarter>();
        Step();
        Assert.Equal(["first", "early", "late", "late too", "last"], Calls);
    }

    [Fact]
    public void DestroyedObjectAnswersUntilTheEndOfTheFrame()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Probe>().id = "child";
        bool aliveDuringFrame = false;
        var killer = new GameObject("killer").AddComponent<Killer>();
        killer.victim = parent;
        // Runs inside Update, right after Destroy. The flag begins false, so the test also fails
        // if the killer never gets to run.
        killer.check = () => aliveDuringFrame = parent && child && GameObject.Find("child") is not null;
        Step();
        Assert.True(aliveDuringFrame);
        Assert.False(parent);
        Assert.False(child);
        Assert.Null(GameObject.Find("child"));
        // The prefix and the OnEnable filter leave just the closing callbacks, which the child
        // receives although only its parent was destroyed.
        Assert.Equal(["child.OnDisable", "child.OnDestroy"], Calls.Where(c => c.StartsWith("child.O") && !c.EndsWith("OnEnable")));
    }

    /// <summary>
    /// Destroys its victim from within a frame and then runs the check in the same Update. Clearing
    /// the victim makes this happen once.
    /// </summary>
    private sealed class Killer : Behaviour
    {
        public GameObject? victim;
        public Action? check;

        public override void Update()
        {
            if (victim is null) return;
            Destroy(victim);
            check?.Invoke();
            victim = null;
        }
    }

    [Fact]
    public void DelayedDestroyWaitsForGameTime()
    {
        var go = new GameObject("doomed");
        EngineObject.Destroy(go, 0.5f);
        // 0.45 s is short of the 0.5 s delay; the next 0.1 s brings the total to 0.55 s and passes
        // it.
        StepSeconds(0.45f);
        Assert.True(go);
        StepSeconds(0.1f);
        Assert.False(go);
    }

    [Fact]
    public void AnExceptionInOneCallbackIsLoggedAndTheFrameGoesOn()
    {
        new GameObject("bad").AddComponent<Thrower>();
        var counter = new GameObject("good").AddComponent<Counter>();
        Step(3);
        Assert.Equal(3, counter.updates);
        // One error per frame shows that the thrower is still called after it has failed. Looking
        // for "at " makes sure the stack trace is logged with the message.
        Assert.Equal(3, LogLines.Errors.Count(e => e.Contains("boom") && e.Contains("at ")));
    }

    [Fact]
    public void AThrowingSceneLoadedListenerIsLoggedAndTheOthersAndTheFrameGoOn()
    {
        ComponentTypes.RegisterAssembly(typeof(Probe).Assembly);
        var file = TempScene("""{ "objects": [ { "name": "a", "components": [ { "type": "Probe", "id": "a" } ] } ] }""");
        string name = Path.GetFileName(file)[..^".scene.json".Length];
        int heard = 0, framesEnded = 0;
        Action<Scene> bad = static _ => throw new InvalidOperationException("listener broke");
        // Adds 1 for the right scene and 100 for any other, so a total of 1 proves a single call
        // with the expected name.
        Action<Scene> good = s => heard += s.Name == name ? 1 : 100;
        // The failing listener is added first: a plain invocation of the event would stop there
        // and never reach the second one.
        SceneManager.SceneLoaded += bad;
        SceneManager.SceneLoaded += good;
        Loop.FrameEnded += () => framesEnded++;
        try
        {
            SceneManager.LoadSceneFile(file);
            // The first frame ends with the load and the failing listener, and the second lets the
            // new scene's probe start.
            Step(2);
        }
        finally
        {
            // The event is static and would carry these listeners into other tests.
            SceneManager.SceneLoaded -= bad;
            SceneManager.SceneLoaded -= good;
        }
        Assert.Equal(1, heard);
        Assert.Equal(2, framesEnded);
        Assert.Equal(name, SceneManager.GetActiveScene().Name);
        Assert.Contains("a.Start", Calls);
        Assert.Single(LogLines.Errors, e => e.Contains("listener broke") && e.Contains("at "));
    }

    [Fact]
    public void DeactivationAndEnablingCallTheirCallbacks()
    {
        var go = new GameObject("a");
        var p = go.AddComponent<Probe>();
        Step();
        Calls.Clear();
        go.SetActive(false);
        Step();
        go.SetActive(true);
        p.Enabled = false;
        p.Enabled = true;
        // An exact list: the frame spent inactive adds no Update, and enabling again does not
        // repeat Awake or Start. No Step follows the last three changes, so their callbacks must
        // run at once.
        Assert.Equal([".OnDisable", ".OnEnable", ".OnDisable", ".OnEnable"], Calls);
    }

    [Fact]
    public void KeptObjectsSurviveASceneLoad()
    {
        var kept = new GameObject("kept");
        EngineObject.DontDestroyOnLoad(kept);
        var local = new GameObject("local");
        SceneManager.LoadSceneFile(TempScene("""{ "objects": [ { "name": "fresh" } ] }"""));
        // The request alone destroys nothing; the old scene's objects go when the frame ends.
        Assert.True(local);
        Step();
        Assert.True(kept);
        Assert.False(local);
        Assert.NotNull(GameObject.Find("fresh"));
    }

    [Fact]
    public void InstantiateBuildsATemplateAtAPose()
    {
        // A folder of its own supplies the template. The asset root is shared state, so the inner
        // finally puts it back before the outer one deletes the folder.
        var dir = Directory.CreateTempSubdirectory("tugfield-assets").FullName;
        try
        {
            File.Copy(Path.Combine(AssetDatabase.Root, "project.json"), Path.Combine(dir, "project.json"));
            Directory.CreateDirectory(Path.Combine(dir, "prefabs"));
            File.WriteAllText(Path.Combine(dir, "prefabs", "Box.prefab.json"),
                """{ "name": "Box", "children": [ { "name": "Lid", "position": [0, 1, 0] } ] }""");
            var original = AssetDatabase.Root;
            AssetDatabase.Root = dir;
            AssetDatabase.LoadProject();
            try
            {
                var parent = new GameObject("holder");
                // Away from the origin, so that a pose wrongly taken as relative to the parent
                // would land at x = 11 instead of 1.
                parent.Transform.Position = new Vector3(10, 0, 0);
                var box = EngineObject.Instantiate(Prefab.Load("Box"), new Vector3(1, 2, 3), Rotations.Euler(0, 90, 0), parent.Transform);
                Assert.Equal("Box", box.Name);
                Assert.Equal(parent.Transform, box.Transform.Parent);
                Assert.True(Vector3.Distance(new Vector3(1, 2, 3), box.Transform.Position) < 1e-4f);
                // The lid sits one unit above the box, and a turn about the vertical axis leaves
                // that offset alone: (1, 2, 3) + (0, 1, 0) = (1, 3, 3).
                Assert.True(Vector3.Distance(new Vector3(1, 3, 3), box.Transform.GetChild(0).Position) < 1e-4f);
            }
            finally { AssetDatabase.Root = original; }
        }
        finally { Directory.Delete(dir, true); }
    }
}
