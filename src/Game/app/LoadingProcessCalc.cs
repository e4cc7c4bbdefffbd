namespace Tern;

/// <summary>The bar values at which the loading stages stop, and how long the bar waits for the configuration.</summary>
public static class LoadingProcessCalc
{
    /// <summary>Seconds after the bar starts that it stops waiting for the remote configuration.</summary>
    public const float ConfigTimeout = 1f;

    /// <summary>The stop value of each stage, indexed by <see cref="LoadingValStas"/>.</summary>
    public static readonly IReadOnlyList<float> LoadingSegmentVal = [0.05f, 0.15f, 0.99f, 1.0f];

    public static float MaxLoadingSegementVal(LoadingValStas stage) => LoadingSegmentVal[(int)stage];
}
