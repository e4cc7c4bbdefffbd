namespace Tern;

/// <summary>
/// Holds the bar at 0.15 unless the catalogue is ready or the bar has run longer than the catalogue
/// took. Before the catalogue is ready the time it took reads 0, so this stage holds the bar only
/// once a catalogue has become ready and the bar is younger than its check was.
/// </summary>
public sealed class LoadingRemoteResState : LoadingStateBase
{
    public LoadingRemoteResState()
        : base(LoadingProcessCalc.MaxLoadingSegementVal(LoadingValStas.RES))
    {
    }

    public override void HandleState(LoadingProcessAuxiliary process)
    {
        if (process.Progress < MaxLoadingVal)
        {
            process.LoadingPlaying = true;
            return;
        }

        var facts = process.Facts;
        if (facts.IsAddressableReady || facts.Now - process.StartTime > facts.UpdateResUseTime)
        {
            process.LoadingPlaying = true;
            process.ChangeState(new LoadingFinishState());
            return;
        }

        process.LoadingPlaying = false;
    }
}
