using StbImageSharp;
using Zarnock.Content.Sandbox;

namespace Zarnock.Desktop.Tests;

/// <summary>Opens the real window (in a child process, so GL never runs in the test's threads) and looks at the picture.</summary>
public sealed class SandboxScreenshotTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zarnock-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [DisplayFact]
    public void SandboxShowsSkyGroundAndColouredBoxes()
    {
        var picture = Path.Combine(_folder, "sandbox.png");
        var (code, log) = RunGame("--scene", "Sandbox", "--screenshot", picture, "--after", "30", "--data-dir", Path.Combine(_folder, "data"));

        Assert.True(code == 0, $"zarnock exited with {code}:\n{log}");

        // Without a sound card the game says so in one line; the sound library's own lookups stay quiet.
        Assert.DoesNotContain("ALSA lib", log, StringComparison.Ordinal);
        var image = ImageResult.FromMemory(File.ReadAllBytes(picture), ColorComponents.RedGreenBlue);
        Assert.Equal((1280, 720), (image.Width, image.Height));

        var sky = Pixel(image, 20, 20);
        Assert.True(Near(sky, Rgb(SandboxScene.Sky), 12), $"Expected sky at the top, got {sky}.");

        var ground = Pixel(image, image.Width / 2, image.Height - 10);
        Assert.True(ground.G > ground.R && ground.G > ground.B && !Near(ground, sky, 40), $"Expected green-grey ground at the bottom, got {ground}.");

        var boxes = CountBoxColours(image);
        var seen = boxes.Count(n => n >= 200);
        Assert.True(seen >= 3, $"Expected at least three box colours, pixels per red/green/blue/yellow: {string.Join(", ", boxes)}.");
    }

    /// <summary>Pixels that are plainly red, green, blue and yellow, whatever their shading.</summary>
    private static int[] CountBoxColours(ImageResult image)
    {
        var counts = new int[4];
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var (r, g, b) = Pixel(image, x, y);
                if (r > 100 && r > 2.5 * g && r > 2.5 * b)
                {
                    counts[0]++;
                }
                else if (g > 90 && g > 1.8 * r && g > 1.5 * b)
                {
                    counts[1]++;
                }
                else if (b > 100 && b > 2 * r && b > 1.5 * g)
                {
                    counts[2]++;
                }
                else if (r > 120 && g > 0.7 * r && b < 0.45 * g)
                {
                    counts[3]++;
                }
            }
        }

        return counts;
    }

    private static (int R, int G, int B) Pixel(ImageResult image, int x, int y)
    {
        var i = ((y * image.Width) + x) * 3;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    private static (int R, int G, int B) Rgb(Engine.Rendering.Color c) => ((int)(c.R * 255), (int)(c.G * 255), (int)(c.B * 255));

    private static bool Near((int R, int G, int B) a, (int R, int G, int B) b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;

    private static (int Code, string Log) RunGame(params string[] args)
    {
        var (code, output, error) = GameProcess.Run(new Dictionary<string, string?> { ["DISPLAY"] = TestDisplay.Display }, args);
        return (code, output + error);
    }
}
