namespace Tern;

/// <summary>One row of a data table, filled from the header names and the row's cells.</summary>
public interface IBaseData
{
    /// <summary>
    /// Stores, for every header name the record knows, the cell at the same position. Names it does not
    /// know are ignored and a column the row lacks leaves its field at the initial value.
    /// </summary>
    void Init(string[] param_names, string[] param_values);

    /// <summary>Hook kept for records that need work after <see cref="Init"/>; none does today, so it does nothing unless a record implements its own.</summary>
    void InitUse()
    {
    }
}
