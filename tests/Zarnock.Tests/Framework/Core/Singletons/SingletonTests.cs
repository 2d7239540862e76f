using Engine;
using Engine.Hosting;

namespace Zarnock.Tests.Framework.Core.Singletons;

public sealed class SingletonTests
{
    [Fact]
    public void InstanceIsFoundOnDemandAndTheSlotEmptiesWhenItsObjectDies()
    {
        using var host = new TestHost();
        Assert.Null(SceneService.Instance);

        var placed = new GameObject("service").AddComponent<SceneService>();
        Assert.False(SceneService.IsVaild);
        Assert.Same(placed, SceneService.Instance);
        Assert.True(SceneService.IsVaild);

        Engine.Object.Destroy(placed.GameObject);
        host.Step();
        Assert.False(SceneService.IsVaild);
        Assert.Null(SceneService.Get());
    }

    [Fact]
    public void ResetDestroysTheRegisteredObjectAtOnceAndClearOnlyForgetsIt()
    {
        using var host = new TestHost();
        var first = new GameObject("first").AddComponent<SceneService>();
        SceneService.Instance = first;

        SceneService.Reset();
        Assert.False(first.GameObject.IsAlive);
        Assert.False(SceneService.IsVaild);

        var second = new GameObject("second").AddComponent<SceneService>();
        SceneService.Instance = second;
        SceneService.Clear();
        Assert.False(SceneService.IsVaild);
        Assert.True(second.GameObject.IsAlive);
    }

    [Fact]
    public void EachHostHasItsOwnSlot()
    {
        SceneService first;
        using (new TestHost())
        {
            first = new GameObject("service").AddComponent<SceneService>();
            Assert.Same(first, SceneService.Instance);
        }

        using var host = new TestHost();
        Assert.False(SceneService.IsVaild);
        Assert.Null(SceneService.Instance);
    }

    [Fact]
    public void APlacedManagerSurvivesItsSceneAndTheCopyOfTheReloadedSceneDestroysItself()
    {
        using var host = new TestHost();
        host.SceneRegistry.Register("Level", _ => new GameObject("manager").AddComponent<PlacedManager>());
        host.LoadFirstScene("Level");
        var first = PlacedManager.Instance!;

        SceneManager.LoadScene("Level");
        host.Step(2);

        Assert.Same(first, PlacedManager.Instance);
        Assert.True(first.GameObject.IsAlive);
        Assert.Single(Engine.Object.FindObjectsOfType<PlacedManager>());
    }

    [Fact]
    public void AnAutoCreatedManagerIsMadeOnFirstUseAndSurvivesSceneChanges()
    {
        using var host = new TestHost();
        host.SceneRegistry.Register("Empty", _ => { });
        host.LoadFirstScene("Empty");

        var made = MadeManager.Instance!;
        Assert.Equal(nameof(MadeManager), made.GameObject.Name);

        SceneManager.LoadScene("Empty");
        host.Step();
        Assert.Same(made, MadeManager.Instance);
        Assert.True(made.GameObject.IsAlive);
    }

    [Fact]
    public void ASecondAutoCreatedManagerReportsItselfAndStaysInTheScene()
    {
        using var host = new TestHost();
        host.SceneRegistry.Register("Empty", _ => { });
        host.LoadFirstScene("Empty");
        var made = MadeManager.Instance!;
        using var log = Log.Capture();

        var duplicate = new GameObject("duplicate").AddComponent<MadeManager>();

        Assert.True(log.Contains(LogLevel.Error, "Duplicated manager"));
        Assert.Same(made, MadeManager.Instance);
        Assert.Equal("Empty", duplicate.GameObject.Scene.Name);
    }

    [Fact]
    public void NothingIsAutoCreatedOnceTheApplicationQuits()
    {
        using var host = new TestHost();
        Assert.NotNull(MadeManager.Instance);
        host.RequestQuit();
        host.Step();

        MadeManager.Reset();
        Assert.Null(MadeManager.Instance);
        Assert.Null(Engine.Object.FindObjectOfType<MadeManager>());
    }

    [Fact]
    public void AnAutoLoadedManagerIsBuiltFromTheTemplateNamedAfterItsClass()
    {
        using var host = new TestHost();
        var built = 0;
        host.Templates.Register(nameof(LoadedManager), root =>
        {
            built++;
            root.AddComponent<LoadedManager>();
        });

        var loaded = LoadedManager.Instance!;
        Assert.Same(loaded, LoadedManager.Instance);

        Assert.Equal(1, built);
        Assert.Equal(1, loaded.Awakened);
        Assert.Equal(nameof(LoadedManager), loaded.GameObject.Name);
        Assert.Same(host.Scenes.Persistent, loaded.GameObject.Scene);
    }

    [Fact]
    public void AMissingTemplateLeavesNoInstanceAndIsNotLookedForAgain()
    {
        using var host = new TestHost();
        using var log = Log.Capture();

        Assert.Null(LoadedManager.Instance);
        Assert.True(log.Contains(LogLevel.Error, "LoadedManager"));

        host.Templates.Register(nameof(LoadedManager), root => root.AddComponent<LoadedManager>());
        Assert.Null(LoadedManager.Instance);
    }

    [Fact]
    public void ASecondAutoLoadedManagerReportsItselfAndDoesNothingElse()
    {
        using var host = new TestHost();
        host.Templates.Register(nameof(LoadedManager), root => root.AddComponent<LoadedManager>());
        var loaded = LoadedManager.Instance!;
        using var log = Log.Capture();

        var duplicate = new GameObject("duplicate").AddComponent<LoadedManager>();

        Assert.True(log.Contains(LogLevel.Error, "Duplicated manager !"));
        Assert.Equal(0, duplicate.Awakened);
        Assert.Same(loaded, LoadedManager.Instance);
    }
}
