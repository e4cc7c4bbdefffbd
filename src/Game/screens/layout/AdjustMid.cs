using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// Fits the play area (the element it is on) to the screen and lays out what repeats per column,
/// once, when it is made (add it last, after the head, the props and the root it moves).
/// <para>
/// On a screen relatively narrower than the 750 × 1334 design the play area, laid out 750 wide,
/// shrinks uniformly by a = (width × 1334) / (height × 750) so all five columns stay on screen. The
/// height it gives up, (1 − a) × <see cref="MidHeight"/>, is shared out: the head comes down by half
/// of it, the props go up by half, and the root container rises by
/// <see cref="rootMarginTopRatio"/> of it, the share of the top margin in the design.
/// </para>
/// <para>
/// Then, for the five columns at x = −248 + 124 i, the odd columns get a stripe (made by
/// <see cref="LightColor"/>, first among its siblings) and every column gets an empty slot of the
/// prepare queue in <see cref="reserveArea"/> at (x, 0).
/// </para>
/// </summary>
public sealed class AdjustMid : Component
{
    public const int ColSize = 5;
    public const float MidHeight = 862f;
    public const float TotalWidth = 750f;
    public const float TotalHeight = 1334f;
    public const float rootMarginTopRatio = 0.36651585f;

    /// <summary>Distance between two columns' centres, and the leftmost centre.</summary>
    public const float ColumnPitch = 124f;

    public const float FirstColumnX = -248f;

    private readonly List<GameObject> _stripes = new(2);
    private readonly List<GameObject> _reserveSlots = new(ColSize);

    /// <summary>Makes one empty slot of the prepare queue for a column (0 to 4) under the given parent.</summary>
    public Func<GameObject, int, GameObject>? blockInReserveArea { get; init; }

    /// <summary>Where the prepare queue's slots go.</summary>
    public RectTransform? reserveArea { get; init; }

    /// <summary>Makes one column stripe for a column under the given parent.</summary>
    public Func<GameObject, int, GameObject>? LightColor { get; init; }

    /// <summary>Where the stripes go, behind everything else there.</summary>
    public RectTransform? lightArea { get; init; }

    public RectTransform? headLayout { get; init; }

    public RectTransform? propLayout { get; init; }

    public RectTransform? rootContainer { get; init; }

    /// <summary>The play area's scale factor a, as measured; 1 or more on a screen as wide as the design or wider.</summary>
    public float MidRatio { get; private set; } = 1f;

    /// <summary>How far the head came down (and the props went up).</summary>
    public float HeadOffset { get; private set; }

    /// <summary>How far the root container went up.</summary>
    public float RootOffset { get; private set; }

    /// <summary>The stripes made, for columns 1 and 3.</summary>
    public IReadOnlyList<GameObject> Stripes => _stripes;

    /// <summary>The prepare queue's slots made, one per column in column order.</summary>
    public IReadOnlyList<GameObject> ReserveSlots => _reserveSlots;

    /// <summary>The x of a column's centre in the play area.</summary>
    public static float ColumnX(int col) => FirstColumnX + (ColumnPitch * col);

    protected override void Awake()
    {
        var screen = UIScreen.Of(GameObject.Scene.Context).Size;
        var a = (double)screen.X * TotalHeight / ((double)screen.Y * TotalWidth);
        MidRatio = (float)a;
        if (a <= 1.0)
        {
            Transform.LocalScale = new Vector2(MidRatio, MidRatio);
            var c = (float)((1.0 - a) * MidHeight * 0.5);
            var b = 2f * c * rootMarginTopRatio;
            HeadOffset = c;
            Move(headLayout, -c);
            Move(propLayout, c);
            if (b > 0f)
            {
                RootOffset = b;
                Move(rootContainer, b);
            }
        }

        for (var i = 0; i < ColSize; i++)
        {
            var x = ColumnX(i);
            if ((i == 1 || i == 3) && LightColor is not null && lightArea is not null)
            {
                var stripe = LightColor(lightArea.GameObject, i);
                stripe.SetAsFirstSibling();
                stripe.Transform.AnchoredPosition = stripe.Transform.AnchoredPosition with { X = x };
                _stripes.Add(stripe);
            }

            if (blockInReserveArea is not null && reserveArea is not null)
            {
                var slot = blockInReserveArea(reserveArea.GameObject, i);
                slot.Transform.AnchoredPosition = new Vector2(x, 0f);
                _reserveSlots.Add(slot);
            }
        }
    }

    private static void Move(RectTransform? target, float dy)
    {
        if (target is not null)
        {
            target.AnchoredPosition += new Vector2(0f, dy);
        }
    }
}
