namespace Tern;

/// <summary>A row that was skipped or built from a damaged line, with where it came from.</summary>
/// <param name="Table">Table name, as in its address ("difficult").</param>
/// <param name="Source">Address or bundle the rows were read from.</param>
/// <param name="Line">1-based line of the deciphered table text (the header is line 3).</param>
/// <param name="Message">What is wrong with the line.</param>
public sealed record TableIssue(string Table, string Source, int Line, string Message)
{
    public override string ToString() => $"{Source} line {Line} ({Table}): {Message}";
}
