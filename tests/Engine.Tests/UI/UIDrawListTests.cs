using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class UIDrawListTests
{
    [Fact]
    public void ASlicedImageKeepsItsCornersAtTheirSize()
    {
        using var host = new TestHost();
        var image = UiBuilder.Image(UiBuilder.Canvas(), "Panel", Vector2.Zero, new Vector2(400, 200));
        image.Texture = new Texture2D(32, 32);
        image.Type = ImageType.Sliced;
        image.Border = new Vector4(8, 8, 8, 8);
        var list = Paint(host);

        Assert.Equal(9 * 6, list.VertexCount);
        var corner = list.Vertices[..6];
        var min = Vector2.Min(corner[0].Position, corner[2].Position);
        var max = Vector2.Max(corner[0].Position, corner[2].Position);
        Assert.Equal(new Vector2(760, 440), min);
        Assert.Equal(new Vector2(768, 448), max);
        Assert.Equal(new Vector2(0.25f, 0.75f), corner[2].Uv);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0.25f, 6)]
    [InlineData(FillMethod.Vertical, 0.5f, 6)]
    [InlineData(FillMethod.Radial360, 0.3f, 6)]
    [InlineData(FillMethod.Radial360, 0.9f, 15)]
    [InlineData(FillMethod.Radial360, 0f, 0)]
    public void AFilledImageDrawsOnlyItsFilledPart(FillMethod method, float amount, int vertices)
    {
        using var host = new TestHost();
        var image = UiBuilder.Image(UiBuilder.Canvas(), "Bar", Vector2.Zero, new Vector2(200, 100));
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillAmount = amount;
        var list = Paint(host);

        Assert.Equal(vertices, list.VertexCount);
        if (method == FillMethod.Horizontal)
        {
            Assert.Equal(860f + 50f, list.Vertices[2].Position.X, 3);
        }
    }

    [Fact]
    public void AViewportClipsAndCullsWhatIsBelowIt()
    {
        using var host = new TestHost();
        var canvas = UiBuilder.Canvas();
        var view = UiBuilder.Image(canvas, "View", Vector2.Zero, new Vector2(200, 200)).RectTransform;
        view.GameObject.AddComponent<RectMask2D>();
        UiBuilder.Image(view, "Inside", Vector2.Zero, new Vector2(50, 50));
        UiBuilder.Image(view, "Outside", new Vector2(0, 500), new Vector2(50, 50));
        UiBuilder.Image(canvas, "After", new Vector2(500, 0), new Vector2(50, 50));
        var list = Paint(host);

        var commands = list.Commands;
        Assert.Equal(3, commands.Length);
        Assert.False(commands[0].Clipped);
        Assert.True(commands[1].Clipped);
        Assert.Equal(new Engine.UI.Rect(860, 440, 200, 200), commands[1].Clip);
        Assert.Equal(6, commands[1].VertexCount);
        Assert.False(commands[2].Clipped);
    }

    [Fact]
    public void CanvasGroupsMultiplyTheirOpacityDownTheHierarchy()
    {
        using var host = new TestHost();
        var canvas = UiBuilder.Canvas();
        var outer = UiBuilder.Rect(canvas, "Outer", Vector2.Zero, new Vector2(100, 100));
        outer.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = UiBuilder.Image(outer, "Inner", Vector2.Zero, new Vector2(10, 10));
        inner.Color = new Color(1, 1, 1, 0.5f);
        var list = Paint(host);

        Assert.Equal(0.25f, list.Vertices[0].Color.A, 4);
    }

    [Fact]
    public void TextWrapsAtSpacesAndAlignsEachLine()
    {
        using var host = new TestHost();
        var text = UiBuilder.Rect(UiBuilder.Canvas(), "Label", Vector2.Zero, new Vector2(60, 100)).GameObject.AddComponent<Text>();
        text.FontSize = 20;
        text.Value = "ab cd efghijk";
        text.Alignment = TextAnchor.UpperCenter;
        Paint(host);

        // Headless glyphs are 10 pixels wide: "ab cd" fits in 60, "efghijk" breaks inside the word.
        var layout = text.Layout;
        Assert.Equal(3, layout.LineCount);
        Assert.Equal(new TextGlyph('a', 5, 0), layout.Glyphs[0]);
        Assert.Equal(new TextGlyph('e', 0, 24), layout.Glyphs[4]);
        Assert.Equal(new TextGlyph('k', 25, 48), layout.Glyphs[^1]);

        text.BestFit = true;
        text.MinSize = 5;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        Paint(host);
        Assert.Equal(9, text.Layout.PixelSize);
    }

    private static UIDrawList Paint(TestHost host)
    {
        host.Step();
        var list = new UIDrawList();
        host.GetSystem<UISystem>().BuildDrawList(list);
        return list;
    }
}
