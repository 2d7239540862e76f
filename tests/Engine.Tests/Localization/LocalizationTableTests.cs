using Engine.Hosting;
using Engine.Localization;

namespace Engine.Tests.Localization;

public sealed class LocalizationTableTests : IDisposable
{
    private readonly string _assets = Path.Combine(Path.GetTempPath(), "zarnock-tests", "texts-" + Guid.NewGuid().ToString("N"));

    public LocalizationTableTests()
    {
        Write("en", """{ "greeting": "Hello", "price": "{0:N1} coins", "broken": "{1} left", "onlyEnglish": "Only" }""");
        Write("fr", """{ "greeting": "Bonjour", "price": "{0:N1} pièces", "broken": "{1} restant" }""");
    }

    public void Dispose() => Directory.Delete(_assets, recursive: true);

    [Theory]
    [InlineData(null, "English", "Hello", false)]
    [InlineData("French", "French", "Bonjour", false)]
    [InlineData("fr", "French", "Bonjour", false)]
    [InlineData("french", "French", "Bonjour", false)]
    [InlineData("German", "English", "Hello", true)]
    [InlineData("Klingon", "English", "Hello", true)]
    public void ALanguageWithoutTextsFallsBackToEnglish(string? language, string chosen, string greeting, bool warned)
    {
        using var host = Start();
        using var log = Log.Capture();
        var table = LocalizationTable.Current;
        if (language != null)
        {
            table.CurrentLanguage = language;
        }

        Assert.Equal(chosen, table.CurrentLanguage);
        Assert.Equal(greeting, table.Get("greeting"));
        Assert.Equal(warned, log.Contains(LogLevel.Warning, "using English"));
    }

    [Fact]
    public void AMissingKeyReadsAsItselfAndIsReportedOnce()
    {
        using var host = Start();
        using var log = Log.Capture();
        var table = LocalizationTable.Current;
        table.CurrentLanguage = "French";

        Assert.Equal("onlyEnglish", table.Get("onlyEnglish"));
        Assert.Equal("onlyEnglish", table.Get("onlyEnglish"));
        Assert.False(table.Has("onlyEnglish"));
        Assert.False(table.TryGet("missing", out var text));
        Assert.Equal("missing", text);

        Assert.Single(log.Messages(LogLevel.Warning), line => line.Contains("\"onlyEnglish\" in French"));
    }

    [Theory]
    [InlineData("English", "1,234.5 coins")]
    [InlineData("French", "1\u202f234,5 pièces")]
    public void FormatUsesTheLanguagesNumbers(string language, string expected)
    {
        using var host = Start();
        var table = LocalizationTable.Current;
        table.CurrentLanguage = language;
        Assert.Equal(expected, table.Format("price", 1234.5));
    }

    [Fact]
    public void AFormatThatDoesNotFitItsArgumentsIsShownUnfilled()
    {
        using var host = Start();
        using var log = Log.Capture();
        Assert.Equal("{1} left", LocalizationTable.Current.Format("broken", 3));
        Assert.True(log.Contains(LogLevel.Warning, "does not fit 1 argument"));
    }

    [Fact]
    public void AnUnreadableFileIsReportedAndEnglishIsUsed()
    {
        Write("fr", """{ "greeting": """);
        using var host = Start();
        using var log = Log.Capture();
        var table = LocalizationTable.Current;
        table.CurrentLanguage = "French";

        Assert.Equal("English", table.CurrentLanguage);
        Assert.Equal("Hello", table.Get("greeting"));
        Assert.True(log.Contains(LogLevel.Error, "Localization/fr.json is not valid JSON"));
    }

    [Fact]
    public void EachHostHasItsOwnTable()
    {
        using (var first = Start())
        {
            LocalizationTable.Current.CurrentLanguage = "French";
        }

        using var second = Start();
        Assert.Equal("Hello", LocalizationTable.Current.Get("greeting"));
    }

    private TestHost Start() => new(configure: options => options.AssetsFolder = _assets);

    private void Write(string code, string json)
    {
        var folder = Path.Combine(_assets, "Resources", "Localization");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, code + ".json"), json);
    }
}
