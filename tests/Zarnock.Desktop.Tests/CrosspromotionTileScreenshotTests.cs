using KvFramework.Services.Promotion;
using StbImageSharp;
using StbImageWriteSharp;

namespace Zarnock.Desktop.Tests;

/// <summary>The menu's cross-promotion tile in the real window, from a cached manifest and icon.</summary>
public sealed class CrosspromotionTileScreenshotTests : IDisposable
{
    private const string IconUrl = "https://promo.example.com/icons/red.png";

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zarnock-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [DisplayFact]
    public void TheMenuShowsTheCachedIconOverTheWholeTile()
    {
        var data = Path.Combine(_folder, "data");
        var icon = IconFiles.CachePath(data, IconUrl);
        Directory.CreateDirectory(Path.GetDirectoryName(icon)!);
        File.WriteAllBytes(icon, SolidPng(220, 30, 30));
        File.WriteAllText(Path.Combine(data, "QyeYtLZvKBphC.txt"), $$"""{"version":2,"itemlist":[{"bundleid":"com.example.red","iconurl":"{{IconUrl}}"}]}""");
        var picture = Path.Combine(_folder, "menu.png");

        var (code, output, error) = GameProcess.Run(
            new Dictionary<string, string?> { ["DISPLAY"] = TestDisplay.Display },
            "--screenshot", picture, "--after", "60", "--data-dir", data);

        Assert.True(code == 0, $"zarnock exited with {code}:\n{output}{error}");
        var image = ImageResult.FromMemory(File.ReadAllBytes(picture), StbImageSharp.ColorComponents.RedGreenBlue);

        // The Home screen's tile covers 1648…1848 × 164…364 of the 1920×1080 canvas (200 units at the top right, under the menu's bar);
        // both halves of the icon's quad must show it.
        var scale = image.Width / 1920f;
        foreach (var (x, y) in new[] { (1668f, 184f), (1828f, 344f) })
        {
            var i = (((int)(y * scale) * image.Width) + (int)(x * scale)) * 3;
            var (r, g, b) = (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
            Assert.True(r > 180 && g < 80 && b < 80, $"Expected the red icon at canvas ({x}, {y}), got ({r}, {g}, {b}).");
        }
    }

    private static byte[] SolidPng(byte r, byte g, byte b, int side = 32)
    {
        var pixels = new byte[side * side * 3];
        for (var i = 0; i < pixels.Length; i += 3)
        {
            (pixels[i], pixels[i + 1], pixels[i + 2]) = (r, g, b);
        }

        using var stream = new MemoryStream();
        new ImageWriter().WritePng(pixels, side, side, StbImageWriteSharp.ColorComponents.RedGreenBlue, stream);
        return stream.ToArray();
    }
}
