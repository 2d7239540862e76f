using System.Collections;
using System.Text.Json.Nodes;
using Engine;
using Engine.Hosting;
using KvFramework.Utils;

namespace Zarnock.Tests.Framework.Core.Utils;

public class SceneHelpersTests
{
    [Fact]
    public void SampleDrawsFromTheListOrGivesNone()
    {
        using var host = new TestHost();
        int[] one = [42];
        string[] three = ["a", "b", "c"];
        var seen = new HashSet<string>();
        for (var i = 0; i < 200; i++)
        {
            Assert.Equal(42, one.Sample());
            seen.Add(three.Sample()!);
        }

        Assert.Equal(3, seen.Count);
        Assert.Null(Array.Empty<string>().Sample());
        Assert.Null(((List<string>?)null).Sample());
    }

    [Fact]
    public void SetActiveFastIgnoresDestroyedObjects()
    {
        using var host = new TestHost();
        var go = new GameObject("target");
        var probe = go.AddComponent<Probe>();
        Engine.Object.DestroyImmediate(go);

        go.SetActiveFast(true);
        probe.SetActiveFast(false);
        ((GameObject?)null).SetActiveFast(true);
        ((Component?)null).SetActiveFast(true);
    }

    [Fact]
    public void ComponentSetActiveFastComparesTheEffectiveActivity()
    {
        using var host = new TestHost();
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform, false);
        var probe = child.AddComponent<Probe>();
        parent.SetActive(false);

        probe.SetActiveFast(false);
        Assert.True(child.ActiveSelf);

        probe.SetActiveFast(true);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        probe.SetActiveFast(false);
        Assert.False(child.ActiveSelf);
        child.SetActiveFast(true);
        Assert.True(child.ActiveSelf);
    }

    [Theory]
    [InlineData("name", "Zed", 7)]
    [InlineData("count", "12", 12)]
    [InlineData("bad", "12a", 7)]
    [InlineData("missing", "def", 7)]
    public void DictionaryReadsFallBackToTheDefault(string key, string text, int number)
    {
        var parsed = new Dictionary<string, object> { ["name"] = "Zed", ["count"] = 12L, ["bad"] = "12a" };
        var json = JsonNode.Parse("""{"name":"Zed","count":12,"bad":"12a"}""")!.AsObject();

        Assert.Equal(text, parsed.FetchString(key, "def"));
        Assert.Equal(number, parsed.FetchInt(key, 7));
        Assert.Equal(text, json.FetchString(key, "def"));
        Assert.Equal(number, json.FetchInt(key, 7));
        Assert.Equal("def", ((Dictionary<string, object>?)null).FetchString(key, "def"));
    }

    [Fact]
    public void NoPackagesAreInstalledByDefault()
    {
        Assert.Empty(PackageManager.InstalledBundles);
        Assert.False(PackageManager.IsPackageInstalled("com.example.game"));
    }

    [Fact]
    public void ATimedSequenceRecordsItsFirstResult()
    {
        using var host = new TestHost();
        var owner = new GameObject("owner").AddComponent<Probe>();
        var finished = 0;

        var sequence = owner.StartTimedSequence<string>(Produce());
        sequence.Finished += _ => finished++;
        host.Step(5);

        Assert.True(sequence.HasValue);
        Assert.Equal("first", sequence.Value);
        Assert.Equal(1, finished);

        static IEnumerator Produce()
        {
            yield return null;
            yield return 3;
            yield return "first";
            yield return "second";
        }
    }

    [Fact]
    public void ATimedSequenceRecordsTheErrorThatStoppedIt()
    {
        using var host = new TestHost();
        var owner = new GameObject("owner").AddComponent<Probe>();

        var sequence = owner.StartTimedSequence<int>(Fail());
        host.Step(3);

        Assert.True(sequence.IsDone);
        Assert.False(sequence.HasValue);
        Assert.Equal("broken", Assert.Throws<InvalidOperationException>(() => sequence.Value).Message);

        static IEnumerator Fail()
        {
            yield return null;
            throw new InvalidOperationException("broken");
        }
    }

    [Fact]
    public void ACancelledTimedSequenceStopsAndFinishesOnce()
    {
        using var host = new TestHost();
        var owner = new GameObject("owner").AddComponent<Probe>();
        var steps = 0;
        var finished = 0;

        var sequence = owner.StartTimedSequence<int>(Count());
        sequence.Finished += _ => finished++;
        host.Step(2);
        sequence.Cancle();
        sequence.Cancle();
        var stepsAtCancel = steps;
        host.Step(3);

        Assert.True(sequence.IsCancelled);
        Assert.Equal(stepsAtCancel, steps);
        Assert.Equal(1, finished);
        Assert.Throws<OperationCanceledException>(() => sequence.Value);

        IEnumerator Count()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }
    }

    [Fact]
    public void ASequenceWithoutAResultHasNoValue()
    {
        using var host = new TestHost();
        var owner = new GameObject("owner").AddComponent<Probe>();

        var sequence = owner.StartTimedSequence<int>(Array.Empty<object>().GetEnumerator());
        host.Step();

        Assert.True(sequence.IsDone);
        Assert.Throws<InvalidOperationException>(() => sequence.Value);
    }

    private sealed class Probe : Behaviour
    {
    }
}
