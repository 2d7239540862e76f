using BenchmarkDotNet.Attributes;
using Engine;
using KvFramework.Save;

namespace Zarnock.Benchmarks.Save;

/// <summary>
/// Save and load of a typical game save (preferences, a profile with three regions, an inventory
/// of 30 items, the ads record), and the durable write against a plain one of the same bytes.
/// </summary>
[MemoryDiagnoser]
public class SaveBenchmarks
{
    private static readonly byte[] s_key = Convert.FromHexString("679c0fed843f56c5343c6baf0c781524");

    private readonly MemoryStream _buffer = new();
    private string _folder = "";
    private string _basePath = "";
    private byte[] _bytes = [];

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "zarnock-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _basePath = Path.Combine(_folder, "savegame");
        var document = TypicalSave();
        document.Save(_basePath, s_key);
        document.Save(_basePath, s_key);
        _bytes = File.ReadAllBytes(_basePath + ".bin");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    /// <summary>Builds the tree from the records and encodes it, as the fixed step does, without the disk.</summary>
    [Benchmark]
    public long BuildAndEncode()
    {
        _buffer.SetLength(0);
        TypicalSave().SaveToBinary(_buffer, s_key);
        return _buffer.Length;
    }

    [Benchmark]
    public SaveDocument? Decode() => SaveDocument.LoadFromBinary(new MemoryStream(_bytes, writable: false), s_key);

    /// <summary>The whole save: tree, temporary file flushed to disk, rotation, folder sync.</summary>
    [Benchmark]
    public bool SaveDurably() => TypicalSave().Save(_basePath, s_key);

    [Benchmark]
    public SaveDocument? LoadFromFile() => SaveDocument.Load(_basePath, s_key);

    [Benchmark]
    public void DurableWriteOfTheBytes() => DurableFile.WriteAllBytes(_basePath + ".plain", _bytes);

    [Benchmark(Baseline = true)]
    public void PlainWriteOfTheBytes() => File.WriteAllBytes(_basePath + ".plain", _bytes);

    internal static SaveDocument TypicalSave()
    {
        var root = new SaveObject
        {
            ["CustomPrefs"] = new SaveObject
            {
                ["Int"] = new SaveObject { ["MusicEnabled"] = 1, ["AudioEnabled"] = 1, ["AutoFire"] = 0, ["ShowedControlsPopup"] = 1 },
                ["Float"] = new SaveObject { ["Sensitivity"] = 0.85f },
                ["String"] = new SaveObject(),
            },
        };

        var regions = new SaveArray();
        for (var r = 0; r < 3; r++)
        {
            regions.Add(new SaveObject { ["CurrentLevel"] = 4 + r, ["SelectedLevel"] = 3 + r, ["Unlocked"] = r < 2 });
        }

        root["User"] = new SaveObject
        {
            ["CreationTime"] = SaveUtils.SaveDateTime(new DateTime(2024, 5, 1, 12, 30, 0, DateTimeKind.Utc)),
            ["DefaultWeapon"] = "wpn00003",
            ["Headshots"] = 187,
            ["Regions"] = new SaveObject { ["Selected"] = 1, ["Items"] = regions },
        };

        var items = new SaveArray();
        for (var i = 0; i < 30; i++)
        {
            items.Add(new SaveObject { ["Id"] = "itm" + i.ToString("D5", System.Globalization.CultureInfo.InvariantCulture), ["Amount"] = i * 3, ["Initialized"] = true });
        }

        root["Inventory"] = new SaveObject { ["Items"] = items };
        root["Ads"] = new SaveObject { ["InterstitialCount"] = 12, ["LastInterstitial"] = SaveUtils.SaveDateTime(new DateTime(2024, 6, 2, 8, 0, 0, DateTimeKind.Utc)) };
        return new SaveDocument(root);
    }
}
