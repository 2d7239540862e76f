using System.Diagnostics;
using Engine.Hosting;
using Zarnock.Content.Scenes;
using Zarnock.UI;

namespace Zarnock.Tests.Game.UI;

public sealed class ProbeTests
{
    [Fact]
    public void Probe()
    {
        using var host = new TestHost();
        FlowScenes.Register(host);
        host.LoadFirstScene(FlowScenes.StartScene);
        host.Step(5);
        var control = UIControl.Current!;
        var list = new Engine.UI.UIDrawList();
        var ui = host.GetSystem<Engine.UI.UISystem>();
        control.Show(UIMenuScreen.Map);
        host.Step(100);
        double Time()
        {
            host.Step();
            var sw = Stopwatch.StartNew();
            for (var f = 0; f < 300; f++) ui.BuildDrawList(list);
            return sw.Elapsed.TotalMilliseconds / 300;
        }

        var all = Time(); var verts = list.VertexCount; var cmds = list.Commands.Length;
        var map = Engine.Object.FindObjectOfType<UIMap>()!;
        foreach (var l in map.Levels) l.GetComponentInChildren<Engine.UI.Text>()!.Enabled = false;
        var noText = Time();
        foreach (var l in map.Levels) l.GetComponent<Engine.UI.Image>()!.Enabled = false;
        var noBg = Time();
        Assert.Fail($"all {all:F3} ({verts} v, {cmds} cmds) noText {noText:F3} noBg {noBg:F3} ({list.VertexCount} v)");
    }
}
