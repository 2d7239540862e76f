/*
 * Checks that a data folder has one lock holder at a time and that taking the lock does not write
 * through a symbolic link.
 */
namespace Engine.Tests.Platform;

// Guards the fault where two instances on one data folder overwrote each other's saves.
public sealed class DataFolderLockTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zarnock-tests", "lock-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Delete throws when the folder is missing. The first test never creates it, so it relies on
    /// TryAcquire doing so.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void OneHolderAtATimeAndTheLockEndsWithItsHolder()
    {
        using (var first = DataFolderLock.TryAcquire(_folder))
        {
            Assert.NotNull(first);
            // A lock that is already held is reported as null, not as an exception.
            Assert.Null(DataFolderLock.TryAcquire(_folder));
        }

        using var again = DataFolderLock.TryAcquire(_folder);
        Assert.NotNull(again);
    }

    [Fact]
    public void APlantedLinkIsNotFollowed()
    {
        Directory.CreateDirectory(_folder);
        var victim = Path.Combine(_folder, "victim.txt");
        File.WriteAllText(victim, "keep");
        File.CreateSymbolicLink(Path.Combine(_folder, DataFolderLock.FileName), victim);

        // Here the refusal is an exception, so a caller can tell it from a lock held elsewhere.
        Assert.ThrowsAny<IOException>(() => DataFolderLock.TryAcquire(_folder));
        Assert.Equal("keep", File.ReadAllText(victim));
    }
}
