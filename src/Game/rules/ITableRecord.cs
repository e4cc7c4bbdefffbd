namespace Tern;

/// <summary>
/// What the row builder needs to know about a record type before it builds one: which header names
/// hold integers, so that a row with a cell that is not a number is rejected instead of becoming a 0.
/// </summary>
public interface ITableRecord<TSelf> : IBaseData
    where TSelf : ITableRecord<TSelf>, new()
{
    static abstract bool IsIntegerColumn(string headerName);
}
