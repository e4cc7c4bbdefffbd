using Tern.Engine;

namespace Tern.Game.Tests.Library;

public sealed class LocalizationTests : IDisposable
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

    [Fact]
    public void The_record_text_takes_the_record_value()
    {
        var manager = ZRLocalizationManager.Singleton;
        manager.Init(new ZRLocalizationResourcesLoader(), ZRLocalizationFileType.Txt, false, "English");

        Assert.Contains("2048", string.Format(System.Globalization.CultureInfo.InvariantCulture, manager.GetLocalizedText("zrcraft_new_record"), 2048), StringComparison.Ordinal);
    }

    [Fact]
    public void A_translation_falls_back_to_English_per_key_and_an_unknown_key_is_empty_and_logged_once()
    {
        var loader = new DictionaryLoader(new()
        {
            ["en.txt"] = "\uFEFF# comment\nhello=Hello\nbye=Bye\\nnow\nbroken line\n",
            ["de.txt"] = "hello=Hallo\r\n",
        });
        var manager = ZRLocalizationManager.Singleton;
        var changes = new List<string>();
        manager.LocalizationChangeEvent += file => changes.Add(file.Language);
        manager.Init(loader, ZRLocalizationFileType.Txt, false, "English");

        manager.ChangeToLanguage("German");
        Assert.Equal(("German", "Hallo", "Bye\nnow"), (manager.CurrentLanguageType, manager.GetLocalizedText("hello"), manager.GetLocalizedText("bye")));

        manager.ChangeToLanguage("French");
        Assert.Equal(("English", "Hello"), (manager.CurrentLanguageType, manager.GetLocalizedText("hello")));

        Assert.Equal(string.Empty, manager.GetLocalizedText("missing"));
        Assert.Equal(string.Empty, manager.GetLocalizedText("missing"));
        Assert.Single(_fx.Lines, l => l.Line.Contains("'missing'", StringComparison.Ordinal));
        Assert.Contains(_fx.Lines, l => l.Line.Contains("en.txt:4", StringComparison.Ordinal));
        Assert.Equal(["English", "German", "English"], changes);
    }
}
