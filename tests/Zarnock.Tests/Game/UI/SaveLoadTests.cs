using Engine;
using Engine.Hosting;
using Zarnock.UI;

namespace Zarnock.Tests.Game.UI;

public sealed class SaveLoadTests
{
    // Written by hand, field by field, in the object-stream layout of the first writers of this file:
    // header (root 1, header -1, version 1.0), library 2, class record 1 "PlayerPreferences" with its
    // four members (Int32, Boolean, Single, Single), then WeaponIndex 2, IsAutoShoot true, 25.5, 12, end.
    private const string Fixture =
        "00" + "01000000" + "ffffffff" + "01000000" + "00000000"
        + "0c" + "02000000" + "46" + "417373656d626c792d4353686172702c2056657273696f6e3d302e302e302e302c2043756c747572653d6e65757472616c2c205075626c69634b6579546f6b656e3d6e756c6c"
        + "05" + "01000000" + "11" + "506c61796572507265666572656e636573" + "04000000"
        + "0b" + "576561706f6e496e646578" + "0b" + "49734175746f53686f6f74"
        + "13" + "546f75636870616453656e7369746976697479"
        + "19" + "546f75636870616441696d696e6753656e7369746976697479"
        + "00000000" + "08010b0b" + "02000000"
        + "02000000" + "01" + "0000cc41" + "00004041" + "0b";

    private static byte[] Bytes(string hex) => Convert.FromHexString(hex);

    [Fact]
    public void TheHandMadeRecordReadsAndIsWrittenBackByteForByte()
    {
        Assert.True(PlayerPreferencesFormat.TryRead(Bytes(Fixture), out var preferences, out var problem), problem);
        Assert.Equal((2, true, 25.5f, 12f), (preferences.WeaponIndex, preferences.IsAutoShoot, preferences.TouchpadSensitivity, preferences.TouchpadAimingSensitivity));
        Assert.Equal(Fixture, Convert.ToHexString(PlayerPreferencesFormat.Write(preferences)), ignoreCase: true);
    }

    public static TheoryData<string, string> Refused => new()
    {
        { "cut short", Fixture[..^12] },
        { "bytes after the end", Fixture + "00" },
        { "another class", Fixture.Replace("11506c61796572507265666572656e636573", "1253797374656d2e446961676e6f73746963732e50", StringComparison.Ordinal) },
        { "a member of another type", Fixture.Replace("08010b0b", "08010b12", StringComparison.Ordinal) },
        { "a boolean that is not one", Fixture.Replace("020000000100", "020000000700", StringComparison.Ordinal) },
        { "empty", "" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void AnythingButTheRecordIsRefused(string what, string hex)
    {
        Assert.False(PlayerPreferencesFormat.TryRead(Bytes(hex), out var preferences, out var problem), what);
        Assert.NotEmpty(problem);
        Assert.Equal(-1, preferences.WeaponIndex);
    }

    [Fact]
    public void AFirstRunHasTheDefaultsAndWhatIsSavedIsThereAfterARestart()
    {
        byte[] saved;
        using (new TestHost())
        {
            Assert.Equal((-1, false, 30f, 14f), (SaveLoad.WeaponIndex, SaveLoad.IsAutoShoot, SaveLoad.TouchpadSensitivity, SaveLoad.TouchpadAimingSensitivity));
            Assert.False(File.Exists(SaveLoad.FilePath));
            SaveLoad.WeaponIndex = 2;
            SaveLoad.TouchpadSensitivity = 41f;
            Assert.True(SaveLoad.SavePlayerPreferences());
            saved = File.ReadAllBytes(SaveLoad.FilePath);
        }

        using var restarted = new TestHost();
        File.WriteAllBytes(Path.Combine(restarted.DataFolder, "playerPreferences.6"), saved);

        // A write before any read must not put the defaults over what is stored.
        SaveLoad.IsAutoShoot = true;
        Assert.Equal((2, true, 41f), (SaveLoad.WeaponIndex, SaveLoad.IsAutoShoot, SaveLoad.TouchpadSensitivity));
    }

    [Fact]
    public void AFileThatIsNotTheRecordGivesTheDefaultsWithOneLogLine()
    {
        using var host = new TestHost();
        File.WriteAllBytes(Path.Combine(host.DataFolder, "playerPreferences.6"), Bytes(Fixture.Replace("08010b0b", "08010b12", StringComparison.Ordinal)));
        using var log = Log.Capture();

        Assert.Equal(-1, SaveLoad.WeaponIndex);
        Assert.Single(log.Entries);
        Assert.Contains("playerPreferences.6", log.Entries[0].Message, StringComparison.Ordinal);
    }
}
