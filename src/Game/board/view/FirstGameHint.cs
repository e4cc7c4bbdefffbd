using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The first game's guidance: over the lower play area a touch point sweeps across the columns and
/// presses, above a line that says how to aim and shoot. It shows until the first shot of the first
/// game, and never again: the first shot is stored, so a restart or a later launch finds it done.
/// Quitting before that shot leaves it to show next time.
/// </summary>
public sealed class FirstGameHint : Component
{
    /// <summary>The stored mark of the hint having done its job: 1 once the first shot was made.</summary>
    public const string ShownKey = "first_game_hint_done";

    public const string CaptionKey = "zrcraft_first_game_hint";
    public const string CaptionText = "Drag to aim, let go to shoot";

    public const float FadeSeconds = 0.3f;

    /// <summary>Half the sweep, in units: one column each side of the middle one.</summary>
    private const float SweepHalfWidth = 124f;

    /// <summary>One sweep there and back, then a press.</summary>
    private const float CycleSeconds = 2.4f;

    private readonly FirstGameHintParts _parts;
    private int _shotsAtShow = -1;
    private float _time;
    private bool _leaving;

    public FirstGameHint(FirstGameHintParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _parts = parts;
    }

    /// <summary>Whether the hint is up (fading out counts as gone).</summary>
    public bool Showing => _shotsAtShow >= 0 && !_leaving;

    /// <summary>Whether this installation has already had the hint through to a first shot.</summary>
    public static bool Done => PPSave.Instance.GetBoolValue(ShownKey, false);

    protected override void Start()
    {
        if (Done)
        {
            GameObject.SetActive(false);
            return;
        }

        _shotsAtShow = PlayerDataManager.Instance.PlayingRecord.PiecesShot;
        _parts.Group.Alpha = 0f;
        _parts.Group.FadeTo(1f, FadeSeconds).SetEase(Ease.OutQuad).SetTarget(this);
    }

    protected override void Update()
    {
        if (!Showing)
        {
            return;
        }

        if (PlayerDataManager.Instance.PlayingRecord.PiecesShot > _shotsAtShow)
        {
            Dismiss();
            return;
        }

        Animate(GameContext.Current.Clock.UnscaledDeltaTime);
    }

    /// <summary>The first shot is made: stored at once (a kill right after must not bring the hint back), then the hint fades.</summary>
    private void Dismiss()
    {
        _leaving = true;
        PPSave.Instance.SetIntValue(ShownKey, 1);
        var hint = GameObject;
        _parts.Group.FadeTo(0f, FadeSeconds).SetEase(Ease.InQuad).SetTarget(this).OnComplete(() =>
        {
            if (!hint.IsDestroyed)
            {
                hint.SetActive(false);
            }
        });
    }

    // The first two thirds of a cycle sweep the touch point across and back (aiming); the last third
    // it rests in the middle, presses and lets go (shooting), and the ring swells and fades.
    private void Animate(float deltaTime)
    {
        _time = (_time + deltaTime) % CycleSeconds;
        var t = _time / CycleSeconds;
        float x;
        float press;
        if (t < 2f / 3f)
        {
            x = SweepHalfWidth * MathF.Sin(t * 1.5f * MathF.Tau);
            press = 0f;
        }
        else
        {
            x = 0f;
            press = (t - (2f / 3f)) * 3f;
        }

        var finger = _parts.Finger;
        finger.AnchoredPosition = new Vector2(x, finger.AnchoredPosition.Y);
        var squeeze = press > 0f && press < 0.5f ? 0.85f : 1f;
        finger.LocalScale = new Vector2(squeeze, squeeze);
        var ring = _parts.Ring;
        var swell = 1f + (press * 1.2f);
        ring.Transform.LocalScale = new Vector2(swell, swell);
        ring.Alpha = press > 0f ? 0.8f * (1f - press) : 0f;
    }
}
