using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.UI;
using KvFramework.UI;
using Zarnock.Content.Scenes;
using Zarnock.UI;

namespace Zarnock.Benchmarks.UI;

/// <summary>
/// The real menu scene: frames with the Map screen open while the quit popup opens and closes
/// through its animation (host frame plus the painter's draw list), and switching between the
/// three screens once every frame after each has been visited.
/// </summary>
[MemoryDiagnoser]
public class MenuBenchmarks
{
    private const int Frames = 60;

    /// <summary>Frames from a show to its dismissal, and from it to the next show: both animations run to their ends.</summary>
    private const int HalfCycle = 20;

    private static readonly UIMenuScreen[] s_screens = [UIMenuScreen.Home, UIMenuScreen.Map, UIMenuScreen.Shop];

    private readonly UIDrawList _list = new();
    private TestHost _host = null!;
    private UISystem _ui = null!;
    private UIControl _control = null!;
    private UIPopupWindow _popup = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new TestHost();
        FlowScenes.Register(_host);
        _host.LoadFirstScene(FlowScenes.StartScene);
        _host.Step(5);
        _ui = _host.GetSystem<UISystem>();
        _control = UIControl.Current!;
        _popup = _control.PopupManager!.Find<UIQuitGame>()!;

        // Every screen and the popup once, so that their first-visit work is done.
        foreach (var screen in s_screens)
        {
            _control.Show(screen);
            _host.Step(3);
        }

        _control.Show(UIMenuScreen.Map);
        for (var i = 0; i < 4 * HalfCycle; i++)
        {
            Advance();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(OperationsPerInvoke = Frames)]
    public int MapWithAnimatingPopup()
    {
        var vertices = 0;
        for (var i = 0; i < Frames; i++)
        {
            Advance();
            _ui.BuildDrawList(_list);
            vertices += _list.VertexCount;
        }

        return vertices;
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void SwitchScreens()
    {
        for (var i = 0; i < Frames; i++)
        {
            _control.Show(s_screens[i % s_screens.Length]);
            _host.Step();
        }

        _control.Show(UIMenuScreen.Map);
    }

    private void Advance()
    {
        var phase = _frame++ % (2 * HalfCycle);
        if (phase == 0)
        {
            _popup.Show();
        }
        else if (phase == HalfCycle)
        {
            _popup.Dismiss();
        }

        _host.Step();
    }
}
