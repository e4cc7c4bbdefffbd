namespace Tern;

/// <summary>The bar's first stage: lets it advance and hands over to the configuration stage at once.</summary>
public sealed class LoadingInitState : LoadingStateBase
{
    public LoadingInitState()
        : base(0f)
    {
    }

    public override void HandleState(LoadingProcessAuxiliary process)
    {
        process.LoadingPlaying = true;
        process.ChangeState(new LoadingConfigState());
    }
}
