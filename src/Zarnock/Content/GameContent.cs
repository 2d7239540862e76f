using Engine.Hosting;
using Zarnock.Content.Sandbox;

namespace Zarnock.Content;

/// <summary>Every scene and template of the game, registered with a host before its first scene loads.</summary>
public static class GameContent
{
    /// <summary>The scene a plain start opens.</summary>
    public const string StartScene = SandboxScene.Name;

    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.SceneRegistry.Register(SandboxScene.Name, SandboxScene.Build);
    }
}
