using Tern.Engine;

namespace Tern;

/// <summary>
/// How the word at the end of a combo is dressed: the longer the combo, the hotter the outline and
/// the larger the letters, up to six; every other length shares one purple look. Even the smallest
/// reads at a glance over a full board.
/// </summary>
public readonly record struct ComboEndStyle(Color Outline, Color Shadow, int FontSize)
{
    public static ComboEndStyle For(int combo) => combo switch
    {
        3 => new(Color.FromBytes(255, 149, 5), Color.FromBytes(163, 95, 2), 84),
        4 => new(Color.FromBytes(244, 120, 4), Color.FromBytes(159, 90, 69), 90),
        5 => new(Color.FromBytes(229, 81, 3), Color.FromBytes(149, 63, 3), 94),
        6 => new(Color.FromBytes(211, 3, 103), Color.FromBytes(98, 24, 2), 100),
        _ => new(Color.FromBytes(176, 1, 129), Color.FromBytes(122, 1, 129), 92),
    };
}
