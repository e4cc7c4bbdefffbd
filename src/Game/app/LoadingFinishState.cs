namespace Tern;

/// <summary>The bar's last stage: it advances while below 1.</summary>
public sealed class LoadingFinishState : LoadingStateBase
{
    public LoadingFinishState()
        : base(LoadingProcessCalc.MaxLoadingSegementVal(LoadingValStas.FINISH))
    {
    }

    public override void HandleState(LoadingProcessAuxiliary process) =>
        process.LoadingPlaying = process.Progress < MaxLoadingVal;
}
