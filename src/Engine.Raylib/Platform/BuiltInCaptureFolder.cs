using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Platform;

/// <summary>
/// raylib has a capture key of its own, F12, built into the library: it writes <c>screenshotNNN.png</c>
/// into the folder its working-directory query last returned (the query answers in one shared buffer,
/// which the window keeps as its storage folder). Once the window is open, that query is made once from
/// this scratch folder inside the data folder, which is emptied whenever F12 goes down; so only the
/// game's own screenshot is kept and nothing is written into the working directory.
/// </summary>
internal sealed class BuiltInCaptureFolder(string dataFolder)
{
    private readonly string _path = Path.Combine(dataFolder, ".window");

    /// <summary>Points the open window's storage folder here. Nothing may ask raylib for the working directory afterwards.</summary>
    public unsafe void Redirect()
    {
        var current = Directory.GetCurrentDirectory();
        Directory.CreateDirectory(_path);
        Directory.SetCurrentDirectory(_path);
        try
        {
            _ = RL.GetWorkingDirectory();
        }
        finally
        {
            Directory.SetCurrentDirectory(current);
        }
    }

    /// <summary>Deletes what raylib's capture key wrote.</summary>
    public void Empty()
    {
        try
        {
            foreach (var file in Directory.EnumerateFiles(_path))
            {
                File.Delete(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Screenshot: cannot clear {_path}: {e.Message}");
        }
    }

    public void Remove()
    {
        Empty();
        try
        {
            Directory.Delete(_path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Screenshot: cannot remove {_path}: {e.Message}");
        }
    }
}
