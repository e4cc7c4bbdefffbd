namespace Tern;

/// <summary>The outcome of the last purchase, waiting for the shop to pick it up; an empty error means success.</summary>
public sealed class PayCompleteInfo
{
    public string productId { get; init; } = string.Empty;

    public string errorStr { get; init; } = string.Empty;

    public bool IsSuccess => string.IsNullOrEmpty(errorStr);
}
