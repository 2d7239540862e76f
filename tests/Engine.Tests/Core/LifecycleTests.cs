using Engine.Hosting;

namespace Engine.Tests.Core;

public sealed class LifecycleTests
{
    public static TheoryData<string, string> Scenarios => new()
    {
        { "added to active object", "r.Awake r.OnEnable | r.Start r.Update" },
        { "added to inactive object, then activated", " |  | r.Awake r.OnEnable | r.Start r.Update" },
        { "disabled before the first frame", "r.Awake r.OnEnable r.OnDisable | | r.OnEnable | r.Start r.Update" },
        { "parent deactivated and reactivated", "r.Awake r.OnEnable | r.Start r.Update | r.OnDisable | r.OnEnable | r.Update" },
        { "parent destroyed", "r.Awake r.OnEnable | r.Start r.Update | r.Update r.OnDisable r.OnDestroy | " },
    };

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void CallbacksRunInOrder(string scenario, string expected)
    {
        using var host = new TestHost();
        var journal = Recorder.Journal;
        journal.Clear();
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        var steps = new List<string>();

        void Mark()
        {
            steps.Add(string.Join(' ', journal));
            journal.Clear();
        }

        switch (scenario)
        {
            case "added to active object":
                child.AddComponent<Recorder>();
                Mark();
                host.Step();
                Mark();
                break;
            case "added to inactive object, then activated":
                parent.SetActive(false);
                child.AddComponent<Recorder>();
                Mark();
                host.Step();
                Mark();
                parent.SetActive(true);
                Mark();
                host.Step();
                Mark();
                break;
            case "disabled before the first frame":
                var r = child.AddComponent<Recorder>();
                r.Enabled = false;
                Mark();
                host.Step();
                Mark();
                r.Enabled = true;
                Mark();
                host.Step();
                Mark();
                break;
            case "parent deactivated and reactivated":
                child.AddComponent<Recorder>();
                Mark();
                host.Step();
                Mark();
                parent.SetActive(false);
                host.Step();
                Mark();
                parent.SetActive(true);
                Mark();
                host.Step();
                Mark();
                break;
            case "parent destroyed":
                child.AddComponent<Recorder>();
                Mark();
                host.Step();
                Mark();
                Engine.Object.Destroy(parent);
                Assert.True(child.IsAlive);
                host.Step();
                Mark();
                Assert.False(child.IsAlive);
                Assert.False(parent.IsAlive);
                host.Step();
                Mark();
                break;
        }

        Assert.Equal(expected.Split('|').Select(step => step.Trim()), steps);
    }

    [Fact]
    public void ObjectCreatedDuringUpdateStartsOnceBeforeItsFirstUpdate()
    {
        using var host = new TestHost();
        var journal = Recorder.Journal;
        journal.Clear();
        new GameObject("spawner").AddComponent<Spawner>();

        host.Step();
        Assert.Equal(["spawn", "s.Awake", "s.OnEnable"], journal);

        host.Step(3);
        Assert.Equal(["spawn", "s.Awake", "s.OnEnable", "s.Start", "s.Update", "s.Update", "s.Update"], journal);
    }

    private sealed class Spawner : Behaviour
    {
        private bool _done;

        protected override void Update()
        {
            if (_done)
            {
                return;
            }

            _done = true;
            Recorder.Journal.Add("spawn");
            var go = new GameObject("spawned");
            go.SetActive(false);
            go.AddComponent<Recorder>().Label = "s";
            go.SetActive(true);
        }
    }

    [Fact]
    public void ExecutionOrderSortsPhasesAndTiesKeepCreationOrder()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        var go = new GameObject("ordered");
        go.AddComponent<Late>().Journal = journal;
        go.AddComponent<Plain>().Journal = journal;
        go.AddComponent<Early>().Journal = journal;
        go.AddComponent<Plain>().Journal = journal;

        host.Step();

        Assert.Equal(["Early", "Plain", "Plain", "Late"], journal);
    }

    public class Plain : Behaviour
    {
        public List<string> Journal { get; set; } = new();

        protected override void Update() => Journal.Add(GetType().Name);
    }

    [ExecutionOrder(-10)]
    public sealed class Early : Plain;

    [ExecutionOrder(10)]
    public sealed class Late : Plain;

    [Fact]
    public void DestroyWithDelayWaitsScaledSeconds()
    {
        using var host = new TestHost(frameDelta: 0.1f);
        var go = new GameObject("doomed");
        Engine.Object.Destroy(go, 1f);

        host.Step(9);
        Assert.True(go.IsAlive);
        host.Step(2);
        Assert.False(go.IsAlive);
        Assert.True(Engine.Object.IsNull(go));
    }

    [Fact]
    public void SendMessageReachesEveryBehaviourWithTheMethod()
    {
        using var host = new TestHost();
        var go = new GameObject("target");
        var a = go.AddComponent<Receiver>();
        var b = go.AddComponent<Receiver>();
        go.AddComponent<Plain>();

        go.SendMessage("Hit", 7);

        Assert.Equal(7, a.Received);
        Assert.Equal(7, b.Received);
    }

    [Fact]
    public void SendMessageWithoutReceiverLogsUnlessToldNotTo()
    {
        using var host = new TestHost();
        using var log = Log.Capture();
        var go = new GameObject("nobody");

        go.SendMessage("Missing", null, SendMessageOptions.DontRequireReceiver);
        Assert.Empty(log.Entries);
        go.SendMessage("Missing");
        Assert.True(log.Contains(LogLevel.Error, "Missing"));
    }

    [Fact]
    public void AMessageReachesMethodsWithAndWithoutItsArgumentAndAFaultInOneIsReported()
    {
        using var host = new TestHost();
        using var log = Log.Capture();
        var go = new GameObject("target");
        var faulty = go.AddComponent<FaultyReceiver>();
        var plain = go.AddComponent<Receiver>();

        go.SendMessage("Hit", 3);
        go.SendMessage("Ping");

        Assert.Equal(3, plain.Received);
        Assert.Equal(1, plain.Pings);
        Assert.Equal(1, faulty.Calls);
        Assert.Equal(1, host.ExceptionCount);
        Assert.True(log.Contains(LogLevel.Error, "struck"));
    }

    [Fact]
    public void ARepeatedMessageAllocatesNothing()
    {
        using var host = new TestHost();
        var go = new GameObject("target");
        go.AddComponent<Receiver>();
        object argument = 5;

        // The first calls of a method run interpreted and then compile its invoker, once.
        for (var i = 0; i < 20; i++)
        {
            go.SendMessage("Hit", argument);
            go.SendMessage("Ping");
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            go.SendMessage("Hit", argument);
            go.SendMessage("Ping");
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData("Scale", 2.5f, 2.5f)]
    [InlineData("Scale", 3, 3f)] // an int is widened to the float parameter
    [InlineData("Scale", null, 0f)] // nothing for a number is its zero
    [InlineData("Label", "pistol", "pistol")]
    [InlineData("Label", null, null)]
    [InlineData("Answer", null, "answered")] // a method that returns a value is still reached
    public void AMessageArgumentReachesItsParameterConvertedAsReflectionWould(string message, object? argument, object? expected)
    {
        using var host = new TestHost();
        var go = new GameObject("target");
        var receiver = go.AddComponent<ConvertingReceiver>();

        go.SendMessage(message, argument);

        Assert.Equal(expected, receiver.Received);
        Assert.Equal(0, host.ExceptionCount);
    }

    private sealed class Receiver : Behaviour
    {
        public int Received { get; private set; }

        public int Pings { get; private set; }

        [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0051", Justification = "Reached by SendMessage.")]
        private void Hit(int amount) => Received = amount;

        [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0051", Justification = "Reached by SendMessage.")]
        private void Ping() => Pings++;
    }

    private sealed class ConvertingReceiver : Behaviour
    {
        public object? Received { get; private set; } = "untouched";

        [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0051", Justification = "Reached by SendMessage.")]
        private void Scale(float factor) => Received = factor;

        [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0051", Justification = "Reached by SendMessage.")]
        private void Label(string? label) => Received = label;

        [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0051", Justification = "Reached by SendMessage.")]
        private int Answer()
        {
            Received = "answered";
            return 42;
        }
    }

    private sealed class FaultyReceiver : Behaviour
    {
        public int Calls { get; private set; }

        [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0051", Justification = "Reached by SendMessage.")]
        private void Hit(int amount)
        {
            Calls++;
            throw new InvalidOperationException("struck by " + amount);
        }
    }

    [Fact]
    public void ExceptionsInCallbacksAreCountedAndTheFrameGoesOn()
    {
        using var host = new TestHost();
        using var log = Log.Capture();
        var go = new GameObject("faulty");
        go.AddComponent<Thrower>();
        var after = go.AddComponent<Plain>();

        host.Step(2);

        Assert.Equal(2, host.ExceptionCount);
        Assert.Equal(["Plain", "Plain"], after.Journal);
        Assert.True(log.Contains(LogLevel.Error, "Thrower.Update"));
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void FindersSkipInactiveObjects()
    {
        using var host = new TestHost();
        var visible = new GameObject("visible") { Tag = "Player" };
        var hidden = new GameObject("hidden") { Tag = "Enemy" };
        hidden.AddComponent<Receiver>();
        hidden.SetActive(false);

        Assert.Same(visible, GameObject.FindWithTag("Player"));
        Assert.Null(GameObject.FindWithTag("Enemy"));
        Assert.Null(Engine.Object.FindObjectOfType<Receiver>());
        Assert.NotNull(Engine.Object.FindObjectOfType<Receiver>(includeInactive: true));
    }

    [Fact]
    public void TemplateFillsFieldsBeforeAwake()
    {
        using var host = new TestHost();
        var journal = Recorder.Journal;
        journal.Clear();
        var template = new Template("T", root => root.AddComponent<Recorder>().Label = "t");

        var copy = Engine.Object.Instantiate(template, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);

        Assert.Equal(["t.Awake", "t.OnEnable"], journal);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), copy.Transform.Position);
        Assert.True(copy.ActiveSelf);
    }
}
