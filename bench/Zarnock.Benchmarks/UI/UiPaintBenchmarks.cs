using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;
using Engine.UI;
using Color = Engine.Rendering.Color;

namespace Zarnock.Benchmarks.UI;

/// <summary>
/// A screen of 300 UI elements (panels, buttons, labels, a scrolling grid of tiles): one frame of the
/// host (layout, events, tint transitions) plus turning the canvases into the painter's draw list.
/// </summary>
[MemoryDiagnoser]
public class UiPaintBenchmarks
{
    private const int Frames = 60;

    private TestHost _host = null!;
    private UISystem _ui = null!;
    private readonly UIDrawList _list = new();

    [GlobalSetup]
    public void Setup()
    {
        _host = new TestHost();
        BuildScreen();
        _ui = _host.GetSystem<UISystem>();
        _host.Step(10);
        _ui.BuildDrawList(_list);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(OperationsPerInvoke = Frames)]
    public int FrameAndDrawList()
    {
        var vertices = 0;
        for (var i = 0; i < Frames; i++)
        {
            // The pointer sweeps across the screen so that hover and tints change as in play.
            _host.Input.MousePosition = new Vector2(i * 30 % 1920, 540);
            _host.Step();
            _ui.BuildDrawList(_list);
            vertices += _list.VertexCount;
        }

        return vertices;
    }

    private static void BuildScreen()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var center = new Vector2(0.5f, 0.5f);

        // 60 elements: ten panels with a title, a button and its label, a toggle and a slider each.
        for (var p = 0; p < 10; p++)
        {
            var panel = Rect(canvas, center, new Vector2(-800 + (p % 5 * 320), 300 - (p / 5 * 300)), new Vector2(300, 280));
            var image = panel.GameObject.AddComponent<Image>();
            image.Type = ImageType.Sliced;
            image.Border = new Vector4(8);
            image.Texture = new Engine.Rendering.Texture2D(32, 32);
            Label(Rect(panel, new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(280, 50)), $"Panel {p}");
            var button = Rect(panel, center, Vector2.Zero, new Vector2(200, 60));
            button.GameObject.AddComponent<Image>().Color = new Color(0.9f, 0.6f, 0.1f);
            button.GameObject.AddComponent<Button>();
            Label(Rect(button, center, Vector2.Zero, new Vector2(200, 60)), "PLAY");
            Rect(panel, center, new Vector2(-100, -90), new Vector2(40, 40)).GameObject.AddComponent<Image>().GameObject.AddComponent<Toggle>();
            var fill = Rect(panel, center, new Vector2(40, -90), new Vector2(160, 20)).GameObject.AddComponent<Image>();
            fill.Type = ImageType.Filled;
            fill.FillAmount = 0.6f;
        }

        // 240 more: a clipped scroll view of 120 tiles, each an image with a number.
        var view = Rect(canvas, center, new Vector2(0, -350), new Vector2(1600, 300));
        view.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.5f);
        var content = Rect(view, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1600, 10));
        content.Pivot = new Vector2(0.5f, 1f);
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(120, 120);
        grid.Spacing = new Vector2(10, 10);
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (var i = 0; i < 120; i++)
        {
            var tile = Rect(content, center, Vector2.Zero, Vector2.Zero);
            tile.GameObject.AddComponent<Image>();
            Label(Rect(tile, center, Vector2.Zero, new Vector2(120, 120)), (i + 1).ToString());
        }

        view.GameObject.AddComponent<ScrollRect>().Content = content;
    }

    private static RectTransform Rect(Component parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject("E");
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var rt = go.AddComponent<RectTransform>();
        rt.Set(anchor, anchor, new Vector2(0.5f, 0.5f), position, size);
        return rt;
    }

    private static void Label(RectTransform rt, string value)
    {
        var text = rt.GameObject.AddComponent<Text>();
        text.Value = value;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Effect = TextEffect.Shadow;
    }
}
