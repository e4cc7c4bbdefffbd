namespace Tern.Engine;

/// <summary>What makes an animator transition fire.</summary>
internal enum AnimatorConditionKind
{
    Trigger,
    Integer,
    Bool,
    ClipFinished,
}
