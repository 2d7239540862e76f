using Engine;
using Engine.Input;
using KvFramework;
using KvFramework.UI;
using Zarnock.UI;
using static Zarnock.Tests.Game.UI.MenuFixture;

namespace Zarnock.Tests.Game.UI;

public sealed class UIControlTests
{
    [Fact]
    public void TheMenuOpensOnHomeAndTheTabsSwitchScreens()
    {
        using var host = Start(out var ui);
        Assert.True(Active("Home"));
        Assert.False(Active("Map"));

        ui.Click(Find<Engine.UI.Toggle>("Tab Map"));
        Assert.True(Active("Map"));
        Assert.False(Active("Home"));
        Assert.Equal(UIMenuScreen.Map, UIControl.Current!.CurrentScreen);

        ui.Click(Find<Engine.UI.Toggle>("Tab Shop"));
        Assert.True(Active("Shop"));
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 1024)]
    [InlineData(1280, 800)]
    [InlineData(1920, 1080)]
    public void TheTopBarsControlsDoNotOverlapAndEachTabTakesItsClick(int width, int height)
    {
        // Bug: at 4:3 the coin balance lay over the Shop tab.
        using var host = Start(out var ui, width: width, height: height);
        string[] names = ["Title", "Tab Home", "Tab Map", "Tab Shop", "Coins", "Options"];
        var rects = names.Select(name => GameObject.Find(name)!.GetComponent<Engine.UI.RectTransform>()!.GetScreenRect()).ToArray();
        for (var i = 1; i < rects.Length; i++)
        {
            Assert.True(rects[i - 1].X + rects[i - 1].Width <= rects[i].X, $"{names[i - 1]} reaches into {names[i]} at {width}x{height}");
        }

        ui.Click(Find<Engine.UI.Toggle>("Tab Shop"));
        Assert.Equal(UIMenuScreen.Shop, UIControl.Current!.CurrentScreen);
        ui.Click(Find<Engine.UI.Toggle>("Tab Map"));
        Assert.Equal(UIMenuScreen.Map, UIControl.Current.CurrentScreen);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1280, 800)]
    [InlineData(1024, 768)]
    public void TheShopsListAndDetailStayClearOfThePromptLine(int width, int height)
    {
        // Bug: at 1280x720 the prompt line was drawn over the bottom of the shop's list.
        using var host = Start(out var ui, width: width, height: height);
        ui.Click(Find<Engine.UI.Toggle>("Tab Shop"));
        host.RunFor(0.2f);
        var prompts = Find<Engine.UI.RectTransform>("Prompts").GetScreenRect();

        foreach (var name in new[] { "Item List", "Detail" })
        {
            var panel = Find<Engine.UI.RectTransform>(name).GetScreenRect();
            Assert.False(panel.Overlaps(prompts), $"{name} {panel} meets the prompts {prompts}");
        }
    }

    [Fact]
    public void TheShopsBuyButtonTakesTheClickThatLandsOnIt()
    {
        // Bug: the menu's Play button lay over the buy panel, so pressing Buy started a level.
        using var host = Start(out var ui);
        ui.Click(Find<Engine.UI.Toggle>("Tab Shop"));
        host.RunFor(0.2f);
        var shop = Engine.Object.FindObjectOfType<UIShop>()!;
        ui.Click(shop.Items.Single(entry => entry.Key.UniqueId == "wS3mG4kR").Value.GetComponent<Engine.UI.Toggle>()!);

        ui.Click(Button("Buy"));
        host.RunFor(0.5f);

        Assert.True(Engine.Object.FindObjectOfType<UINotEnoughCurrency>()!.IsShowing);
        Assert.False(Active("Play"));
        ui.Press(KeyCode.Escape);
        host.RunFor(0.5f);
        ui.Click(Find<Engine.UI.Toggle>("Tab Home"));
        Assert.True(Active("Play"));
    }

    [Fact]
    public void TheBackKeyClosesTheShopsCoinPacksBeforeItLeavesTheShop()
    {
        // Bug: the shop's popups were unknown to the popup manager, so Escape went Home and left the coin packs open over it.
        using var host = Start(out var ui);
        ui.Click(Find<Engine.UI.Toggle>("Tab Shop"));
        host.RunFor(0.2f);
        ui.Click(Button("Get Coins"));
        host.RunFor(0.5f);
        Assert.True(Engine.Object.FindObjectOfType<UIGoldPopup>()!.IsShowing);

        ui.Press(KeyCode.Escape);
        host.RunFor(0.5f);
        Assert.False(Engine.Object.FindObjectOfType<UIGoldPopup>(includeInactive: true)!.IsShowing);
        Assert.Equal(UIMenuScreen.Shop, UIControl.Current!.CurrentScreen);

        ui.Press(KeyCode.Escape);
        Assert.Equal(UIMenuScreen.Home, UIControl.Current.CurrentScreen);
    }

    [Fact]
    public void TheBackKeyStepsOutOfPopupsThenGoesHomeThenAsksToQuit()
    {
        using var host = Start(out var ui);
        ui.Click(Button("Options"));
        host.RunFor(0.5f);
        Assert.True(Active("Options Popup"));

        ui.Press(KeyCode.Escape);
        host.RunFor(0.5f);
        Assert.False(Active("Options Popup"));
        Assert.False(Active("Quit Popup"));

        ui.Click(Find<Engine.UI.Toggle>("Tab Map"));
        ui.Press(GamepadButton.East);
        Assert.True(Active("Home"));

        ui.Press(KeyCode.Escape);
        host.RunFor(0.5f);
        Assert.True(Active("Quit Popup"));
        ui.Click(Button("Cancel"));
        host.RunFor(0.5f);
        Assert.False(Active("Quit Popup"));
    }

    [Fact]
    public void TheBackKeyOnTheUnreadableSaveNoticeClosesOnlyTheNotice()
    {
        using var host = new Engine.Hosting.TestHost();
        File.WriteAllText(Path.Combine(host.DataFolder, "savegame.bin"), "not a save");
        Zarnock.Content.Scenes.FlowScenes.Register(host);
        host.LoadFirstScene(Zarnock.Content.Scenes.FlowScenes.StartScene);
        host.Step(3);
        var ui = new Zarnock.Tests.Framework.UI.UiDriver(host);
        Assert.True(Active("Unreadable Save Notice"));

        ui.Press(KeyCode.Escape);
        host.RunFor(0.5f);
        Assert.False(Active("Unreadable Save Notice"));
        Assert.False(Active("Quit Popup"));
    }

    [Fact]
    public void ARegionNamedAtTheStartIsPlayedAsTheMenuOpensAsIfChosenThere()
    {
        // --scene Harbor must not drop the player into the fight before any input, nor credit another region.
        using var host = new Engine.Hosting.TestHost();
        Zarnock.Content.GameContent.Register(host);
        host.LoadFirstScene(Zarnock.Content.GameContent.FirstScene("Harbor"));

        Assert.True(host.RunUntil(() => SceneManager.ActiveScene.Name == "Loading", 600));
        Assert.Equal("Harbor", App.User!.Regions.Selected!.SceneName);
        Assert.True(host.RunUntil(() => SceneManager.ActiveScene.Name == "Harbor", 900), "the level never came in by itself");
        Assert.Equal(AppState.Level, App.State);
    }

    [Fact]
    public void PlayWithoutARegionOpensTheMapAndStartsNothing()
    {
        using var host = Start(out var ui);
        App.User!.Regions.Load(new KvFramework.Save.SaveObject { ["SelectedIndex"] = new KvFramework.Save.SaveNumber(7) }, new KvFramework.Save.SaveDocument(0));
        ui.Click(Button("Play"));
        Assert.True(Active("Map"));
        host.Step(5);
        Assert.Equal("Menu", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void QuittingFromThePopupWritesTheSaveAndEndsTheGame()
    {
        using var host = Start(out var ui);
        var save = Path.Combine(host.DataFolder, "savegame.bin");
        File.Delete(save);
        ui.Click(Button("Home Quit"));
        host.RunFor(0.5f);
        ui.Click(Button("Quit"));
        Assert.True(File.Exists(save));
        Assert.True(host.QuitRequested);
    }

    [Fact]
    public void ClosingTheWindowWritesTheSaveAsTheQuitPopupDoes()
    {
        var window = new WindowClosedByThePlayer();
        using var host = new Engine.Hosting.TestHost(backend: window);
        Zarnock.Content.Scenes.FlowScenes.Register(host);
        host.LoadFirstScene(Zarnock.Content.Scenes.FlowScenes.StartScene);
        host.Step(5);
        App.User!.Regions.Selected = App.User.Regions[2];
        var save = Path.Combine(host.DataFolder, "savegame.bin");
        File.Delete(save);

        window.CloseRequested = true;
        host.Run();

        Assert.True(File.Exists(save));
        var user = (KvFramework.Save.SaveObject)App.GetDocumentFromPath(Path.ChangeExtension(save, null))!.Root["User"]!;
        int selected = ((KvFramework.Save.SaveObject)user["Region"]!)["SelectedIndex"]!;
        Assert.Equal(2, selected);
    }

    [Fact]
    public void PlayLoadsTheLevelWhichLetsItselfInAndAWinCreditsTheChosenRegion()
    {
        using var host = Start(out var ui);
        ui.Click(Find<Engine.UI.Toggle>("Tab Map"));
        host.Step(2);
        var harbor = App.User!.Regions[1];
        ui.Click(Find<UIMap>("Map").Regions[harbor]);
        Assert.Same(harbor, App.User.Regions.Selected);

        ui.Click(Button("Play"));
        Assert.True(host.RunUntil(() => SceneManager.ActiveScene.Name == "Loading", 30));
        var loading = Engine.Object.FindObjectOfType<UILoading>()!;
        Assert.False(Active("Prompt"), "the level comes in by itself: no tap is asked for");
        var bar = Engine.Object.FindObjectOfType<Engine.UI.Slider>()!;
        var reported = 0f;
        App.Progress += p => reported = p;
        var start = Time.UnscaledTime;
        while (!loading.Started && Time.UnscaledTime - start < 10f)
        {
            host.Step();
            Assert.True(bar.Value <= reported + 1e-4f || bar.Value == 1f, $"the bar shows {bar.Value} of a load at {reported}");
        }

        Assert.True(loading.Started, "the level was never let in");
        Assert.InRange(Time.UnscaledTime - start, loading.Duration - 0.1f, loading.Duration + 1f);
        Assert.True(host.RunUntil(() => SceneManager.ActiveScene.Name == "Harbor", 120), "the level never came in by itself");

        var menuLoaded = false;
        App.MenuLoaded += () => menuLoaded = true;
        ui.Press(KeyCode.W);
        Assert.True(host.RunUntil(() => menuLoaded, 30));
        Assert.Equal(1, harbor.CurrentLevel);
        Assert.Equal(0, App.User.Regions[0].CurrentLevel);
        Assert.True(Active("Map"), "a return from a level opens the map");
    }
}

/// <summary>A window whose close button is pressed when the test says so.</summary>
internal sealed class WindowClosedByThePlayer : Engine.Hosting.IBackend
{
    public string Name => "closing window";

    public int Width => 1280;

    public int Height => 800;

    public bool IsFullscreen => false;

    public bool CloseRequested { get; set; }

    public void Start(Engine.Hosting.Host host)
    {
    }

    public void PollEvents(Engine.Hosting.Host host)
    {
    }

    public void Render(Engine.Hosting.Host host)
    {
    }

    public void Dispose()
    {
    }
}
