namespace Tern;

/// <summary>
/// The purchase layer's single exit: the outcome and its texts ("productId" for a success,
/// "errorTip" for a failure); a successful initialisation carries none.
/// </summary>
public delegate void ZRIAPCallback(EZRIAPCallType type, IReadOnlyDictionary<string, string>? dic);
