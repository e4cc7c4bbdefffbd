using Tern.Engine;

namespace Tern;

/// <summary>
/// A pooled particle effect made of the emitters on its object and its children. It remembers the
/// colours the effect was built with, so that an effect tinted for one block and then reused for a
/// value with no colour of its own shows its own colours again, not the last block's.
/// </summary>
public sealed class ParticleEffect : Component
{
    private readonly List<ParticleEmitter> _emitters = new();
    private Color[] _ownA = [];
    private Color[] _ownB = [];
    private bool _captured;

    /// <summary>The effect's emitters, this object's first, then its children's, depth first.</summary>
    public IReadOnlyList<ParticleEmitter> Emitters
    {
        get
        {
            Capture();
            return _emitters;
        }
    }

    /// <summary>Still emitting, or with particles alive.</summary>
    public bool IsAlive
    {
        get
        {
            Capture();
            for (var i = 0; i < _emitters.Count; i++)
            {
                if (_emitters[i].IsAlive)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Every particle starts with a colour between <paramref name="first"/> and <paramref name="second"/>.</summary>
    public void SetStartColors(Color first, Color second)
    {
        Capture();
        for (var i = 0; i < _emitters.Count; i++)
        {
            _emitters[i].StartColorA = first;
            _emitters[i].StartColorB = second;
        }
    }

    /// <summary>Back to the colours the effect was built with.</summary>
    public void UseOwnColors()
    {
        Capture();
        for (var i = 0; i < _emitters.Count; i++)
        {
            _emitters[i].StartColorA = _ownA[i];
            _emitters[i].StartColorB = _ownB[i];
        }
    }

    /// <summary>Plays every emitter from a clean start, children included.</summary>
    public void Play()
    {
        Capture();
        for (var i = 0; i < _emitters.Count; i++)
        {
            _emitters[i].Clear();
            _emitters[i].Play();
        }
    }

    /// <summary>Stops emitting and removes every particle.</summary>
    public void Clear()
    {
        Capture();
        for (var i = 0; i < _emitters.Count; i++)
        {
            _emitters[i].Clear();
        }
    }

    // The emitters are set up after this component is added, so they are read at first use.
    private void Capture()
    {
        if (_captured)
        {
            return;
        }

        _captured = true;
        GameObject.GetComponentsInChildren(_emitters, includeInactive: true);
        _ownA = new Color[_emitters.Count];
        _ownB = new Color[_emitters.Count];
        for (var i = 0; i < _emitters.Count; i++)
        {
            _ownA[i] = _emitters[i].StartColorA;
            _ownB[i] = _emitters[i].StartColorB;
        }
    }
}
