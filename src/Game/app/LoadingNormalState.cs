namespace Tern;

/// <summary>A plain stage that lets the bar advance up to 0.99; no stage hands over to it today.</summary>
public sealed class LoadingNormalState : LoadingStateBase
{
    public LoadingNormalState()
        : base(LoadingProcessCalc.MaxLoadingSegementVal(LoadingValStas.Normal))
    {
    }

    public override void HandleState(LoadingProcessAuxiliary process) =>
        process.LoadingPlaying = process.Progress < MaxLoadingVal;
}
