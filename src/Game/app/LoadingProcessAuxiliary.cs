using Tern.Engine;

namespace Tern;

/// <summary>The loading bar's current stage and whether the bar may advance this frame.</summary>
public sealed class LoadingProcessAuxiliary
{
    private const string Prefix = "[InitLoadManager] ";

    private readonly LoadProgressData _data;

    public LoadingProcessAuxiliary(LoadProgressData data, LoadingStateBase first)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(first);
        _data = data;
        loadingCurrentState = first;
    }

    public LoadingStateBase loadingCurrentState { get; private set; }

    /// <summary>Whether the bar may advance this frame.</summary>
    public bool LoadingPlaying { get; set; } = true;

    /// <summary>What the bar shows now.</summary>
    public float Progress => _data.loadProgress;

    /// <summary>Real seconds since start-up at which the bar started.</summary>
    public double StartTime => _data.currentTime;

    public ILoadingFacts Facts => _data.Facts;

    /// <summary>Runs the current stage's rule.</summary>
    public void Handle() => loadingCurrentState.HandleState(this);

    /// <summary>
    /// The one way to another stage: the new stage's rule runs at once, so a stage that is already
    /// satisfied hands on within the same frame.
    /// </summary>
    public void ChangeState(LoadingStateBase next)
    {
        ArgumentNullException.ThrowIfNull(next);
        GameContext.Current.Log.Info(Prefix + "loading stage " + loadingCurrentState.GetType().Name + " -> " + next.GetType().Name);
        loadingCurrentState = next;
        next.HandleState(this);
    }
}
