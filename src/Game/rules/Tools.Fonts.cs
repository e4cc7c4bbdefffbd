using System.Runtime.CompilerServices;
using Tern.Engine;

namespace Tern;

public static partial class Tools
{
    /// <summary>Folder of the fonts in the catalogue.</summary>
    public const string FontFolder = "Font/";

    /// <summary>
    /// Gives <paramref name="text"/> the current language's font of a slot once the font has loaded,
    /// and remembers the slot so a language switch can find the text's font again.
    /// </summary>
    public static void SetTextFont(Text text, EnumFontType fontType)
    {
        ArgumentNullException.ThrowIfNull(text);
        var address = FontFolder + LocalizationRulesDataControl.Instance.GetFontNameWithPath(fontType) + ".ttf";
        ResManager.Instance.LoadFontAsync(address, font =>
        {
            if (font is null)
            {
                return;
            }

            text.FontName = font.Name;
            TextFontSlots.Instance.Set(text, fontType);
        });
    }

    /// <summary>The font slot last set on <paramref name="text"/> by <see cref="SetTextFont"/>, or <see cref="EnumFontType.None"/>.</summary>
    public static EnumFontType GetTextFontType(Text text) => TextFontSlots.Instance.Get(text);

    private sealed class TextFontSlots
    {
        private readonly ConditionalWeakTable<Text, StrongBox<EnumFontType>> _slots = new();

        public static TextFontSlots Instance => GameContext.Current.GetSingleton(() => new TextFontSlots());

        public void Set(Text text, EnumFontType fontType) => _slots.GetOrCreateValue(text).Value = fontType;

        public EnumFontType Get(Text text) => _slots.TryGetValue(text, out var box) ? box.Value : EnumFontType.None;
    }
}
