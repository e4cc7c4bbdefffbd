namespace Tern;

/// <summary>Kinds of purchase record.</summary>
public enum IapLogActionType
{
    Unknown = 0,
    Pay = 3,
}
