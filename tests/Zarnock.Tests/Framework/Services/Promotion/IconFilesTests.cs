/*
 * Feeds one list of awkward names to the two path builders of IconFiles and checks where the
 * resulting paths lie. The tests compare strings and create no files themselves.
 * CrosspromotionTests runs the same list through a live service and counts on it holding exactly
 * one empty name.
 */
using KvFramework.Services.Promotion;

namespace Zarnock.Tests.Framework.Services.Promotion;

public class IconFilesTests
{
    /// <summary>Names a hostile manifest could give as bundle ids, icon file names or address tails.</summary>
    public static readonly string[] HostileNames =
    [
        "..", ".", "...", "../x", "../../etc/passwd", "..\\..\\boot.ini", "/etc/passwd", "/", "\\", "\\\\server\\share\\x",
        "C:\\Windows\\system32\\x.dll", "C:", "c:/x", "~", "~/.bashrc", "$HOME", "%APPDATA%\\x", "CON", "NUL", "aux.png",
        "COM1", "LPT1.jpg", "prn", "con.txt", "a\0b", "\0", "icon.png\0.exe", "a/b", "a\\b", "./icon.png",
        "icon.png/..", "%2e%2e%2f", "%2e%2e/x", "..%2fx", "....//x", "..;/x", " ", "  .. ", "\t", "\n",
        "icon\r\n.png", new string('a', 300), new string('a', 5000) + ".png", "ｉｃｏｎ．ｐｎｇ", "..\u2215x", "\u202eexe.png", "*", "?", "<>|", "\"quoted\"",
        "icon.png:stream", "x:$DATA", ".hidden", "-rf", "$(touch x)", "`id`", "a;b", "file:///etc/passwd", "http://evil/../../x", "",
    ];

    [Fact]
    public void NoHostileAddressLeavesTheCacheFolder()
    {
        var data = Path.Combine(Path.GetTempPath(), "zarnock-data");
        var folder = Path.Combine(data, IconFiles.FolderName);
        Assert.True(HostileNames.Length >= 50);
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var hostile in HostileNames)
        {
            if (hostile.Length == 0)
            {
                // No address means no path at all, not a cache file shared by every entry without
                // an icon.
                Assert.Equal("", IconFiles.CachePath(data, hostile));
                continue;
            }

            var path = IconFiles.CachePath(data, "https://cdn.example.com/" + hostile);
            // GetFullPath resolves any .. segments first, so a path that climbed out would show a
            // different parent.
            Assert.Equal(folder, Path.GetDirectoryName(Path.GetFullPath(path)));
            // The name has the same length and ending for any address, so neither a 5000-character
            // tail nor .exe carries over.
            Assert.Matches("^[0-9a-f]{64}\\.img$", Path.GetFileName(path));
            Assert.True(names.Add(path), "two addresses share a cache file");
        }
    }

    [Fact]
    public void PackagedIconsAreOnlyLookedUpForPlainNames()
    {
        var assets = Path.Combine(Path.GetTempPath(), "zarnock-assets");
        // The closing separator keeps a sibling folder whose name merely begins the same way from
        // passing StartsWith.
        var root = Path.Combine(assets, IconFiles.FolderName) + Path.DirectorySeparatorChar;
        foreach (var hostile in HostileNames)
        {
            // Each name is tried once as the bundle id and once as the file name. An empty path
            // means that no lookup takes place.
            foreach (var path in new[] { IconFiles.PackagedPath(assets, hostile, "icon.png"), IconFiles.PackagedPath(assets, "com.game", hostile) })
            {
                Assert.True(path.Length == 0 || path.StartsWith(root, StringComparison.Ordinal), hostile);
            }
        }

        Assert.Equal(Path.Combine(root, "com.game", "icon.png"), IconFiles.PackagedPath(assets, "com.game", "icon.png"));
    }
}
