using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.Localization;
using KvFramework.Settings;
using Xunit.Abstractions;
using Zarnock.Content;
using Zarnock.Content.Catalogue;
using Zarnock.Content.Levels;

namespace Zarnock.Tests.Content.Fuzz;

/// <summary>
/// Every loader turns every malformed input into its one-line error naming the file (no other
/// exception, no stack trace). CI runs <see cref="JsonMutator.Count"/> mutations per loader;
/// <c>ZARNOCK_FUZZ_MUTATIONS=100000</c> is the long run.
/// </summary>
[Trait("Category", "Fuzz")]
public sealed class LoaderFuzzTests(ITestOutputHelper output)
{
    private static readonly string s_resources = Path.Combine(AppContext.BaseDirectory, "assets", "Resources");

    private static readonly string[] s_loaders = ["items", "packs", "inventory", "regions", "Outpost", "Harbor", "Downtown", "en", "fr", "keybindings", "settings", "playerprefs"];

    public static TheoryData<string> Loaders => new(s_loaders);

    [Theory]
    [MemberData(nameof(Loaders))]
    public void EveryMutationEndsInTheLoadersOwnOneLineErrorOrALoad(string loader)
    {
        using var host = new TestHost();
        var (seed, load) = Loader(loader);
        // A seed of the loader's place in the table: the same mutations on every run, so a failure replays.
        var mutator = new JsonMutator(Array.IndexOf(s_loaders, loader));
        int loaded = 0, rejected = 0;
        var escaped = new List<string>();
        for (var i = 0; i < JsonMutator.Count; i++)
        {
            var text = mutator.Mutate(seed);
            using var log = Log.Capture();
            try
            {
                load(text);

                // Loaders that keep going (texts, bindings, settings) reject what they skip with a logged line.
                if (log.Entries.Count == 0)
                {
                    loaded++;
                }
                else
                {
                    rejected++;
                }
            }
            catch (Exception e) when (e is CatalogueException or LayoutException)
            {
                rejected++;
                Check(e.Message, escaped, text);
            }
            catch (Exception e)
            {
                escaped.Add($"{e.GetType().Name}: {e.Message} for {Escape(text)}");
            }

            foreach (var entry in log.Entries)
            {
                Check(entry.Message, escaped, text);
            }

            if (escaped.Count > 5)
            {
                break;
            }
        }

        output.WriteLine($"{loader}: {JsonMutator.Count} mutations, {loaded} loaded cleanly, {rejected} refused or skipped with a one-line error, {escaped.Count} escaped");
        Assert.True(escaped.Count == 0, string.Join("\n", escaped));
    }

    // Guards the faults where a lone surrogate escaped the loaders' error path and a NUL in a scene name crashed start-up.
    [Theory]
    [InlineData("items", "\"_title\": \"", "\"_title\": \"\\ud800", "Catalogue/items.json: items[0]._title is not valid Unicode")]
    [InlineData("regions", "\"_scene\": \"", "\"_scene\": \"\\u0000", "Catalogue/regions.json: entry 1, field \"_scene\": holds a control character")]
    [InlineData("Outpost", "\"surface\": \"", "\"surface\": \"\\udfff", "Levels/Outpost.json: ground.surface is not valid Unicode")]
    public void ABadTextIsNamedWithItsFileAndEntry(string loader, string find, string replace, string expected)
    {
        using var host = new TestHost();
        var (seed, load) = Loader(loader);
        var at = seed.IndexOf(find, StringComparison.Ordinal);
        var text = seed[..at] + replace + seed[(at + find.Length)..];

        var error = Assert.ThrowsAny<Exception>(() => load(text));

        Assert.True(error is CatalogueException or LayoutException, error.ToString());
        Assert.StartsWith(expected, error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error.Message);
    }

    private static void Check(string message, List<string> escaped, string text)
    {
        if (message.Contains('\n', StringComparison.Ordinal) || message.Contains("   at ", StringComparison.Ordinal))
        {
            escaped.Add($"not one line: {message} for {Escape(text)}");
        }
    }

    private static string Escape(string text) => text.Length > 400 ? "(a " + text.Length + "-character text)" : text;

    private static (string Seed, Action<string> Load) Loader(string name)
    {
        string Read(string relative) => File.ReadAllText(Path.Combine(s_resources, relative));
        switch (name)
        {
            case "items" or "packs" or "inventory":
                var texts = new Dictionary<string, string>
                {
                    ["Catalogue/items"] = Read("Catalogue/items.json"),
                    ["Catalogue/packs"] = Read("Catalogue/packs.json"),
                    ["Catalogue/inventory"] = Read("Catalogue/inventory.json"),
                };
                var key = "Catalogue/" + name;
                return (texts[key], text => CatalogueLoader.Load(r => r == key ? text : texts.GetValueOrDefault(r)));
            case "regions":
                return (Read("Catalogue/regions.json"), text => RegionLoader.Load(_ => text));
            case "Outpost" or "Harbor" or "Downtown":
                return (Read($"Levels/{name}.json"), text => RegionLayoutLoader.Parse($"Levels/{name}.json", name, text));
            case "en" or "fr":
                return (Read($"Localization/{name}.json"), text => LocalizationTable.Parse("Localization/" + name, text));
            case "keybindings":
                var bindings = new KeyBindings();
                bindings.SetDefault("Fire", KeyCode.Mouse0, KeyCode.LeftControl);
                bindings.SetDefault("Jump", KeyCode.Space);
                bindings.SetDefaultButton("Jump", GamepadButton.South);
                return (bindings.ToJson(), text => bindings.LoadJson(text));
            case "playerprefs":
                return (Prefs(), PrefsReadAndWritten());
            default:
                return (Read("Settings.json"), text => FrameworkSettings.Parse(text, _ => null));
        }
    }

    // Read at start, written at quit: neither may stop the game. A durable write costs a disk flush,
    // so every tenth store is written back.
    private static Action<string> PrefsReadAndWritten()
    {
        var loads = 0;
        return text =>
        {
            File.WriteAllText(Path.Combine(Host.Current.Options.DataFolder, PlayerPrefsStore.FileName), text);
            var prefs = new PlayerPrefsStore(Host.Current.Options.DataFolder);
            if (++loads % 10 == 0)
            {
                prefs.Save();
                prefs.Flush();
            }
        };
    }

    private static string Prefs()
    {
        var folder = Host.Current.Options.DataFolder;
        var prefs = new PlayerPrefsStore(folder);
        prefs.SetInt("level", 3);
        prefs.SetFloat("volume", 0.8f);
        prefs.SetString("language", "fr");
        prefs.Save();
        prefs.Flush();
        return File.ReadAllText(prefs.FilePath);
    }
}
