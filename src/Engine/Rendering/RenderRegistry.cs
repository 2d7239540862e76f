using Engine.Hosting;

namespace Engine.Rendering;

/// <summary>
/// The enabled renderers, lights and captions of the running host, kept by their own enable and
/// disable hooks so that the backend never searches the scene graph while it draws.
/// </summary>
internal sealed class RenderRegistry : HostSystem
{
    public List<MeshRenderer> Renderers { get; } = new();

    /// <summary>In the order they were enabled: the first directional one is the sun.</summary>
    public List<Light> Lights { get; } = new();

    public List<ScreenCaption> Captions { get; } = new();

    /// <summary>Enabled cameras in the order they were enabled.</summary>
    public List<Camera> Cameras { get; } = new();

    public static RenderRegistry Of(Host host) => host.GetSystem<RenderRegistry>();

    public void Add(MeshRenderer renderer)
    {
        renderer.RegistryIndex = Renderers.Count;
        Renderers.Add(renderer);
    }

    /// <summary>Swaps the last renderer into the hole: drawing order does not depend on the list's order.</summary>
    public void Remove(MeshRenderer renderer)
    {
        var index = renderer.RegistryIndex;
        if (index < 0)
        {
            return;
        }

        var last = Renderers[^1];
        Renderers[index] = last;
        last.RegistryIndex = index;
        Renderers.RemoveAt(Renderers.Count - 1);
        renderer.RegistryIndex = -1;
    }

    /// <summary>The first enabled camera whose object is tagged "MainCamera", or null.</summary>
    public Camera? FindMainCamera()
    {
        for (var i = 0; i < Cameras.Count; i++)
        {
            if (Cameras[i].CompareTag(Camera.MainCameraTag))
            {
                return Cameras[i];
            }
        }

        return null;
    }

    /// <summary>The first enabled directional light, or null.</summary>
    public Light? FindSun()
    {
        for (var i = 0; i < Lights.Count; i++)
        {
            if (Lights[i].Type == LightType.Directional)
            {
                return Lights[i];
            }
        }

        return null;
    }
}
