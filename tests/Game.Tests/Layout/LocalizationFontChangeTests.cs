/*
 * Boots a full game in a PlayWorld and checks how LocalizationFontChange gives font slots to the
 * texts listed in a ZRLocalizationComponent. The three texts are listed before the change
 * component is added, and stepping the host then fills textFontType_dic. A language change runs
 * the assignment again, this time with a fourth text that was never given a slot.
 */
using Tern.Engine;
using Tern.Game.Tests.Play;

namespace Tern.Game.Tests.Layout;

/// <summary>Per-language fonts of localised texts, in a booted game.</summary>
public sealed class LocalizationFontChangeTests
{
    [Fact]
    public void Texts_get_the_slot_their_default_font_names_and_get_it_again_after_a_language_change()
    {
        using var world = new PlayWorld();
        world.UntilReadyToShoot();
        var node = new GameObject("Captions");
        var localised = node.AddComponent<ZRLocalizationComponent>();
        var title = new GameObject("Title", node).AddComponent<Text>();
        var body = new GameObject("Body", node).AddComponent<Text>();
        var odd = new GameObject("Odd", node).AddComponent<Text>();
        odd.FontName = "kept";
        localised.items.Add(new ZRLocalizationItem { component = title, defaultFontName = "LuckiestGuy-Regular" });
        localised.items.Add(new ZRLocalizationItem { component = body, defaultFontName = "PublicSans-Black" });
        localised.items.Add(new ZRLocalizationItem { component = odd, defaultFontName = "NoSuchFont" });
        var change = node.AddComponent<LocalizationFontChange>();
        world.Host.Step(10);

        // Keys are positions in the items list. Slot 1 appears on the text as Font02 and slot 2 as
        // Font03, while a font name without a slot is stored as -1 and leaves the text's own font
        // name alone.
        Assert.Equal(1, change.textFontType_dic[0]);
        Assert.Equal(2, change.textFontType_dic[1]);
        Assert.Equal(-1, change.textFontType_dic[2]);
        Assert.Equal(EnumFontType.Font02, Tools.GetTextFontType(title));
        Assert.Equal(EnumFontType.Font03, Tools.GetTextFontType(body));
        Assert.Equal("kept", odd.FontName);

        // A text added later has no slot: the change says so, and the others get their fonts again.
        var late = new GameObject("Late", node).AddComponent<Text>();
        localised.items.Add(new ZRLocalizationItem { component = late, defaultFontName = "Roboto-Bold" });
        var titleFont = title.FontName;
        // Cleared so that the equality below proves a fresh assignment and not a leftover name.
        title.FontName = null;
        ZRLocalizationManager.Singleton.ChangeToLanguage("English");
        world.Host.Step(10);

        Assert.Equal(titleFont, title.FontName);
        Assert.Equal("kept", odd.FontName);
        // The late text has index 3, but the dictionary was filled with keys 0 to 2.
        Assert.True(world.Logged("go.name:Captions textFontType_dic no key:3"));
    }
}
