namespace Tern;

/// <summary>
/// One stage of the loading bar: below its <see cref="MaxLoadingVal"/> the bar advances; at it, the
/// stage decides whether the bar may go on.
/// </summary>
public abstract class LoadingStateBase
{
    protected LoadingStateBase(float maxLoadingVal) => MaxLoadingVal = maxLoadingVal;

    /// <summary>The bar value at which this stage stops advancing unless its condition holds.</summary>
    public float MaxLoadingVal { get; }

    public abstract void HandleState(LoadingProcessAuxiliary process);
}
