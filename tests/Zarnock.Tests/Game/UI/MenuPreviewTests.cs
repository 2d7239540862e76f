using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;
using Zarnock.Content.Scenes;
using Zarnock.UI;

namespace Zarnock.Tests.Game.UI;

public sealed class MenuPreviewTests
{
    private static Selectable Widget(string name) => GameObject.Find(name)?.GetComponent<Selectable>() ?? throw new InvalidOperationException($"no active widget \"{name}\"");

    private static TestHost Open(int width = 1920, int height = 1080)
    {
        var host = new TestHost(backend: new HeadlessBackend(width, height));
        FlowScenes.Register(host);
        host.LoadFirstScene(MenuPreview.SceneName);
        host.Step(2);
        return host;
    }

    private static ChooseWeaponPreview OpenChooser(TestHost host)
    {
        PlayerInput.Click(host, Widget("Play"));
        PlayerInput.Click(host, Widget("Choose Location"));
        return Engine.Object.FindObjectOfType<ChooseWeaponPreview>()!;
    }

    [Fact]
    public void TheChooserShowsOneWeaponAtATimeAndItsArrowsWrapAround()
    {
        using var host = Open();
        var chooser = OpenChooser(host);
        Assert.False(GameObject.Find("Previous Weapon") is { ActiveInHierarchy: true }, "no previous arrow on the first weapon");

        var count = chooser._weapons.Length;
        for (var i = 1; i < count; i++)
        {
            PlayerInput.Click(host, Widget("Next Weapon"));
            Assert.Single(chooser._weapons, w => w.ActiveSelf);
            Assert.Equal(chooser._weapons[i].Name, chooser._weaponNameText!.Value);
        }

        Assert.Null(GameObject.Find("Next Weapon"));
        chooser.ShowNextWeapon();
        Assert.Equal(0, chooser.CurrentWeaponIndex);
        chooser.ShowPreviousWeapon();
        Assert.Equal(count - 1, chooser.CurrentWeaponIndex);
    }

    [Fact]
    public void PlayStoresTheThirdWeaponLoadsTheLocationAndNeverShowsNinetySomePercent()
    {
        using var host = Open();
        var chooser = OpenChooser(host);
        PlayerInput.Click(host, Widget("Next Weapon"));
        PlayerInput.Click(host, Widget("Next Weapon"));
        var percent = chooser._progressText!;
        var shown = new List<string>();
        PlayerInput.Click(host, Widget("Play Location"));
        Assert.True(host.RunUntil(() =>
        {
            shown.Add(percent.IsAlive ? percent.Value : "");
            return SceneManager.ActiveScene.Name == "Outpost";
        }, 300));

        Assert.Equal(2, SaveLoad.WeaponIndex);
        Assert.DoesNotContain(shown, s => s.StartsWith('9'));
        host.Step(2);
        Assert.NotNull(Engine.Object.FindObjectOfType<PlayerMenuWeapon>());
    }

    [Theory]
    [InlineData(1920, 1200)]
    [InlineData(1024, 768)]
    [InlineData(900, 900)]
    [InlineData(2560, 1080)]
    public void TheLoadingCoverReachesEveryCornerOfTheWindow(int width, int height)
    {
        // Bug: the cover was a fixed 1920×1080 box and left the menu showing in bands at other shapes.
        using var host = Open(width, height);
        OpenChooser(host);
        PlayerInput.Click(host, Widget("Play Location"));
        var cover = GameObject.Find("Loading Cover")!.GetComponent<RectTransform>()!;

        foreach (var corner in new[] { new Vector2(0.5f), new Vector2(width - 0.5f, 0.5f), new Vector2(0.5f, height - 0.5f), new Vector2(width - 0.5f, height - 0.5f) })
        {
            Assert.True(cover.ContainsScreenPoint(corner), "the cover misses " + corner);
        }
    }

    [Fact]
    public void SettingsStartAtTheDefaultsAndExitWritesThePreferencesFile()
    {
        using var host = Open();
        PlayerInput.Click(host, Widget("Settings"));
        host.Step();
        var settings = Engine.Object.FindObjectOfType<SettingsPreview>()!;
        Assert.Equal((false, 30f, 14f), (settings._autoShootToggle!.IsOn, settings._touchpadSensitivitySlider!.Value, settings._touchpadAimingSensitivitySlider!.Value));

        PlayerInput.Click(host, settings._autoShootToggle);
        PlayerInput.Click(host, Widget("Settings Back"));
        Assert.False(File.Exists(SaveLoad.FilePath));
        PlayerInput.Click(host, Widget("Exit"));

        Assert.True(File.Exists(SaveLoad.FilePath));
        Assert.True(PlayerPreferencesFormat.TryRead(File.ReadAllBytes(SaveLoad.FilePath), out var stored, out _));
        Assert.True(stored.IsAutoShoot);
    }
}
