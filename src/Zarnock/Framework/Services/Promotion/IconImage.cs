using Engine.Rendering;
using StbImageSharp;

namespace KvFramework.Services.Promotion;

/// <summary>Decodes icon bytes (PNG or JPEG, at most 2048 pixels a side). Safe off the host's thread.</summary>
public static class IconImage
{
    public const int MaxSide = 2048;

    /// <summary>The image, or null when the bytes are no PNG or JPEG or the image is too large.</summary>
    public static Texture2D? Decode(byte[]? bytes, string name)
    {
        if (bytes == null || bytes.Length < 8 || !(IsPng(bytes) || IsJpeg(bytes)))
        {
            return null;
        }

        try
        {
            var info = ImageInfo.FromStream(new MemoryStream(bytes, writable: false));
            if (info == null || info.Value.Width is <= 0 or > MaxSide || info.Value.Height is <= 0 or > MaxSide)
            {
                return null;
            }

            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            return new Texture2D(image.Width, image.Height, image.Data) { Name = name };
        }
        catch (Exception)
        {
            // The decoder reports damaged data with exceptions of every kind.
            return null;
        }
    }

    /// <summary>The file's bytes decoded, or null when it is missing, unreadable or no image.</summary>
    public static Texture2D? Load(string path, string name)
    {
        if (string.IsNullOrEmpty(path) || !File.Exists(path))
        {
            return null;
        }

        try
        {
            return Decode(File.ReadAllBytes(path), name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Warning("www " + path + " error:" + e.Message);
            return null;
        }
    }

    private static bool IsPng(byte[] b) => b[0] == 0x89 && b[1] == 0x50 && b[2] == 0x4E && b[3] == 0x47;

    private static bool IsJpeg(byte[] b) => b[0] == 0xFF && b[1] == 0xD8 && b[2] == 0xFF;
}
