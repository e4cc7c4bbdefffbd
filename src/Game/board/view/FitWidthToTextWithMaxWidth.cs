using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>Sizes a label's background to its text plus a margin, up to a fixed widest.</summary>
public sealed class FitWidthToTextWithMaxWidth : Component
{
    public float DeltaWidth { get; set; } = 80f;

    public Text? fitText { get; set; }

    public float maxWidth { get; set; } = 600f;

    protected override void Update()
    {
        if (fitText is null)
        {
            return;
        }

        var t = Transform;
        var width = MathF.Min(maxWidth, fitText.PreferredWidth + DeltaWidth);
        if (t.Size.X != width)
        {
            t.SetSize(new Vector2(width, t.Size.Y));
        }
    }
}
