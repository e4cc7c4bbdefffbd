using Tern.Engine;

namespace Tern;

/// <summary>
/// The application root: one object for the whole run that holds what the screens need (the canvas
/// they are put under and the curves of their animations), runs the screens' timed routines, and
/// checks the back key every frame, after the framework's events and before the screens' own work.
/// </summary>
public sealed class MainManager : SingletonMono<MainManager>
{
    /// <summary>Name of the root object every screen is put under.</summary>
    public const string CanvasName = "Canvas";

    private Canvas? _canvas;
    private AnimationCurve[]? _curves;

    /// <summary>The main canvas; screens and the splash are put under it in the order they open.</summary>
    public Canvas canvas => _canvas ??= MakeCanvas(GameObject.Scene);

    /// <summary>The screen animation curves, indexed by <see cref="EnumCurveType"/>.</summary>
    public AnimationCurve[] curves => _curves ??= MakeCurves();

    protected override void Awake()
    {
        base.Awake();
        UpdateOrder = FrameOrder.Application;
    }

    protected override void Update()
    {
        if (GameObject.Scene.Context.Input.BackPressed)
        {
            UIManager.Instance.OnBackKey();
        }
    }

    /// <summary>
    /// The four shapes over a unit of time and value. Opening overshoots a little and settles, so a
    /// panel pops rather than slides; closing starts slowly and speeds away; the fades lead the scale
    /// on the way in and trail it on the way out, so a panel is never a solid shape at size zero.
    /// </summary>
    public static AnimationCurve[] MakeCurves()
    {
        var curves = new AnimationCurve[4];
        curves[(int)EnumCurveType.UIOpen] = new AnimationCurve(
            new Keyframe(0f, 0f, 0f, 3.2f),
            new Keyframe(0.62f, 1.08f, 0f, 0f),
            new Keyframe(1f, 1f, 0f, 0f));
        curves[(int)EnumCurveType.UIClose] = new AnimationCurve(
            new Keyframe(0f, 0f, 0f, 0.2f),
            new Keyframe(1f, 1f, 2.2f, 0f));
        curves[(int)EnumCurveType.UIOpenAlpha] = new AnimationCurve(
            new Keyframe(0f, 0f, 0f, 2.5f),
            new Keyframe(0.6f, 1f, 0f, 0f),
            new Keyframe(1f, 1f, 0f, 0f));
        curves[(int)EnumCurveType.UICloseAlpha] = new AnimationCurve(
            new Keyframe(0f, 0f, 0f, 0f),
            new Keyframe(0.4f, 0.15f, 0.8f, 0.8f),
            new Keyframe(1f, 1f, 1.6f, 0f));
        return curves;
    }

    private static Canvas MakeCanvas(Scene scene)
    {
        var holder = scene.Find(CanvasName) ?? new GameObject(scene, CanvasName);
        holder.Transform.Stretch();
        return holder.GetComponent<Canvas>() ?? holder.AddComponent<Canvas>();
    }
}
