using System.Globalization;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The progress model behind the menu's loading bar. Started by the menu, it runs at 0.1 per second
/// through its stages (waiting for the configuration at 0.05 and for the catalogue at 0.15) and holds
/// at 0.99 until the loading sequence says it has ended; from there the rest fills in two seconds and
/// the bar ends at exactly 1.
/// </summary>
public sealed class LoadProgressData
{
    public const float StartSpeed = 0.1f;
    public const float HoldValue = 0.99f;

    /// <summary>Seconds the rest of the bar takes once the player has asked to skip and loading has ended.</summary>
    public const float SkipFillSeconds = 0.15f;

    private const string Prefix = "[InitLoadManager] ";

    public LoadProgressData(ILoadingFacts facts)
    {
        ArgumentNullException.ThrowIfNull(facts);
        Facts = facts;
    }

    /// <summary>What the bar shows, 0 to 1.</summary>
    public float loadProgress { get; private set; }

    public EnumInitLoadProgressState state { get; private set; } = EnumInitLoadProgressState.None;

    /// <summary>Progress per second; 0 until the bar starts.</summary>
    public float speedProgress { get; private set; }

    public LoadingProcessAuxiliary? loading { get; private set; }

    /// <summary>Real seconds since start-up at which the bar started.</summary>
    public double currentTime { get; private set; }

    public ILoadingFacts Facts { get; }

    /// <summary>The player asked to skip and loading has ended: the bar runs out at once, past its stages.</summary>
    public bool Skipping { get; private set; }

    /// <summary>The menu shows the bar: it starts from 0 in its first stage.</summary>
    public void SetToStart()
    {
        GameContext.Current.Log.Info(Prefix + "SetToStart");
        currentTime = Facts.Now;
        loading = new LoadingProcessAuxiliary(this, new LoadingInitState()) { LoadingPlaying = true };
        speedProgress = StartSpeed;
        loadProgress = 0f;
        _ = MoveTo(EnumInitLoadProgressState.Start);
    }

    /// <summary>Loading has ended: the rest of the bar fills in two seconds.</summary>
    public void SetToEnd()
    {
        GameContext.Current.Log.Info(Prefix + "SetToEnd");
        if (!MoveTo(EnumInitLoadProgressState.End))
        {
            return;
        }

        speedProgress = (1f - loadProgress) * 0.5f;
    }

    /// <summary>
    /// The player asked to skip: once loading has ended (<see cref="SetToEnd"/>), the rest of the bar
    /// fills in <see cref="SkipFillSeconds"/> without waiting on its stages, whose waits (the
    /// configuration, the catalogue) are over by then anyway. Before the end it changes nothing; false then.
    /// </summary>
    public bool SkipToEnd()
    {
        if (state != EnumInitLoadProgressState.End)
        {
            return false;
        }

        if (!Skipping)
        {
            GameContext.Current.Log.Info(Prefix + "skipping the rest of the bar");
            Skipping = true;
            speedProgress = MathF.Max(speedProgress, (1f - loadProgress) / SkipFillSeconds);
        }

        return true;
    }

    /// <summary>
    /// One frame of the bar; true on the frame it reaches its end (exactly 1 after <see cref="SetToEnd"/>).
    /// </summary>
    public bool Update(float frameTime)
    {
        if (!(speedProgress > 0f) || loading is null)
        {
            return false;
        }

        loading.Handle();
        if (loading.LoadingPlaying || Skipping)
        {
            loadProgress += speedProgress * frameTime;
        }

        if (loadProgress < 1f)
        {
            return false;
        }

        if (state != EnumInitLoadProgressState.End)
        {
            loadProgress = HoldValue;
            return false;
        }

        loadProgress = 1f;
        loading.Handle();
        speedProgress = 0f;
        return true;
    }

    /// <summary>The one door of <see cref="state"/>: None, then Start, then End; anything else is refused and logged.</summary>
    private bool MoveTo(EnumInitLoadProgressState next)
    {
        var log = GameContext.Current.Log;
        var allowed = next switch
        {
            EnumInitLoadProgressState.Start => true,
            EnumInitLoadProgressState.End => state == EnumInitLoadProgressState.Start,
            _ => false,
        };
        if (!allowed)
        {
            log.Warning(Prefix + "load progress cannot go from " + state + " to " + next + "; it stays " + state);
            return false;
        }

        log.Info(Prefix + "load progress " + state + " -> " + next + " at " + loadProgress.ToString("0.###", CultureInfo.InvariantCulture));
        state = next;
        return true;
    }
}
