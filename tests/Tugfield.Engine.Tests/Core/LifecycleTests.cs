using Tugfield.Tests;

namespace Tugfield.Engine.Tests.Core;

public class LifecycleTests : WorldTest
{
    private sealed class Probe : Behaviour
    {
        public static readonly List<string> Calls = [];

        public override void Awake() => Calls.Add("Awake");
        public override void OnEnable() => Calls.Add("OnEnable");
        public override void Start() => Calls.Add("Start");
        public override void FixedUpdate() => Calls.Add("FixedUpdate");
        public override void Update() => Calls.Add("Update");
    }

    public LifecycleTests() => Probe.Calls.Clear();

    [Fact]
    public void StartRunsBeforeFirstUpdateAndFixedUpdate()
    {
        new GameObject("a").AddComponent<Probe>();
        Step(2);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "FixedUpdate", "Update"], Probe.Calls);
    }
}
