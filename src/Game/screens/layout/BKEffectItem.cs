using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// One background effect of a stream: the particle emitters under its object, played together.
/// While it is the stream's selected effect it watches its particles; once they have all left the
/// canvas (flown off or faded out) after being seen, it tells its stream, which picks the next one
/// after a random part of <see cref="delayTime"/>.
/// </summary>
public sealed class BKEffectItem : Component
{
    private readonly List<ParticleEmitter> _emitters = new();
    private bool _seen;

    /// <summary>The longest wait, in seconds, before the stream plays its next effect after this one.</summary>
    public float delayTime { get; set; } = 1f;

    /// <summary>Whether this is the effect its stream plays now.</summary>
    public bool IsSelected { get; internal set; }

    /// <summary>Whether any of its particles is on the canvas now.</summary>
    public bool IsVisible { get; private set; }

    internal BKEffectStream? Stream { get; set; }

    /// <summary>Starts its emitters from the beginning.</summary>
    public void Play()
    {
        Collect();
        _seen = false;
        for (var i = 0; i < _emitters.Count; i++)
        {
            _emitters[i].Clear();
            _emitters[i].Play();
        }
    }

    /// <summary>Stops its emitters and takes their particles away.</summary>
    public void Stop()
    {
        Collect();
        _seen = false;
        IsVisible = false;
        for (var i = 0; i < _emitters.Count; i++)
        {
            _emitters[i].Clear();
        }
    }

    protected override void Awake() => Collect();

    protected override void Update()
    {
        IsVisible = AnyOnCanvas();
        if (!IsSelected)
        {
            return;
        }

        if (IsVisible)
        {
            _seen = true;
        }
        else if (_seen)
        {
            _seen = false;
            Stream?.OnItemLeftView(this);
        }
    }

    private void Collect()
    {
        if (_emitters.Count == 0)
        {
            GameObject.GetComponentsInChildren(_emitters, includeInactive: true);
        }
    }

    private bool AnyOnCanvas()
    {
        var canvas = GameObject.Scene.CanvasSize;
        for (var e = 0; e < _emitters.Count; e++)
        {
            var emitter = _emitters[e];
            var particles = emitter.Particles;
            for (var i = 0; i < particles.Length; i++)
            {
                var half = particles[i].StartSize * 0.5f;
                var p = emitter.Transform.LocalToScreen(particles[i].Position);
                if (p.X + half >= 0f && p.Y + half >= 0f && p.X - half <= canvas.X && p.Y - half <= canvas.Y)
                {
                    return true;
                }
            }
        }

        return false;
    }
}
