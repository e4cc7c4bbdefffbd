using Tern.Engine;

namespace Tern;

/// <summary>One segment of the loading bar: a lit face and a dark face, exactly one of them shown.</summary>
public sealed class LoadingSegment : Component
{
    private readonly GameObject _lit;
    private readonly GameObject _dark;

    public LoadingSegment(GameObject lit, GameObject dark)
    {
        ArgumentNullException.ThrowIfNull(lit);
        ArgumentNullException.ThrowIfNull(dark);
        _lit = lit;
        _dark = dark;
    }

    public bool IsLit => _lit.ActiveSelf;

    public void SetLit(bool lit)
    {
        if (_lit.ActiveSelf == lit && _dark.ActiveSelf != lit)
        {
            return;
        }

        _lit.SetActive(lit);
        _dark.SetActive(!lit);
    }
}
