using Engine.Hosting;

namespace Engine.Tests.Hosting;

public sealed class SceneLoadTests
{
    private static TestHost MakeHost()
    {
        var host = new TestHost();
        host.SceneRegistry.Register("First", _ => new GameObject("first-object"));
        host.SceneRegistry.Register("Second", _ => new GameObject("second-object"));
        host.LoadFirstScene("First");
        return host;
    }

    [Fact]
    public void TheFirstSceneIsBuiltBesideTheWorkOfThisThreadAndThenUsedHere()
    {
        using var host = new TestHost();
        var here = Environment.CurrentManagedThreadId;
        var builtOn = 0;
        var meanwhileOn = 0;
        using var built = new ManualResetEventSlim();
        host.SceneRegistry.Register("First", _ =>
        {
            builtOn = Environment.CurrentManagedThreadId;
            new GameObject("first-object");
            built.Set();
        });

        // The other work waits for the build: the two really run side by side.
        host.LoadFirstScene("First", () =>
        {
            meanwhileOn = Environment.CurrentManagedThreadId;
            Assert.True(built.Wait(TimeSpan.FromSeconds(10)));
        });

        Assert.Equal(here, meanwhileOn);
        Assert.NotEqual(here, builtOn);
        Assert.Same(host, Host.Current);
        var first = GameObject.Find("first-object")!;
        host.Step();
        Engine.Object.Destroy(first);
        host.Step();
        Assert.Null(GameObject.Find("first-object"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFirstSceneThatFailsToBuildIsReportedAndTheHostGoesOnHere(bool besideOtherWork)
    {
        using var host = new TestHost();
        host.SceneRegistry.Register("Broken", _ =>
        {
            new GameObject("half-built");
            throw new InvalidDataException("no layout");
        });

        if (besideOtherWork)
        {
            host.LoadFirstScene("Broken", () => { });
        }
        else
        {
            host.LoadFirstScene("Broken");
        }

        Assert.Equal(1, host.ExceptionCount);
        Assert.IsType<InvalidDataException>(host.LastException);
        host.Step();
        Assert.NotNull(GameObject.Find("half-built"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ThePreparationOfTheFirstSceneRunsOnTheWorkerAndItsFailureComesOutHereUnbuilt(bool fails)
    {
        using var host = new TestHost();
        var here = Environment.CurrentManagedThreadId;
        var preparedOn = 0;
        string Prepare()
        {
            preparedOn = Environment.CurrentManagedThreadId;
            host.SceneRegistry.Register("Registered late", _ => new GameObject("late-object"));
            return fails ? throw new InvalidDataException("no content") : "Registered late";
        }

        var load = () => host.LoadFirstScene(Prepare, () => { });
        if (fails)
        {
            Assert.Throws<InvalidDataException>(load);
        }
        else
        {
            load();
        }

        Assert.NotEqual(here, preparedOn);
        Assert.Same(host, Host.Current);
        Assert.Equal(!fails, GameObject.Find("late-object") != null);
    }

    [Fact]
    public void AsyncLoadHoldsAtNinetyPercentUntilActivationIsAllowed()
    {
        using var host = MakeHost();
        var operation = SceneManager.LoadSceneAsync("Second");
        operation.AllowSceneActivation = false;

        var progress = new List<float>();
        for (var i = 0; i < 10; i++)
        {
            host.Step();
            progress.Add(operation.Progress);
        }

        Assert.True(progress.Count(p => p < 0.9f) >= 2, string.Join(", ", progress));
        Assert.Equal(0.9f, progress[^1]);
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.Equal("First", SceneManager.ActiveScene.Name);
        Assert.False(operation.IsDone);

        operation.AllowSceneActivation = true;
        host.Step();

        Assert.True(operation.IsDone);
        Assert.Equal(1f, operation.Progress);
        Assert.Equal("Second", SceneManager.ActiveScene.Name);
        Assert.Equal(1, SceneManager.ActiveScene.BuildIndex);
        Assert.NotNull(GameObject.Find("second-object"));
        Assert.Null(GameObject.Find("first-object"));
    }

    [Fact]
    public void PersistentObjectsSurviveALoadAndOthersAreDestroyed()
    {
        using var host = MakeHost();
        var kept = new GameObject("kept");
        var child = new GameObject("kept-child");
        child.Transform.SetParent(kept.Transform);
        Engine.Object.DontDestroyOnLoad(kept);
        var lost = GameObject.Find("first-object")!;
        var loaded = new List<string>();
        SceneManager.SceneLoaded += scene => loaded.Add(scene.Name);

        SceneManager.LoadScene("Second");
        Assert.True(lost.IsAlive);
        host.Step();

        Assert.False(lost.IsAlive);
        Assert.True(kept.IsAlive && child.IsAlive);
        Assert.Same(kept, GameObject.Find("kept"));
        Assert.Equal(["Second"], loaded);
    }

    [Fact]
    public void UnknownSceneNameIsRefusedClearly()
    {
        using var host = MakeHost();
        var error = Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Nowhere"));
        Assert.Contains("Nowhere", error.Message);
    }

    // Guards the leak where a destroyed behaviour with application events stayed listed until the next
    // focus, pause or quit, and kept its whole scene reachable.
    [Fact]
    public void AReplacedSceneOfApplicationEventReceiversBecomesUnreachable()
    {
        using var host = new TestHost();
        host.SceneRegistry.Register("Level", _ => new GameObject("level").AddComponent<QuitListener>());
        host.SceneRegistry.Register("Other", _ => new GameObject("other"));
        host.LoadFirstScene("Level");
        host.Step();
        var level = Weakly(() => Object.FindObjectOfType<QuitListener>()!);

        SceneManager.LoadScene("Other");
        host.Step(2);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(level.TryGetTarget(out _));
    }

    // Apart, so that no local of the test holds the object.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference<QuitListener> Weakly(Func<QuitListener> find) => new(find());

    private sealed class QuitListener : Behaviour
    {
        protected override void OnApplicationQuit()
        {
        }
    }
}
