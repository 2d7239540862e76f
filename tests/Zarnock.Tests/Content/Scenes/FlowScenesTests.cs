using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;
using KvFramework;
using Zarnock.Content;
using Zarnock.Content.Scenes;
using Zarnock.Tests.Framework.UI;
using Zarnock.UI;

namespace Zarnock.Tests.Content.Scenes;

public sealed class FlowScenesTests
{
    private static TestHost StartGame()
    {
        var host = new TestHost();
        FlowScenes.Register(host);
        host.LoadFirstScene(FlowScenes.StartScene);
        host.Step();
        return host;
    }

    private static Text Label(string name) => GameObject.Find(name)!.GetComponent<Text>()!;

    [Fact]
    public void TheMenuLoadingAndLevelCanBeWalkedAndAWinAdvancesTheRegion()
    {
        using var host = StartGame();
        Assert.Equal("Coins: 500", Label("Coins").Value);
        Assert.Equal("Outpost · 1/40", Label("Mission").Value);

        var play = GameObject.Find("Play")!.GetComponent<Button>()!;
        new UiDriver(host).Click(play);

        Assert.True(host.RunUntil(() => Engine.Object.FindObjectOfType<PlaceholderLoading>() is { Ready: true }, 60));
        Assert.Equal(1f, GameObject.Find("Progress Fill")!.GetComponent<Image>()!.FillAmount);
        Assert.NotNull(GameObject.Find("Prompt"));
        Assert.Equal("Loading", SceneManager.ActiveScene.Name);

        new UiDriver(host).Click(new Vector2(10f, 10f));
        Assert.True(host.RunUntil(() => SceneManager.ActiveScene.Name == "Outpost", 10));
        Assert.Equal(AppState.Level, App.State);
        Assert.StartsWith("Level 1 of 40", Label("Hint").Value, StringComparison.Ordinal);

        var menuLoaded = false;
        App.MenuLoaded += () => menuLoaded = true;
        new UiDriver(host).Press(KeyCode.W);
        Assert.True(host.RunUntil(() => menuLoaded, 30));

        Assert.Equal("Menu", SceneManager.ActiveScene.Name);
        Assert.Equal(UIMenuScreen.Map, UIControl.StartupScreen);
        Assert.Equal(1, App.User!.Regions.Selected!.CurrentLevel);
        Assert.Equal("Outpost · 2/40", Label("Mission").Value);
    }

    [Fact]
    public void ARegionNamedAtTheStartOpensAsPlayOnTheMenuOpensIt()
    {
        // Bug: --scene Harbor dropped the player into the fight before any input.
        using var host = new TestHost();
        GameContent.Register(host);
        host.LoadFirstScene(GameContent.FirstScene("Harbor"));

        Assert.True(host.RunUntil(() => Engine.Object.FindObjectOfType<PlaceholderLoading>() is { Ready: true }, 600));
        host.Step(30);
        Assert.Equal("Loading", SceneManager.ActiveScene.Name);
        Assert.Equal("Harbor", App.User!.Regions.Selected!.SceneName);

        new UiDriver(host).Press(KeyCode.Space);
        Assert.True(host.RunUntil(() => SceneManager.ActiveScene.Name == "Harbor", 10));
        Assert.Equal(AppState.Level, App.State);
    }

    [Fact]
    public void EscapeLeavesALevelWithoutWinningIt()
    {
        using var host = StartGame();
        new UiDriver(host).Press(KeyCode.Return);
        Assert.True(host.RunUntil(() => Engine.Object.FindObjectOfType<PlaceholderLoading>() is { Ready: true }, 60));
        new UiDriver(host).Press(KeyCode.Space);
        Assert.True(host.RunUntil(() => SceneManager.ActiveScene.Name == "Outpost", 10));

        new UiDriver(host).Press(KeyCode.Escape);
        Assert.True(host.RunUntil(() => SceneManager.ActiveScene.Name == "Menu", 30));

        Assert.Equal(0, App.User!.Regions.Selected!.CurrentLevel);
    }

    [Fact]
    public void TheMenuFollowsTheBalance()
    {
        using var host = StartGame();
        App.User!.ApplyReward(1500);
        Assert.Equal("Coins: 2,000", Label("Coins").Value);
    }

    [Fact]
    public void EveryAuthoredRegionHasAScene()
    {
        using var host = StartGame();
        foreach (var region in App.User!.Regions)
        {
            Assert.True(host.SceneRegistry.Contains(region.SceneName), region.SceneName);
        }

        Assert.Equal(["Outpost", "Harbor", "Downtown"], App.User.Regions.Select(r => r.SceneName));
        Assert.Equal([40, 30, 20], App.User.Regions.Select(r => r.TotalLevel));
        Assert.Equal(["Outpost", "Harbor", "Downtown"], App.User.Regions.Select(r => r.Title));
    }
}
