using System.Runtime.InteropServices;
using System.Text.Json;
using Engine;
using Engine.Hosting;
using Engine.Raylib;
using Engine.Raylib.Audio;
using Engine.Raylib.Diagnostics;
using Engine.Raylib.Effects;
using Engine.Raylib.Input;
using Engine.Raylib.UI;
using Raylib_cs;
using Zarnock.Settings;

namespace Zarnock.Desktop;

/// <summary>
/// Loads, on a thread of its own, the runtime code, the types and the native library that the start
/// needs before its window opens, while the main thread reads the command line: the first use of each
/// costs time that the main thread then finds spent (the JSON reader alone, about 3 ms of reading the
/// preferences). Runs no static constructor and touches no state of the game.
/// </summary>
internal static class StartupWarmUp
{
    // Of the preferences file's shape: a map per kind of value.
    private static ReadOnlySpan<byte> Preferences => """{"ints":{"a":1},"floats":{"b":0.5},"strings":{"c":"d"}}"""u8;

    public static void Begin() => new Thread(Run) { IsBackground = true, Name = "Start warm-up" }.Start();

    private static void Run()
    {
        // In the order the main thread comes to them: the backend and its modules, the host, its
        // preferences, the picture preset the window opens with.
        ReadOnlySpan<Type> types =
        [
            typeof(RaylibBackend), typeof(RaylibBackendOptions), typeof(RaylibInputModule), typeof(RaylibAudioModule),
            typeof(EffectsModule), typeof(UiPainterModule), typeof(FrameStatsOverlayModule), typeof(DataFolderLock),
            typeof(HostOptions), typeof(Host), typeof(PlayerPrefsStore), typeof(DisplaySettings), typeof(FrameStatistics),
            typeof(GraphicsPreset),
        ];
        foreach (var type in types)
        {
            _ = type.TypeHandle;
        }

        var reader = new Utf8JsonReader(Preferences);
        while (reader.Read())
        {
            if (reader.TokenType == JsonTokenType.Number)
            {
                _ = reader.TryGetInt32(out _) || reader.TryGetSingle(out _);
            }
            else if (reader.TokenType is JsonTokenType.String or JsonTokenType.PropertyName)
            {
                _ = reader.GetString();
            }
        }

        // Raylib's library, which the window's first call would otherwise load; a missing one is
        // reported where the window opens, as before.
        NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out _);
    }
}
