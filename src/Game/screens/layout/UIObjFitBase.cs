using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// Adapts one element of a screen to the shape of the screen, once, when the element is made
/// (add it after the element has its place and size). <see cref="Init"/> keeps what the element
/// started with; <see cref="Fit"/> compares the screen with the 750 × 1334 design, side by side: a
/// screen relatively wider than the design gets <see cref="FitWidth"/>, any other
/// <see cref="FitHeight"/>, and both end with <see cref="Last"/>. The ratio the kinds scale by,
/// <see cref="_scaleRatio"/>, is the larger side ratio over the smaller, so it is 1 on the design's
/// own shape and never below 1.
/// </summary>
public abstract class UIObjFitBase : Component
{
    public float screenWidth { get; private set; }

    public float screenHeight { get; private set; }

    /// <summary>The element's anchored position when it was made.</summary>
    public float posX { get; private set; }

    public float posY { get; private set; }

    /// <summary>Depth has no meaning on a flat canvas; kept at 0 for the layouts that name it.</summary>
    public float posZ { get; private set; }

    public float _widthRatio { get; private set; }

    public float _heightRatio { get; private set; }

    public float _scaleRatio { get; private set; }

    /// <summary>Which of the two fits ran: true for <see cref="FitWidth"/>.</summary>
    public bool FittedWidth { get; private set; }

    /// <summary>Whether the fit has run.</summary>
    public bool HasFitted { get; private set; }

    /// <summary>The element's anchored position when it was made, as a vector.</summary>
    protected Vector2 InitialPosition => new(posX, posY);

    /// <summary>Keeps the element's starting position; the kinds that restore a size or scale keep it too.</summary>
    public virtual void Init()
    {
        var p = Transform.AnchoredPosition;
        posX = p.X;
        posY = p.Y;
        posZ = 0f;
    }

    /// <summary>Measures the screen against the design and runs the fit its shape calls for.</summary>
    public virtual void Fit()
    {
        var screen = UIScreen.Of(GameObject.Scene.Context).Size;
        screenWidth = screen.X;
        screenHeight = screen.Y;

        // In double: on the design's own shape both ratios must come out as exactly 1.
        var w = (double)screenWidth / AutoUIFit.ScreenResolutionWidth;
        var h = (double)screenHeight / AutoUIFit.ScreenResolutionHeight;
        _widthRatio = (float)w;
        _heightRatio = (float)h;
        _scaleRatio = (float)(Math.Max(w, h) / Math.Min(w, h));
        FittedWidth = w > h;
        if (FittedWidth)
        {
            FitWidth();
        }
        else
        {
            FitHeight();
        }

        Last();
        HasFitted = true;
    }

    /// <summary>For a screen relatively wider than the design.</summary>
    public virtual void FitWidth()
    {
    }

    /// <summary>For a screen as tall as the design or taller.</summary>
    public virtual void FitHeight()
    {
    }

    /// <summary>After either fit.</summary>
    public virtual void Last()
    {
    }

    protected override void Awake()
    {
        Init();
        Fit();
    }

    /// <summary>The element's image, when it has one: the kinds fit an image by its size, anything else by its scale.</summary>
    protected Image? ElementImage => GetComponent<Image>();
}
