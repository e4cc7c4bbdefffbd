namespace Tern.Engine;

/// <summary>
/// One rule of an <see cref="Animator"/>: when <see cref="Parameter"/> meets the condition while the
/// current clip is <see cref="From"/> (or any clip, when null), play <see cref="Clip"/>.
/// </summary>
internal readonly record struct AnimatorTransition(
    AnimatorConditionKind Kind,
    string Parameter,
    int IntValue,
    bool BoolValue,
    string Clip,
    string? From);
