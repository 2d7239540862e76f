using Engine;
using Engine.Hosting;
using KvFramework.Prefs;
using KvFramework.Save;

namespace Zarnock.Tests.Framework.Core.Prefs;

public class CustomPrefsTests
{
    [Fact]
    public void GettersFallBackToTheDefaultOnAFreshStore()
    {
        using var host = new TestHost();

        Assert.Equal(1, CustomPrefs.GetInt("MusicEnabled", 1));
        Assert.Equal(1f, CustomPrefs.GetFloat("Sensitivity", 1f));
        Assert.Equal("none", CustomPrefs.GetString("Name", "none"));
        Assert.False(CustomPrefs.HasKey("MusicEnabled"));
    }

    [Fact]
    public void TheThreeMapsAreSeparateNameSpaces()
    {
        using var host = new TestHost();
        CustomPrefs.SetInt("x", 1);

        Assert.Equal(2.5f, CustomPrefs.GetFloat("x", 2.5f));
        Assert.Equal("d", CustomPrefs.GetString("x", "d"));
        Assert.True(CustomPrefs.HasKey("x"));

        CustomPrefs.SetString("x", "text");
        Assert.Equal(1, CustomPrefs.GetInt("x", 0));
        Assert.Equal("text", CustomPrefs.GetString("x", ""));
    }

    [Fact]
    public void TheSavedFormListsIntFloatStringInThatOrder()
    {
        using var host = new TestHost();
        CustomPrefs.SetString("Name", "Zed");
        CustomPrefs.SetFloat("Sensitivity", 0.75f);
        CustomPrefs.SetInt("AutoFire", 0);

        var saved = CustomPrefs.Save();

        Assert.Equal(["Int", "Float", "String"], saved.Select(e => e.Key));
        Assert.Equal(0, (int)((SaveObject)saved["Int"]!)["AutoFire"]);
        Assert.Equal(0.75f, (float)((SaveObject)saved["Float"]!)["Sensitivity"]);
        Assert.Equal("Zed", (string)((SaveObject)saved["String"]!)["Name"]);
    }

    [Fact]
    public void LoadingTruncatesIntsReadsWrongKindsAsNeutralAndKeepsUnsavedEntries()
    {
        using var host = new TestHost();
        CustomPrefs.SetInt("Kept", 5);
        var saved = new SaveObject
        {
            ["Int"] = new SaveObject { ["MusicEnabled"] = 3.9, ["Bad"] = "1" },
            ["Float"] = new SaveObject { ["Sensitivity"] = 1.5, ["BadFloat"] = true },
            ["String"] = new SaveObject { ["Name"] = 7 },
        };

        CustomPrefs.Load(saved);

        Assert.Equal(3, CustomPrefs.GetInt("MusicEnabled", 1));
        Assert.Equal(0, CustomPrefs.GetInt("Bad", 9));
        Assert.Equal(1.5f, CustomPrefs.GetFloat("Sensitivity", 1f));
        Assert.Equal(0f, CustomPrefs.GetFloat("BadFloat", 9f));
        Assert.Equal("", CustomPrefs.GetString("Name", "x"));
        Assert.Equal(5, CustomPrefs.GetInt("Kept", 0));
    }

    [Fact]
    public void TheControlsPopupFlagIsCarriedOverFromTheHostStoreOnce()
    {
        using var host = new TestHost();
        PlayerPrefs.SetInt("ShowedControlsPopup", 1);

        CustomPrefs.Load(new SaveObject());
        Assert.Equal(1, CustomPrefs.GetInt("ShowedControlsPopup", 0));

        PlayerPrefs.SetInt("ShowedControlsPopup", 0);
        CustomPrefs.Load(CustomPrefs.Save());
        Assert.Equal(1, CustomPrefs.GetInt("ShowedControlsPopup", 0));
    }

    [Fact]
    public void MigrationWithoutAHostValueStoresZero()
    {
        using var host = new TestHost();

        CustomPrefs.Load(new SaveObject());

        Assert.True(CustomPrefs.HasKey("ShowedControlsPopup"));
        Assert.Equal(0, CustomPrefs.GetInt("ShowedControlsPopup", 7));
    }

    [Fact]
    public void LoadingSomethingThatIsNotAnObjectDoesNothing()
    {
        using var host = new TestHost();
        PlayerPrefs.SetInt("ShowedControlsPopup", 1);

        CustomPrefs.Load(new SaveArray());
        CustomPrefs.Load(null);

        Assert.False(CustomPrefs.HasKey("ShowedControlsPopup"));
    }

    [Fact]
    public void PreferencesSurviveTheSaveFile()
    {
        using var host = new TestHost();
        CustomPrefs.SetFloat("Sensitivity", 0.5f);
        var basePath = Path.Combine(host.DataFolder, "savegame");
        Assert.True(new SaveDocument(new SaveObject { ["CustomPrefs"] = CustomPrefs.Save() }).Save(basePath, null));

        using var next = new TestHost(configure: o => o.DataFolder = host.DataFolder);
        CustomPrefs.Load(SaveDocument.Load(basePath)!.Root["CustomPrefs"]);

        Assert.Equal(0.5f, CustomPrefs.GetFloat("Sensitivity", 1f));
    }
}
