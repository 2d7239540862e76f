using Engine;
using Engine.Localization;
using KvFramework.Prefs;
using KvFramework.Save;

namespace Zarnock.Tests.Framework.App;

using App = KvFramework.App;

public sealed class AppSettingsTests
{
    public static TheoryData<string, Action, Action> Settings => new()
    {
        { App.MusicEnabledKey, () => App.MusicEnable = true, () => App.MusicEnable = false },
        { App.AudioEnabledKey, () => App.AudioEnabled = true, () => App.AudioEnabled = false },
        { App.AutoFireKey, () => App.AutoFire = true, () => App.AutoFire = false },
        { App.SensitivityKey, () => App.Sensitivity = 1f, () => App.Sensitivity = 0.4f },
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void ASettingSetToItsCurrentValueWritesNothing(string key, Action setCurrent, Action setOther)
    {
        using var host = AppFixture.NewHost();
        AppFixture.Start(host);
        AppFixture.Settle(host);

        setCurrent();
        Assert.False(CustomPrefs.HasKey(key));
        Assert.False(App.Dirty);

        setOther();
        Assert.True(CustomPrefs.HasKey(key));
        Assert.True(App.Dirty);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void OnlyAStoredMusicSettingOfOneReadsAsOn(int stored, bool expected)
    {
        using var host = AppFixture.NewHost();
        var document = new SaveDocument(0);
        document.Root["CustomPrefs"] = new SaveObject { ["Int"] = new SaveObject { [App.MusicEnabledKey] = stored } };
        Assert.True(document.Save(App.SaveFilePath, App.DefaultSaveGameKey));

        AppFixture.Start(host);

        Assert.Equal(expected, App.MusicEnable);
        Assert.Equal(!expected, KvFramework.Audio.Music.Mute);
    }

    [Fact]
    public void SettingsChangedInOneRunAreThereInTheNext()
    {
        var first = AppFixture.NewHost();
        AppFixture.Start(first);
        App.AudioEnabled = false;
        App.Sensitivity = 2.5f;
        first.Step();

        using var host = AppFixture.Restart(first);
        AppFixture.Start(host);

        Assert.False(App.AudioEnabled);
        Assert.Equal(2.5f, App.Sensitivity);
        Assert.True(App.MusicEnable);
    }

    [Theory]
    [InlineData(SystemLanguage.French, "French")]
    [InlineData(SystemLanguage.English, "English")]
    [InlineData(SystemLanguage.German, "English")]
    [InlineData(SystemLanguage.Japanese, "English")]
    public void TheTextLanguageIsTheSystemsWhenSupportedAndEnglishOtherwise(SystemLanguage system, string expected)
    {
        using var host = AppFixture.NewHost(o => o.SystemLanguage = system);
        AppFixture.Start(host);

        Assert.Equal(expected, LocalizationTable.Current.CurrentLanguage);
    }
}
