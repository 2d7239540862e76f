namespace KvFramework.Save;

/// <summary>A record that turns itself into one save value and restores itself from one.</summary>
public interface ISaveable
{
    SaveValue Save(SaveDocument document);

    void Load(SaveValue value, SaveDocument document);
}
