using System.Numerics;
using Engine.Hosting;
using Engine.UI;

namespace Engine.Tests.UI;

public class RectTransformLayoutTests
{
    public static TheoryData<int, int, float[], Engine.UI.Rect> Layouts => new()
    {
        // window w, h; anchorMin x y, anchorMax x y, pivot x y, position x y, size x y; expected screen rectangle
        { 1920, 1080, [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 200, 100], new(860, 490, 200, 100) },
        { 960, 540, [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 200, 100], new(430, 245, 100, 50) },
        { 1920, 1080, [0, 0, 0, 0, 0, 0, 10, 20, 100, 50], new(10, 20, 100, 50) },
        { 960, 540, [0, 0, 0, 0, 0, 0, 10, 20, 100, 50], new(5, 10, 50, 25) },
        { 1920, 1080, [0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -40, -40], new(20, 20, 1880, 1040) },
        { 960, 540, [0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -40, -40], new(10, 10, 940, 520) },
        { 1920, 1080, [1, 1, 1, 1, 1, 1, -10, -10, 100, 100], new(1810, 970, 100, 100) },
        { 960, 540, [1, 1, 1, 1, 1, 1, -10, -10, 100, 100], new(905, 485, 50, 50) },
        { 1920, 1080, [0, 1, 1, 1, 0.5f, 1, 0, 0, 0, 80], new(0, 1000, 1920, 80) },
        { 960, 540, [0, 1, 1, 1, 0.5f, 1, 0, 0, 0, 80], new(0, 500, 960, 40) },

        // Twice as wide, as high: half width, half height matching gives a scale of √2.
        { 3840, 1080, [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 100], new(1920 - 70.7107f, 540 - 70.7107f, 141.4214f, 141.4214f) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void AnchorsPivotPositionAndSizeGiveTheScreenRectangle(int width, int height, float[] v, Engine.UI.Rect expected)
    {
        using var host = new TestHost(backend: new HeadlessBackend(width, height));
        var canvas = UiBuilder.Canvas();
        var rt = UiBuilder.Rect(canvas, "R", new Vector2(v[0], v[1]), new Vector2(v[2], v[3]), new Vector2(v[4], v[5]), new Vector2(v[6], v[7]), new Vector2(v[8], v[9]));
        host.Step();

        AssertRect(expected, rt.GetScreenRect());
    }

    [Fact]
    public void ChildFollowsItsParentWhenTheWindowIsResized()
    {
        var backend = new HeadlessBackend(1920, 1080);
        using var host = new TestHost(backend: backend);
        var canvas = UiBuilder.Canvas();
        var panel = UiBuilder.Rect(canvas, "Panel", new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-20, 20), new Vector2(400, 300));
        var child = UiBuilder.Rect(panel, "Child", Vector2.Zero, Vector2.One, UiBuilder.Center, Vector2.Zero, new Vector2(-20, -20));
        host.Step();
        AssertRect(new Engine.UI.Rect(1510, 30, 380, 280), child.GetScreenRect());

        backend.Width = 960;
        backend.Height = 540;
        host.Step();

        AssertRect(new Engine.UI.Rect(755, 15, 190, 140), child.GetScreenRect());
    }

    [Fact]
    public void MovingTheTransformBecomesTheAnchoredPosition()
    {
        using var host = new TestHost();
        var canvas = UiBuilder.Canvas();
        var rt = UiBuilder.Rect(canvas, "R", new Vector2(100, 0), new Vector2(50, 50));
        host.Step();

        // World positions of UI are screen pixels: the pivot of a centred rectangle 100 units right of centre.
        Assert.Equal(new Vector3(1060, 540, 0), rt.Transform.Position);
        rt.Transform.Position = new Vector3(960, 700, 0);
        host.Step();

        Assert.Equal(new Vector2(0, 160), rt.AnchoredPosition);
        AssertRect(new Engine.UI.Rect(935, 675, 50, 50), rt.GetScreenRect());
    }

    [Fact]
    public void ScreenPointMapsToLocalPointOfARotatedRectangle()
    {
        using var host = new TestHost();
        var canvas = UiBuilder.Canvas();
        var rt = UiBuilder.Rect(canvas, "R", Vector2.Zero, new Vector2(200, 100));
        rt.Transform.LocalRotation = QuaternionEx.Euler(0, 0, 90);
        host.Step();

        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, new Vector2(960, 540 + 80), null, out var local));
        Assert.Equal(80f, local.X, 3);
        Assert.Equal(0f, local.Y, 3);

        // Turned a quarter, the rectangle is 100 wide and 200 high on screen.
        Assert.True(rt.ContainsScreenPoint(new Vector2(960, 630)));
        Assert.False(rt.ContainsScreenPoint(new Vector2(1050, 540)));
    }

    [Fact]
    public void GridPlacesCellsFromTheStartCornerAndAFitterSizesTheContent()
    {
        using var host = new TestHost();
        var canvas = UiBuilder.Canvas();
        var content = UiBuilder.Rect(canvas, "Content", new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(350, 10));
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 5);
        grid.Padding = new RectOffset(20, 20, 10, 10);
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var cells = new RectTransform[7];
        for (var i = 0; i < cells.Length; i++)
        {
            cells[i] = UiBuilder.Rect(content, "Cell" + i, Vector2.Zero, Vector2.Zero);
        }

        host.Step();

        // floor((350 − 40 + 10) ÷ 110) = 2 columns, so 7 cells make 4 rows.
        Assert.Equal((2, 4), grid.Shape(7, 350));
        Assert.Equal(10 + (4 * 50) + (3 * 5) + 10, content.Rect.Height, 3);
        AssertRect(new Engine.UI.Rect(20, 1080 - 10 - 50, 100, 50), cells[0].GetScreenRect());
        AssertRect(new Engine.UI.Rect(130, 1080 - 10 - 50, 100, 50), cells[1].GetScreenRect());
        AssertRect(new Engine.UI.Rect(20, 1080 - 10 - 50 - 55, 100, 50), cells[2].GetScreenRect());

        grid.StartCorner = GridCorner.UpperRight;
        host.Step();
        AssertRect(new Engine.UI.Rect(130, 1080 - 10 - 50, 100, 50), cells[0].GetScreenRect());
    }

    internal static void AssertRect(Engine.UI.Rect expected, Engine.UI.Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
