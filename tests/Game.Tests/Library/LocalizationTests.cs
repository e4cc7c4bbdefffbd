/*
 * Checks that the shipped English texts cover the keys the game uses, and that the localisation
 * manager parses, falls back and logs as expected. The keys come from ScanKeys, which searches the
 * source files under src with a regular expression and feeds a theory one key at a time. Tests
 * reach the manager through its Singleton and call Init before asking for text; the fallback test
 * swaps the shipped files for a DictionaryLoader.
 */
using System.Text.RegularExpressions;
using Tern.Engine;
using Tern.Game.Tests.Content;

namespace Tern.Game.Tests.Library;

public sealed partial class LocalizationTests : IDisposable
{
    private readonly LibraryFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    [Theory]
    [InlineData("zrcraft_get")]
    [InlineData("zrcraft_new_record")]
    [InlineData("zrcraft_shop_hugeItem")]
    [InlineData("zrcraft_shop_largeItem")]
    [InlineData("zrcraft_privacy_policy")]
    [InlineData("zrcraft_privacy_use")]
    [InlineData("zrcraft_privacy_partner")]
    [InlineData("zrcraft_reward_play_failed")]
    [InlineData("zrcraft_recharge_payment_failed")]
    public void The_shipped_English_texts_cover_every_key_the_game_shows(string key)
    {
        ZRLocalizationManager.Singleton.Init(new ZRLocalizationResourcesLoader(), ZRLocalizationFileType.Txt, false, "English");

        Assert.False(string.IsNullOrWhiteSpace(ZRLocalizationManager.Singleton.GetLocalizedText(key)));
        Assert.DoesNotContain(_fx.Lines, l => l.Level != Logger.Level.Info);
    }

    /// <summary>
    /// Every localisation key written in the game's code: "zrcraft_…" literals, and any literal handed
    /// straight to the localisation manager, to a localised text item or to the failure toast.
    /// </summary>
    public static TheoryData<string> KeysInTheCode => [.. ScanKeys()];

    /// <summary>
    /// Guards the scan itself: if the folder or the pattern stopped matching, the key theory would
    /// test too little and still look complete.
    /// </summary>
    [Fact]
    public void The_code_scan_finds_the_keys_the_screens_are_known_to_ask_for()
    {
        var found = ScanKeys();

        Assert.Contains("zrcraft_tap_to_continue", found);
        Assert.Contains("zrcraft_reward_play_failed", found);
        Assert.Contains("zrcraft_new_record", found);
    }

    [Theory]
    [MemberData(nameof(KeysInTheCode))]
    public void Every_key_the_code_asks_for_has_an_English_text(string key)
    {
        ZRLocalizationManager.Singleton.Init(new ZRLocalizationResourcesLoader(), ZRLocalizationFileType.Txt, false, "English");

        Assert.False(string.IsNullOrWhiteSpace(ZRLocalizationManager.Singleton.GetLocalizedText(key)), $"en.txt has no text for '{key}'");
    }

    [Fact]
    public void The_record_text_takes_the_record_value()
    {
        var manager = ZRLocalizationManager.Singleton;
        manager.Init(new ZRLocalizationResourcesLoader(), ZRLocalizationFileType.Txt, false, "English");

        // Formatting must yield a plain 2048: a text without a {0} placeholder, or one that groups
        // digits as 2,048, fails here.
        Assert.Contains("2048", string.Format(System.Globalization.CultureInfo.InvariantCulture, manager.GetLocalizedText("zrcraft_new_record"), 2048), StringComparison.Ordinal);
    }

    [Fact]
    public void A_translation_falls_back_to_English_per_key_and_an_unknown_key_is_empty_and_logged_once()
    {
        // The English file holds a byte order mark, a comment, a backslash-n escape and, as its
        // fourth line, one without an equals sign. The German file lacks bye and ends its line
        // with a carriage return.
        var loader = new DictionaryLoader(new()
        {
            ["en.txt"] = "\uFEFF# comment\nhello=Hello\nbye=Bye\\nnow\nbroken line\n",
            ["de.txt"] = "hello=Hallo\r\n",
        });
        var manager = ZRLocalizationManager.Singleton;
        var changes = new List<string>();
        // Subscribing before Init lets the list catch the first change to English too.
        manager.LocalizationChangeEvent += file => changes.Add(file.Language);
        manager.Init(loader, ZRLocalizationFileType.Txt, false, "English");

        manager.ChangeToLanguage("German");
        Assert.Equal(("German", "Hallo", "Bye\nnow"), (manager.CurrentLanguageType, manager.GetLocalizedText("hello"), manager.GetLocalizedText("bye")));

        // The loader has no French file, so the manager goes back to English and raises the change
        // event for English.
        manager.ChangeToLanguage("French");
        Assert.Equal(("English", "Hello"), (manager.CurrentLanguageType, manager.GetLocalizedText("hello")));

        Assert.Equal(string.Empty, manager.GetLocalizedText("missing"));
        Assert.Equal(string.Empty, manager.GetLocalizedText("missing"));
        Assert.Single(_fx.Lines, l => l.Line.Contains("'missing'", StringComparison.Ordinal));
        Assert.Contains(_fx.Lines, l => l.Line.Contains("en.txt:4", StringComparison.Ordinal));
        Assert.Equal(["English", "German", "English"], changes);
    }

    private static SortedSet<string> ScanKeys()
    {
        var source = Path.Combine(Path.GetDirectoryName(ContentFolder.Root)!, "src");
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(source, "*.cs", SearchOption.AllDirectories))
        {
            var sep = Path.DirectorySeparatorChar;
            // Build output can hold generated C# files; matching whole folder names between
            // separators keeps a file such as Cabin.cs in the scan.
            if (file.Contains($"{sep}obj{sep}", StringComparison.Ordinal) || file.Contains($"{sep}bin{sep}", StringComparison.Ordinal))
            {
                continue;
            }

            foreach (Match m in KeyLiteral().Matches(File.ReadAllText(file)))
            {
                keys.Add(m.Groups["key"].Value);
            }
        }

        return keys;
    }

    /// <summary>
    /// The three alternatives share the group name key, so ScanKeys reads one group whichever
    /// matched. They take a literal argument of a listed call, a literal assigned to
    /// localizationKey, and a bare zrcraft_ literal; a key built at run time is not found.
    /// </summary>
    [GeneratedRegex(@"(?:GetLocalizedText|Localized|OpenUI\(EnumUIType\.FailedUI,)\s*\(?\s*""(?<key>[^""]+)""|localizationKey\s*=\s*""(?<key>[^""]+)""|""(?<key>zrcraft_[A-Za-z0-9_]+)""")]
    private static partial Regex KeyLiteral();
}
