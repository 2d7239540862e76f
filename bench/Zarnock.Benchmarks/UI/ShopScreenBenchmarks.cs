using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;
using Engine.UI;
using Zarnock.Content;
using Zarnock.Content.Menu;
using Zarnock.UI;

namespace Zarnock.Benchmarks.UI;

/// <summary>
/// The shop screen open on a weapon that is not owned: the weapon turns in its 3D preview, the flag and
/// the balance are still, and each frame ends in the painter's draw list. Setup checks that the preview turns.
/// </summary>
[MemoryDiagnoser]
public class ShopScreenBenchmarks
{
    private const int FramesPerInvoke = 60;
    private const string RifleId = "wR1fL7eM";

    private readonly UIDrawList _list = new();
    private TestHost _host = null!;
    private UISystem _ui = null!;
    private ItemPreview _preview = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new TestHost();
        AppTemplate.Register(_host);
        _host.SceneRegistry.Register(AppTemplate.MenuScene, scene =>
        {
            _ = KvFramework.App.Instance;
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            canvas.RectTransform.Stretch();
            ShopScreen.Build(canvas.Transform);
        });
        _host.LoadFirstScene(AppTemplate.MenuScene);
        _host.Step(3);
        var shop = Engine.Object.FindObjectOfType<UIShop>()!;
        shop.OnSelectedItem(KvFramework.App.Inventory!.Find(RifleId)!);
        _preview = Engine.Object.FindObjectOfType<ItemPreview>()!;
        _ui = _host.GetSystem<UISystem>();

        // Warm up: the flag has arrived, every path of the frame has been through the JIT.
        _host.RunFor(2f);
        var before = _preview._pivot!.LocalRotation;
        Frames();
        if (_preview._pivot.LocalRotation == before || _preview.Item?.UniqueId != RifleId)
        {
            throw new InvalidOperationException("the shop's preview does not turn");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public int ShopFrame() => Frames();

    private int Frames()
    {
        var vertices = 0;
        for (var i = 0; i < FramesPerInvoke; i++)
        {
            _host.Step();
            _ui.BuildDrawList(_list);
            vertices += _list.VertexCount;
        }

        return vertices;
    }
}
