using System.Numerics;
using Engine.Hosting;
using Engine.Pool;

namespace Engine.Tests.Pool;

public class TemplateReserveTests
{
    private static readonly List<string> s_log = [];

    private sealed class Soldier : Behaviour
    {
        public string Label { get; set; } = "";

        protected override void Awake() => s_log.Add($"awake {Label} at {Transform.Position.X}");

        protected override void Update() => s_log.Add($"update {Label}");
    }

    private static Template SoldierTemplate(string label) => new(label, root => root.AddComponent<Soldier>().Label = label);

    [Fact]
    public void AReservedCopyWakesOnlyWhenTakenAndAnEmptyReserveBuildsANewOne()
    {
        using var host = new TestHost();
        s_log.Clear();
        var reserve = new TemplateReserve(SoldierTemplate("a"));

        reserve.Fill(1);
        host.Step();
        Assert.Empty(s_log);
        Assert.Equal(1, reserve.Count);

        var first = reserve.Instantiate(new Vector3(4, 0, 0), Quaternion.Identity);
        var second = reserve.Instantiate(new Vector3(7, 0, 0), Quaternion.Identity);

        Assert.Equal(["awake a at 4", "awake a at 7"], s_log);
        Assert.NotSame(first, second);
        Assert.True(first.ActiveInHierarchy && second.ActiveInHierarchy);
        Assert.Equal(0, reserve.Count);
    }

    // Guards a fault: a copy built during loading updated before objects made after it, so a run with
    // prebuilt enemies played out differently from one that built them on the spot.
    [Fact]
    public void ATakenCopyUpdatesInTheOrderOfOneBuiltWhenItWasTaken()
    {
        using var host = new TestHost();
        s_log.Clear();
        var reserve = new TemplateReserve(SoldierTemplate("reserved"));
        reserve.Fill(1);
        SoldierTemplate("earlier").Instantiate();

        reserve.Instantiate(Vector3.Zero, Quaternion.Identity);
        s_log.Clear();
        host.Step();

        Assert.Equal(["update earlier", "update reserved"], s_log);
    }

    [Fact]
    public void CopiesWaitingInTheReserveDieWithTheirScene()
    {
        using var host = new TestHost();
        host.SceneRegistry.Register("Next", _ => { });
        s_log.Clear();
        var reserve = new TemplateReserve(SoldierTemplate("a"));
        reserve.Fill(2);

        SceneManager.LoadScene("Next");
        host.Step();
        host.Step();
        var copy = reserve.Instantiate(new Vector3(1, 0, 0), Quaternion.Identity);

        Assert.True(copy.ActiveInHierarchy);
        Assert.Equal(["awake a at 1"], s_log);
        Assert.Equal(0, reserve.Count);
    }
}
