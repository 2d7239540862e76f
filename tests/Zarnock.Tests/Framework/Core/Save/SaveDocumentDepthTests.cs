using Engine.Hosting;
using KvFramework.Save;

namespace Zarnock.Tests.Framework.Core.Save;

public class SaveDocumentDepthTests
{
    // Guards the writer that accepted documents nested deeper than its reader would read back.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheDeepestDocumentTheWriterAcceptsReadsBack(bool arrays)
    {
        using var host = new TestHost();
        var path = Path.Combine(host.DataFolder, "savegame.bin");

        Assert.True(Nested(KeyStore.MaxDepth, arrays).SaveToBinary(path, null));

        Assert.NotNull(SaveDocument.LoadFromBinary(path, null));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADocumentTooDeepToReadIsNotWrittenAndTheLastSaveStays(bool arrays)
    {
        using var host = new TestHost();
        var path = Path.Combine(host.DataFolder, "savegame.bin");
        Assert.True(SaveDocumentFileTests.Numbered(7).SaveToBinary(path, null));

        Assert.False(Nested(KeyStore.MaxDepth + 1, arrays).SaveToBinary(path, null));

        Assert.Equal(7, SaveDocumentFileTests.Counter(SaveDocument.LoadFromBinary(path, null)));
    }

    /// <summary>A document whose root and containers nest <paramref name="depth"/> levels deep in all.</summary>
    private static SaveDocument Nested(int depth, bool arrays)
    {
        SaveValue inner = new SaveNumber(1);
        for (var level = 1; level < depth; level++)
        {
            inner = arrays ? new SaveArray { inner } : new SaveObject { ["Inner"] = inner };
        }

        return new SaveDocument(new SaveObject { ["Top"] = inner });
    }
}
