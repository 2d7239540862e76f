using Engine;
using KvFramework;
using KvFramework.Save;
using Zarnock.Content;
using Zarnock.UI;

namespace Zarnock.Tests.Framework.App;

using App = KvFramework.App;

public sealed class AppSceneFlowTests
{
    [Fact]
    public void ALevelLoadReportsProgressFrameByFrameAndWaitsForActivation()
    {
        using var host = AppFixture.NewHost();
        AppFixture.Start(host);
        var progress = new List<float>();
        App.Progress += progress.Add;

        App.LoadingLevel();
        Assert.True(host.RunUntil(() => progress.Contains(1f), 30));
        host.Step(10);

        Assert.Equal(AppTemplate.LoadingScene, SceneManager.ActiveScene.Name);
        Assert.Equal(AppState.Menus, App.State);
        Assert.Equal(1f, progress[^1]);
        Assert.Single(progress, 1f);
        Assert.True(progress.Count >= 3, string.Join(", ", progress));
        Assert.All(progress[..^1], p => Assert.True(p < 0.9f, string.Join(", ", progress)));
        Assert.Equal(progress.Order(), progress);

        App.ActivateScene();
        Assert.Equal(AppState.Level, App.State);
        host.Step();

        Assert.Equal("Outpost", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void ALevelLoadOpensTheChosenRegionsScene()
    {
        using var host = AppFixture.NewHost();
        AppFixture.Start(host);
        App.User!.Regions.Selected = App.User.Regions[2];

        App.LoadingLevel();
        var progress = 0f;
        App.Progress += p => progress = p;
        Assert.True(host.RunUntil(() => progress == 1f, 30));
        App.ActivateScene();
        host.Step();

        Assert.Equal("Downtown", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void GoingToTheMapRaisesMenuLoadedOnlyOnceTheMenuSceneIsIn()
    {
        using var host = AppFixture.NewHost();
        AppFixture.Start(host);
        host.SceneRegistry.Register("Elsewhere", _ => { });
        SceneManager.LoadScene("Elsewhere");
        host.Step();
        App.State = AppState.Level;
        var raised = new List<(string Scene, UIMenuScreen Screen)>();
        App.MenuLoaded += () => raised.Add((SceneManager.ActiveScene.Name, UIControl.StartupScreen));

        App.GoToMenu(UIMenuScreen.Map);
        Assert.Equal(AppState.Menus, App.State);
        Assert.True(host.RunUntil(() => raised.Count > 0, 30));
        host.Step(5);

        Assert.Equal([(AppTemplate.MenuScene, UIMenuScreen.Map)], raised);
        Assert.NotNull(GameObject.Find(AppTemplate.MenuScene + "-marker"));
    }

    [Fact]
    public void ALevelLoadWithoutAChosenRegionStaysInTheMenu()
    {
        // Guards against a saved region index outside the list stranding the player on the loading screen.
        using var host = AppFixture.NewHost();
        AppFixture.Start(host);
        App.User!.Regions.Load(new SaveObject { ["SelectedIndex"] = 5 }, new SaveDocument());
        using var log = Log.Capture();

        App.LoadingLevel();
        host.Step(10);

        Assert.True(log.Contains(LogLevel.Error, "no region is selected"));
        Assert.Equal(AppTemplate.MenuScene, SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void TheApplicationObjectOutlivesEverySceneChange()
    {
        using var host = AppFixture.NewHost();
        var app = AppFixture.Start(host);

        App.LoadingLevel();
        Assert.True(host.RunUntil(() => SceneManager.ActiveScene.Name == AppTemplate.LoadingScene, 30));
        host.Step(10);
        App.ActivateScene();
        host.Step();
        App.GoToMenu(UIMenuScreen.Home);
        Assert.True(host.RunUntil(() => SceneManager.ActiveScene.Name == AppTemplate.MenuScene, 30));

        Assert.True(app.IsAlive);
        Assert.Same(app, App.Instance);
        Assert.Single(Engine.Object.FindObjectsOfType<App>());
    }
}
