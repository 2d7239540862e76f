using Engine;
using Engine.Hosting;
using Engine.UI;
using KvFramework.Powerup;
using Zarnock.Combat;
using Zarnock.Content.Combat;
using Zarnock.Content.Levels;
using Zarnock.Tests.Game.Combat;

namespace Zarnock.Tests.Content.Combat;

public sealed class TouchLayoutTests
{
    private static readonly string[] s_panels = ["Kills Panel", "Time Panel", "Ammo Panel", "Health Panel", "Radar"];

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1920, 1200)]
    [InlineData(1024, 768)]
    [InlineData(900, 900)]
    public void NoTouchControlOverlapsAnotherOrAHudPanel(int width, int height)
    {
        // Bug: the stick covered the health panel, Jump the ammunition panel, and Pause touched the radar.
        using var host = CombatFixture.Start(() =>
        {
            InputRig.TouchControls = true;
            LevelScene.Build(RegionLayoutLoader.Load("Outpost"), null);
        });
        var backend = (HeadlessBackend)host.Backend;
        (backend.Width, backend.Height) = (width, height);
        host.Step(2);

        var pieces = new List<(string Name, Rect Rect)>();
        foreach (var button in Engine.Object.FindObjectsOfType<TouchButton>())
        {
            pieces.Add((button.GameObject.Name, button.GetComponent<RectTransform>()!.GetScreenRect()));
        }

        pieces.Add(("Joystick", Engine.Object.FindObjectOfType<VirtualJoystick>()!.GetComponent<RectTransform>()!.GetScreenRect()));
        foreach (var powerup in Engine.Object.FindObjectsOfType<UIPowerupButton>())
        {
            pieces.Add((powerup.GameObject.Name, powerup.GetComponent<RectTransform>()!.GetScreenRect()));
        }

        foreach (var name in s_panels)
        {
            pieces.Add((name, GameObject.Find(name)!.GetComponent<RectTransform>()!.GetScreenRect()));
        }

        var screen = new Rect(0f, 0f, width, height);
        for (var i = 0; i < pieces.Count; i++)
        {
            Assert.True(screen.Intersect(pieces[i].Rect) == pieces[i].Rect, pieces[i].Name + " leaves the screen");
            for (var j = i + 1; j < pieces.Count; j++)
            {
                Assert.False(Touches(pieces[i].Rect, pieces[j].Rect), $"{pieces[i].Name} meets {pieces[j].Name}");
            }
        }

        Assert.Equal(9, Engine.Object.FindObjectsOfType<TouchButton>().Count);
    }

    [Fact]
    public void TouchButtonsCarryNoKeyboardKeys()
    {
        using var host = CombatFixture.Start(() =>
        {
            InputRig.TouchControls = true;
            LevelScene.Build(RegionLayoutLoader.Load("Outpost"), null);
        });
        host.Step(2);

        foreach (var text in Engine.Object.FindObjectsOfType<Text>(includeInactive: true))
        {
            Assert.DoesNotContain("[", text.Value, StringComparison.Ordinal);
        }
    }

    /// <summary>Overlapping, or closer than a finger's gap of 8 pixels.</summary>
    private static bool Touches(Rect a, Rect b)
        => a.X < b.XMax + 8f && b.X < a.XMax + 8f && a.Y < b.YMax + 8f && b.Y < a.YMax + 8f;
}
