namespace Tern;

/// <summary>Outcome of a catalogue operation.</summary>
public enum AsyncOperationStatus
{
    None = 0,
    Succeeded = 1,
    Failed = 2,
}
