using System.Collections;
using System.Globalization;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The menu's segmented loading bar: twenty segments light up from the left as the percentage grows,
/// with the whole percent written under them. It fades in when shown and out when dismissed.
/// </summary>
public sealed class LoadingBar : Component
{
    public const int SegmentCount = 20;
    public const float FadeSeconds = 0.2f;

    private readonly LoadingBarParts _parts;
    private readonly List<LoadingSegment> _allSeg = new(SegmentCount);
    private Tween? _percentTween;
    private Routine? _cycle;
    private Tween? _fade;
    private int _litCount = -1;
    private int _percentShown = -1;

    public LoadingBar(LoadingBarParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _parts = parts;
    }

    public IReadOnlyList<LoadingSegment> Segments => _allSeg;

    /// <summary>The percent shown, 0 to 1.</summary>
    public float CurrentPercent { get; private set; }

    public bool IsAnimating { get; private set; }

    public string PercentText => _parts.PercentText.Content;

    /// <summary>How many segments are lit.</summary>
    public int LitCount
    {
        get
        {
            var n = 0;
            foreach (var segment in _allSeg)
            {
                if (segment.IsLit)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Shows <paramref name="percent"/> (clamped to 0…1) at once.</summary>
    public void LoadingPercent(float percent)
    {
        CurrentPercent = Math.Clamp(percent, 0f, 1f);
        LightOn((int)(SegmentCount * CurrentPercent));
    }

    /// <summary>Moves the bar from <paramref name="from"/> to <paramref name="to"/> in <paramref name="duration"/> seconds after <paramref name="delayTime"/>, then calls <paramref name="animationCompleted"/>.</summary>
    public void LoadingPercent(float from, float to, float duration, float delayTime, Action? animationCompleted)
    {
        // Only the bar's own motion stops: other things on screen keep moving.
        StopMotion();
        from = Math.Clamp(from, 0f, 1f);
        to = Math.Clamp(to, 0f, 1f);
        IsAnimating = true;
        LoadingPercent(from);
        _percentTween = Tweens.Number(from, to, duration, LoadingPercent)
            .SetEase(Ease.Linear)
            .SetDelay(delayTime)
            .OnComplete(() =>
            {
                IsAnimating = false;
                _percentTween = null;
                animationCompleted?.Invoke();
            });
    }

    /// <summary>As the long form, from the percent shown now.</summary>
    public void LoadingPercent(float to, float duration, float delayTime, Action? animationCompleted) =>
        LoadingPercent(CurrentPercent, to, duration, delayTime, animationCompleted);

    /// <summary>Fills from <paramref name="from"/> to <paramref name="to"/>, empties again half a second later, and repeats.</summary>
    public void CycleAnimation(float from, float to, float duration)
    {
        StopMotion();
        IsAnimating = true;
        LoadingPercent(from);
        _cycle = this.StartRoutine(Cycle(from, to, duration));
    }

    /// <summary>Fades the bar out, hides it and calls <paramref name="finishAction"/>.</summary>
    public void Dismiss(Action? finishAction)
    {
        _fade?.Kill();
        _fade = _parts.Group.FadeTo(0f, FadeSeconds).OnComplete(() =>
        {
            _fade = null;
            StopMotion();
            finishAction?.Invoke();
            GameObject.SetActive(false);
        });
    }

    /// <summary>Lights the first <paramref name="lightCount"/> segments and writes the whole percent.</summary>
    public void LightOn(int lightCount)
    {
        lightCount = Math.Clamp(lightCount, 0, _allSeg.Count);
        if (lightCount != _litCount)
        {
            _litCount = lightCount;
            for (var i = 0; i < _allSeg.Count; i++)
            {
                _allSeg[i].SetLit(i < lightCount);
            }
        }

        // Rounded away from binary noise: 0.37 is 37 %, not 36.
        var percent = (int)MathF.Floor((100f * CurrentPercent) + 1e-4f);
        if (percent != _percentShown)
        {
            _percentShown = percent;
            _parts.PercentText.Content = percent.ToString(CultureInfo.InvariantCulture) + "%";
        }
    }

    protected override void Awake()
    {
        for (var i = 0; i < SegmentCount; i++)
        {
            _allSeg.Add(_parts.SegmentTemplate(_parts.SegmentContainer));
        }

        LightOn(0);
    }

    protected override void OnEnable()
    {
        _fade?.Kill();
        _parts.Group.Alpha = 0f;
        _fade = _parts.Group.FadeTo(1f, FadeSeconds).OnComplete(() => _fade = null);
    }

    protected override void OnDestroy()
    {
        StopMotion();
        _fade?.Kill();
    }

    private IEnumerator Cycle(float from, float to, float duration)
    {
        while (true)
        {
            yield return Move(from, to, duration);
            yield return new WaitForSeconds(0.5f);
            yield return Move(to, from, duration);
        }
    }

    private IEnumerator Move(float from, float to, float duration)
    {
        var clock = GameObject.Scene.Context.Clock;
        for (var t = 0f; t < duration;)
        {
            yield return null;
            t += clock.DeltaTime;
            LoadingPercent(from + ((to - from) * MathF.Min(1f, t / duration)));
        }
    }

    private void StopMotion()
    {
        _percentTween?.Kill();
        _percentTween = null;
        this.StopRoutine(_cycle);
        _cycle = null;
        IsAnimating = false;
    }
}
