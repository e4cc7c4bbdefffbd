namespace Tern;

/// <summary>
/// Cumulative weights of the numbers a row can hand out, in ascending order of numbers (which is also
/// the order they were added). Read-only and enumerable without allocating, because the generator walks
/// it on every new piece.
/// </summary>
public sealed class NumberWeightMap
{
    private readonly int[] _numbers;
    private readonly int[] _cumulative;

    internal NumberWeightMap(int[] numbers, int[] cumulative, int count)
    {
        _numbers = numbers;
        _cumulative = cumulative;
        Count = count;
    }

    public int Count { get; }

    /// <summary>The number at <paramref name="index"/> (ascending).</summary>
    public int GetNumber(int index) => index < Count ? _numbers[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>The running total of weights up to and including the number at <paramref name="index"/>.</summary>
    public int GetCumulative(int index) => index < Count ? _cumulative[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public bool ContainsNumber(int number) => IndexOf(number) >= 0;

    public bool TryGetValue(int number, out int cumulative)
    {
        var i = IndexOf(number);
        cumulative = i >= 0 ? _cumulative[i] : 0;
        return i >= 0;
    }

    public int this[int number] => TryGetValue(number, out var c) ? c : throw new KeyNotFoundException($"{number} has no weight in this row");

    public Enumerator GetEnumerator() => new(this);

    private int IndexOf(int number)
    {
        for (var i = 0; i < Count; i++)
        {
            if (_numbers[i] == number)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Walks (number, cumulative weight) pairs in ascending order of numbers.</summary>
    public struct Enumerator
    {
        private readonly NumberWeightMap _map;
        private int _index;

        internal Enumerator(NumberWeightMap map)
        {
            _map = map;
            _index = -1;
        }

        public readonly KeyValuePair<int, int> Current => new(_map._numbers[_index], _map._cumulative[_index]);

        public bool MoveNext() => ++_index < _map.Count;
    }
}
