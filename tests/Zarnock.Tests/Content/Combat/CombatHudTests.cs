using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;
using Zarnock.Content.Levels;
using Zarnock.Tests.Framework.UI;
using Zarnock.Tests.Game.Combat;

namespace Zarnock.Tests.Content.Combat;

public sealed class CombatHudTests
{
    public static TheoryData<int, int> WindowShapes => new() { { 1920, 1080 }, { 1920, 1200 }, { 1024, 768 }, { 900, 900 }, { 2560, 1080 } };

    private static TestHost Region(int width, int height)
    {
        var host = CombatFixture.Start(() => LevelScene.Build(RegionLayoutLoader.Load("Outpost"), null));
        var backend = (HeadlessBackend)host.Backend;
        (backend.Width, backend.Height) = (width, height);
        host.Step(2);
        return host;
    }

    /// <summary>The centres of pixels along the window's edges and in its corners.</summary>
    private static IEnumerable<Vector2> Edges(int width, int height)
    {
        for (var i = 0; i <= 10; i++)
        {
            var t = i / 10f;
            yield return new Vector2(0.5f + (t * (width - 1)), 0.5f);
            yield return new Vector2(0.5f + (t * (width - 1)), height - 0.5f);
            yield return new Vector2(0.5f, 0.5f + (t * (height - 1)));
            yield return new Vector2(width - 0.5f, 0.5f + (t * (height - 1)));
        }
    }

    [Theory]
    [MemberData(nameof(WindowShapes))]
    public void ThePauseAndEndScreensCoverTheWholeWindow(int width, int height)
    {
        // Bug: the screens were a fixed 1920×1080 box and left bands uncovered in windows of other shapes.
        using var host = Region(width, height);
        new UiDriver(host).Press(Engine.Input.KeyCode.Escape);
        var paused = GameObject.Find("Pause Screen")!.GetComponent<RectTransform>()!;
        var end = Engine.Object.FindObjectOfType<Zarnock.Combat.UIGameCompleted>(includeInactive: true)!.GetComponent<RectTransform>()!;
        end.GameObject.SetActive(true);
        host.Step();

        foreach (var screen in new[] { paused, end })
        {
            foreach (var point in Edges(width, height))
            {
                Assert.True(screen.ContainsScreenPoint(point), screen.Name + " misses " + point);
            }
        }
    }

    [Theory]
    [MemberData(nameof(WindowShapes))]
    public void TheScopeSurroundReachesEveryEdge(int width, int height)
    {
        using var host = Region(width, height);
        var overlay = GameObject.Find("HUD Canvas")!.Transform.Find("Scope Overlay")!.GameObject;
        overlay.SetActive(true);
        host.Step();
        var pieces = overlay.GetComponentsInChildren<Image>();

        foreach (var point in Edges(width, height))
        {
            Assert.Contains(pieces, piece => piece.RectTransform.ContainsScreenPoint(point));
        }
    }
}
