using System.Collections;
using Engine.Hosting;

namespace Engine.Tests.Core;

public sealed class CoroutineTests
{
    [Fact]
    public void ScaledWaitFreezesWhileTimeScaleIsZeroButRealtimeWaitRunsOn()
    {
        using var host = new TestHost(frameDelta: 0.1f);
        var runner = new GameObject("runner").AddComponent<Runner>();
        var scaledDone = false;
        var realtimeDone = false;
        runner.StartCoroutine(After(new WaitForSeconds(0.5f), () => scaledDone = true));
        runner.StartCoroutine(After(new WaitForSecondsRealtime(0.5f), () => realtimeDone = true));

        Time.TimeScale = 0f;
        host.Step(10);
        Assert.False(scaledDone);
        Assert.True(realtimeDone);

        Time.TimeScale = 1f;
        host.Step(6);
        Assert.True(scaledDone);
    }

    [Fact]
    public void CoroutineStopsWhenItsObjectIsDeactivated()
    {
        using var host = new TestHost();
        var runner = new GameObject("runner").AddComponent<Runner>();
        var ticks = 0;
        var coroutine = runner.StartCoroutine(Forever(() => ticks++));
        host.Step(3);
        Assert.Equal(4, ticks);

        runner.GameObject.SetActive(false);
        runner.GameObject.SetActive(true);
        host.Step(3);

        Assert.Equal(4, ticks);
        Assert.True(coroutine.IsDone);
    }

    [Fact]
    public void DisablingTheBehaviourKeepsItsCoroutinesRunning()
    {
        using var host = new TestHost();
        var runner = new GameObject("runner").AddComponent<Runner>();
        var ticks = 0;
        runner.StartCoroutine(Forever(() => ticks++));
        runner.Enabled = false;
        host.Step(2);
        Assert.Equal(3, ticks);
    }

    [Fact]
    public void WaitUntilResumesTheFrameItsConditionHolds()
    {
        using var host = new TestHost();
        var runner = new GameObject("runner").AddComponent<Runner>();
        var open = false;
        var resumedAt = -1;
        runner.StartCoroutine(After(new WaitUntil(() => open), () => resumedAt = Time.FrameCount));

        host.Step(5);
        Assert.Equal(-1, resumedAt);
        open = true;
        host.Step();
        Assert.Equal(6, resumedAt);
    }

    [Fact]
    public void NestedRoutinesAndAwaitedCoroutinesRunInSequence()
    {
        using var host = new TestHost(frameDelta: 0.1f);
        var runner = new GameObject("runner").AddComponent<Runner>();
        var journal = new List<string>();
        var inner = runner.StartCoroutine(Steps("inner", 3, journal));
        runner.StartCoroutine(Outer(inner, journal));

        host.Step(10);

        Assert.Equal(["inner0", "inner1", "inner2", "after-inner", "nested0", "nested1", "done"], journal);

        static IEnumerator Outer(Coroutine inner, List<string> journal)
        {
            yield return inner;
            journal.Add("after-inner");
            yield return Steps("nested", 2, journal);
            journal.Add("done");
        }
    }

    [Fact]
    public void StopCoroutineEndsItAndWaitersGoOn()
    {
        using var host = new TestHost();
        var runner = new GameObject("runner").AddComponent<Runner>();
        var ticks = 0;
        var forever = runner.StartCoroutine(Forever(() => ticks++));
        var waiterDone = false;
        runner.StartCoroutine(After(forever, () => waiterDone = true));

        host.Step(2);
        runner.StopCoroutine(forever);
        host.Step(2);

        Assert.Equal(3, ticks);
        Assert.True(waiterDone);
    }

    [Fact]
    public void EndOfFrameAndFixedUpdateWaitsResumeAtTheirPoints()
    {
        using var host = new TestHost(frameDelta: 0.02f);
        var runner = new GameObject("runner").AddComponent<Runner>();
        var journal = new List<string>();
        runner.StartCoroutine(After(WaitForEndOfFrame.Instance, () => journal.Add($"end{Time.FrameCount}")));
        runner.StartCoroutine(After(WaitForFixedUpdate.Instance, () => journal.Add($"fixed{Time.FrameCount}")));

        host.Step();

        Assert.Equal(["fixed1", "end1"], journal);
    }

    private static IEnumerator After(object wait, Action then)
    {
        yield return wait;
        then();
    }

    private static IEnumerator Forever(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    private static IEnumerator Steps(string name, int count, List<string> journal)
    {
        for (var i = 0; i < count; i++)
        {
            journal.Add(name + i);
            yield return new WaitForSeconds(0.1f);
        }
    }

    private sealed class Runner : Behaviour;
}
