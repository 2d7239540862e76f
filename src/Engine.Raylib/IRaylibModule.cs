using Engine.Hosting;

namespace Engine.Raylib;

/// <summary>
/// A part of the desktop backend (input device, UI painter, effects, audio device). The backend calls
/// every module on the window thread, in the order they were given to it.
/// </summary>
public interface IRaylibModule : IDisposable
{
    /// <summary>
    /// At most once, before <see cref="Start"/>, on the thread that built the first scene while the
    /// window opens (<see cref="RaylibBackend.PrepareFirstFrame"/>): work of the first frame that needs
    /// no GL context. Nothing else uses the host meanwhile.
    /// </summary>
    void PrepareFirstFrame(Host host)
    {
    }

    /// <summary>Once, after the window and the GL context exist.</summary>
    void Start(Host host);

    /// <summary>Each frame while the backend polls events, before the frame runs.</summary>
    void Poll(Host host);

    /// <summary>Inside the 3D pass of the main camera, after the opaque meshes, in raylib's world space (Z mirrored).</summary>
    void DrawWorld(Host host);

    /// <summary>After the 3D pass, in screen pixels with raylib's y-down origin at the top left.</summary>
    void DrawOverlay(Host host);
}
