namespace Tern;

/// <summary>Holds the bar at 0.05 until the remote configuration has reported or a second has passed since the bar started.</summary>
public sealed class LoadingConfigState : LoadingStateBase
{
    public LoadingConfigState()
        : base(LoadingProcessCalc.MaxLoadingSegementVal(LoadingValStas.CONFIG))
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
        if (facts.IsConfigReady || facts.Now - process.StartTime > LoadingProcessCalc.ConfigTimeout)
        {
            process.LoadingPlaying = true;
            process.ChangeState(new LoadingRemoteResState());
            return;
        }

        process.LoadingPlaying = false;
    }
}
