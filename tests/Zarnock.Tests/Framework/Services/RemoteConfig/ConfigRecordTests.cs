/*
 * Checks the reader that fills a record's fields from JSON members of the same name, and the tree
 * made from a record for display. SampleConfig gives its fields defaults that differ from the JSON
 * used, so a field that was read can be told from one left alone. A bad member costs only its own
 * field, which keeps its default; text that is not a JSON object gives null instead of a record.
 */
using KvFramework.Services.RemoteConfig;

namespace Zarnock.Tests.Framework.Services.RemoteConfig;

public class ConfigRecordTests
{
    [Fact]
    public void MembersSetTheFieldsOfTheirNameAndTheRestKeepTheConstructorDefaults()
    {
        var record = ConfigRecord.Read<SampleConfig>("""
            { "enable": false, "interval": 90, "coeff": 2.5, "regProviders": ["HouseAds", 7, "Native"],
              "providers": { "videos": ["HouseAds"] }, "providersSetup": { "a": { "b": "c" } },
              "kind": "Video", "unknown": 1, "days": [3, 1] }
            """)!;

        Assert.False(record.enable);
        Assert.Equal(90, record.interval);
        Assert.Equal(2.5f, record.coeff);
        // The 7 is dropped because the list holds strings, and its neighbours are kept in order.
        Assert.Equal(["HouseAds", "Native"], record.regProviders);
        Assert.Equal(["HouseAds"], record.providers.videos);
        // The nested record is filled by the same rule: only videos was given, so banners keeps
        // its empty list.
        Assert.Empty(record.providers.banners);
        // The JSON has a member of this name, yet the nested dictionary stays as the constructor
        // left it.
        Assert.Empty(record.providersSetup);
        Assert.Equal(SampleKind.Video, record.kind);
        // The array replaces the default; the result is 3, 1 and not 1, 2, 3, 1.
        Assert.Equal([3, 1], record.days);
        Assert.Equal("house", record.name);
    }

    [Fact]
    public void ValuesOfTheWrongKindLeaveTheirFieldsAtTheDefaults()
    {
        var record = ConfigRecord.Read<SampleConfig>("""
            { "enable": "no", "interval": "ninety", "coeff": true, "regProviders": "HouseAds",
              "providers": [1], "name": null, "kind": "Nope", "days": {} }
            """)!;

        // A fresh instance supplies the expected values, so these checks hold even when the
        // defaults are changed.
        var fresh = new SampleConfig();
        Assert.Equal(fresh.enable, record.enable);
        Assert.Equal(fresh.interval, record.interval);
        Assert.Equal(fresh.coeff, record.coeff);
        Assert.Empty(record.regProviders);
        Assert.Empty(record.providers.videos);
        // A JSON null counts as a wrong kind too and does not overwrite the string with null.
        Assert.Equal("house", record.name);
        Assert.Equal(SampleKind.Banner, record.kind);
        Assert.Equal([1, 2], record.days);
    }

    [Theory]
    [InlineData("")]
    [InlineData("[1,2]")]
    [InlineData("\"text\"")]
    [InlineData("{ broken")]
    public void TextThatIsNoObjectGivesNoRecord(string json) => Assert.Null(ConfigRecord.Read<SampleConfig>(json));

    [Fact]
    public void SecretFieldsShowOnlyWhetherTheyAreSetInTheTree()
    {
        var tree = ConfigRecord.ToTree(new SampleConfig { password = "hunter2" });

        Assert.Equal("(set)", tree["password"]);
        Assert.Equal(true, tree["enable"]);
        // Searching the whole serialized tree catches the password under any key, not just its
        // own.
        Assert.DoesNotContain("hunter2", JsonHelper.ToJson(tree), StringComparison.Ordinal);
    }

    public enum SampleKind
    {
        Banner,
        Video,
    }

    public sealed class SampleConfig
    {
        public bool enable = true;
        public int interval = 180;
        public float coeff = 1.5f;
        public string name = "house";
        public List<string> regProviders = new();
        public SamplePriorities providers = new();
        public Dictionary<string, Dictionary<string, string>> providersSetup = new();
        public SampleKind kind = SampleKind.Banner;
        public int[] days = [1, 2];
        /// <summary>
        /// The attribute marks the field for ToTree, which then puts "(set)" in place of the value.
        /// </summary>
        [Secret] public string password = "";
    }

    public sealed class SamplePriorities
    {
        public List<string> banners = new();
        public List<string> videos = new();
    }
}
