using Engine;
using Engine.Hosting;
using Zarnock.Content;

namespace Zarnock.Tests.Framework.App;

using App = KvFramework.App;

/// <summary>The real "App" template over the shipped catalogue, with empty stand-ins for the scenes it moves between.</summary>
internal static class AppFixture
{
    private const float FixedStep = 0.02f;

    public static readonly string[] Scenes = [AppTemplate.MenuScene, AppTemplate.LoadingScene, "Outpost", "Harbor", "Downtown"];

    /// <summary>A host whose every frame runs exactly one fixed step, the application's write cycle.</summary>
    public static TestHost NewHost(Action<HostOptions>? configure = null) => new(FixedStep, options =>
    {
        GameIdentity.Apply(options);
        configure?.Invoke(options);
    });

    public static string SavePath(TestHost host) => Path.Combine(host.DataFolder, "savegame.bin");

    /// <summary>Registers the template and the scenes and opens the menu, without creating the application.</summary>
    public static void Prepare(TestHost host, bool appActive = true)
    {
        if (appActive)
        {
            AppTemplate.Register(host);
        }
        else
        {
            host.Templates.Register(new Template(AppTemplate.Name, AppTemplate.Build, active: false));
        }

        foreach (var scene in Scenes)
        {
            host.SceneRegistry.Register(scene, _ => new GameObject(scene + "-marker"));
        }

        host.LoadFirstScene(AppTemplate.MenuScene);
    }

    public static App Start(TestHost host)
    {
        Prepare(host);
        return App.Instance!;
    }

    /// <summary>Steps until what the start-up changed has been written.</summary>
    public static void Settle(TestHost host) => Assert.True(host.RunUntil(() => !App.Dirty, 10), "the save never settled");

    /// <summary>A new host over a copy of the save files of <paramref name="previous"/>: the game started again.</summary>
    public static TestHost Restart(TestHost previous, Action<HostOptions>? configure = null)
    {
        var files = Directory.GetFiles(previous.DataFolder, "savegame.bin*");
        var contents = files.Select(f => (Path.GetFileName(f), File.ReadAllBytes(f))).ToList();
        previous.Dispose();
        var host = NewHost(configure);
        foreach (var (name, bytes) in contents)
        {
            File.WriteAllBytes(Path.Combine(host.DataFolder, name), bytes);
        }

        return host;
    }
}
