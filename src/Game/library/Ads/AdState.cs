namespace Tern;

/// <summary>Where a unit stands in its load-and-show cycle.</summary>
public enum AdState
{
    None = 0,
    Loaded = 1,
    Shown = 2,
    Expired = 3,
    Dismissed = 4,
}
