using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>Keeps this rectangle to the left of another one, <see cref="space"/> units apart.</summary>
public sealed class LeftTo : Component
{
    public RectTransform? leftToRectTransform { get; set; }

    public float space { get; set; }

    protected override void Update()
    {
        if (leftToRectTransform is null)
        {
            return;
        }

        Transform.AnchoredPosition = new Vector2(-leftToRectTransform.Size.X - space, 0f);
    }
}
