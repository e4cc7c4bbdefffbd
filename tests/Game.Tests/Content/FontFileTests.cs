namespace Tern.Game.Tests.Content;

public sealed class FontFileTests
{
    // The built-in English font row: language, folder, then the three font slots.
    private const string EnglishRule = "English,en,Roboto-Bold,LuckiestGuy-Regular,PublicSans-Black";

    public static TheoryData<string, string> FontsOfTheEnglishRule()
    {
        var cells = EnglishRule.Split(',');
        var data = new TheoryData<string, string>();
        foreach (var name in cells[2..])
        {
            data.Add(cells[1], name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(FontsOfTheEnglishRule))]
    public void Every_font_the_rules_name_ships_as_that_very_font(string folder, string fontName)
    {
        var path = ContentFolder.PathOf("Font", folder, fontName + ".ttf");
        Assert.True(File.Exists(path), "missing " + path);

        var names = TrueTypeNames.Read(File.ReadAllBytes(path));

        // A file renamed from another weight would load, and look wrong; its own name gives it away.
        Assert.Equal(fontName, names[TrueTypeNames.PostScriptName]);
    }

    [Theory]
    [InlineData("Roboto-OFL.txt", "SIL Open Font License")]
    [InlineData("PublicSans-OFL.txt", "SIL Open Font License")]
    [InlineData("LuckiestGuy-Apache-2.0.txt", "Apache License")]
    public void Every_font_ships_with_its_licence(string file, string licence)
    {
        var text = File.ReadAllText(ContentFolder.PathOf("Font", "en", file));
        Assert.Contains(licence, text, StringComparison.Ordinal);
    }
}
