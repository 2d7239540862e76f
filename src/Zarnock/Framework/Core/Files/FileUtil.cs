using Engine;
using Engine.Rendering;
using StbImageSharp;
using StbImageWriteSharp;

namespace KvFramework.Files;

/// <summary>Raw bytes and images in files. Errors are logged, never passed on.</summary>
public static class FileUtil
{
    /// <summary>Cached documents and icons are far smaller; a larger file is not read into memory.</summary>
    public const long MaximumReadSize = 16L * 1024 * 1024;

    private const int JpegQuality = 75;

    /// <summary>Images larger than this on a side are refused before decoding, so a bad file cannot exhaust memory.</summary>
    private const int MaxImageSide = 16384;

    public static void SaveTo(byte[] bytes, string file)
    {
        try
        {
            var folder = Path.GetDirectoryName(file);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            DurableFile.WriteAllBytes(file, bytes);
            Log.Info("Saved file:" + file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("Save file exception:" + e.Message);
        }
    }

    /// <summary>Saves the image as JPEG when the file's extension is "jpg" (in any case), else as PNG.</summary>
    public static void SaveTo(Texture2D? texture, string file)
    {
        if (texture == null || string.IsNullOrEmpty(file))
        {
            Log.Error("保存Texure2D到文件时参数错误!");
            return;
        }

        using var encoded = new MemoryStream();
        var writer = new ImageWriter();
        if (string.Equals(GetFileExtension(file), "jpg", StringComparison.OrdinalIgnoreCase))
        {
            writer.WriteJpg(texture.Pixels, texture.Width, texture.Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, encoded, JpegQuality);
        }
        else
        {
            writer.WritePng(texture.Pixels, texture.Width, texture.Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, encoded);
        }

        SaveTo(encoded.ToArray(), file);
    }

    /// <summary>The text after the last "." of the name; empty when there is none.</summary>
    public static string GetFileExtension(string file)
    {
        if (string.IsNullOrEmpty(file))
        {
            return "";
        }

        var dot = file.LastIndexOf('.');
        return dot < 0 ? "" : file[(dot + 1)..];
    }

    /// <summary>The whole file, or null for an empty name, a missing file or a read error.</summary>
    public static byte[]? GetBinary(string file)
    {
        if (string.IsNullOrEmpty(file) || !File.Exists(file))
        {
            return null;
        }

        try
        {
            return RegularFile.ReadAllBytes(file, MaximumReadSize);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("read file error:" + e.Message);
            return null;
        }
    }

    /// <summary>The PNG or JPEG image in the file, or null when there is none or it does not decode.</summary>
    public static Texture2D? GetTexture(string file)
    {
        var bytes = GetBinary(file);
        if (bytes == null || bytes.Length == 0)
        {
            return null;
        }

        try
        {
            var info = ImageInfo.FromStream(new MemoryStream(bytes, writable: false));
            if (info == null || info.Value.Width is <= 0 or > MaxImageSide || info.Value.Height is <= 0 or > MaxImageSide)
            {
                return null;
            }

            var image = ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            var texture = new Texture2D(image.Width, image.Height, image.Data) { Name = Path.GetFileNameWithoutExtension(file) };
            Log.Info("file:" + file + ",texture size:(" + image.Width + "," + image.Height + ")");
            return texture;
        }
        catch (Exception)
        {
            // The decoder reports damaged data with plain exceptions of every kind.
            return null;
        }
    }
}
