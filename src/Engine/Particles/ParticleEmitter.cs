using System.Numerics;

namespace Tern.Engine;

/// <summary>
/// A small 2D particle effect in the object's local space. <see cref="Play"/> emits a burst of
/// <see cref="BurstCount"/> (and, with <see cref="RatePerSecond"/>, keeps emitting for
/// <see cref="Duration"/> seconds); each particle gets a lifetime, speed, direction within the cone,
/// size and a colour between the two start colours from the context's seeded generator, so a seed
/// replays an effect exactly. Particles fall with <see cref="Gravity"/> and are shaped over their
/// life by <see cref="SizeOverLife"/> and <see cref="AlphaOverLife"/>. The pool is fixed at
/// <see cref="MaxParticles"/>: when it is full, new particles are dropped. Nothing is allocated per
/// frame.
/// </summary>
public sealed class ParticleEmitter : Graphic
{
    private Particle[] _pool = new Particle[64];
    private int _alive;
    private float _emitClock;
    private float _emitDebt;
    private bool _emitting;

    public ParticleEmitter()
    {
        RaycastTarget = false;
    }

    /// <summary>Size of the fixed pool; changing it clears the particles.</summary>
    public int MaxParticles
    {
        get => _pool.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            if (value != _pool.Length)
            {
                _pool = new Particle[value];
                _alive = 0;
            }
        }
    }

    public Sprite? Sprite { get; set; }

    public int BurstCount { get; set; } = 10;

    public float RatePerSecond { get; set; }

    /// <summary>How long <see cref="RatePerSecond"/> keeps emitting after <see cref="Play"/>.</summary>
    public float Duration { get; set; } = 1f;

    public float LifetimeMin { get; set; } = 0.5f;

    public float LifetimeMax { get; set; } = 1f;

    public float SpeedMin { get; set; } = 100f;

    public float SpeedMax { get; set; } = 200f;

    /// <summary>Degrees, counter-clockwise from +X (90 is up).</summary>
    public float Direction { get; set; } = 90f;

    /// <summary>Full opening of the cone in degrees (360 for every direction).</summary>
    public float ConeAngle { get; set; } = 360f;

    public Color StartColorA { get; set; } = Color.White;

    public Color StartColorB { get; set; } = Color.White;

    public float StartSizeMin { get; set; } = 10f;

    public float StartSizeMax { get; set; } = 20f;

    /// <summary>Local units per second squared.</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>Size factor over life (0 to 1); null keeps the start size.</summary>
    public Func<float, float>? SizeOverLife { get; set; }

    /// <summary>Alpha factor over life (0 to 1); null keeps the start alpha.</summary>
    public Func<float, float>? AlphaOverLife { get; set; }

    /// <summary>Advance with unscaled time (keeps playing while the game is paused).</summary>
    public bool UseUnscaledTime { get; set; }

    public bool PlayOnEnable { get; set; }

    public int AliveCount => _alive;

    public bool IsEmitting => _emitting;

    /// <summary>Still emitting or with particles alive.</summary>
    public bool IsAlive => _emitting || _alive > 0;

    public ReadOnlySpan<Particle> Particles => new(_pool, 0, _alive);

    public void Play()
    {
        Emit(BurstCount);
        _emitting = RatePerSecond > 0f && Duration > 0f;
        _emitClock = 0f;
        _emitDebt = 0f;
    }

    /// <summary>Stops emitting; the particles alive play out.</summary>
    public void Stop() => _emitting = false;

    public void Clear()
    {
        _emitting = false;
        _alive = 0;
    }

    public void Emit(int count)
    {
        var random = GameObject.Scene.Context.Random;
        for (var n = 0; n < count && _alive < _pool.Length; n++)
        {
            var angle = (Direction + (random.Range(-0.5f, 0.5f) * ConeAngle)) * (MathF.PI / 180f);
            var speed = random.Range(SpeedMin, SpeedMax);
            ref var p = ref _pool[_alive++];
            p.Position = Vector2.Zero;
            p.Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
            p.Age = 0f;
            p.Lifetime = random.Range(LifetimeMin, LifetimeMax);
            p.StartSize = random.Range(StartSizeMin, StartSizeMax);
            p.StartColor = Color.Lerp(StartColorA, StartColorB, random.Value);
        }
    }

    /// <summary>Moves the effect on by <paramref name="dt"/> seconds (the frame does this itself).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        if (_emitting)
        {
            _emitClock += dt;
            _emitDebt += dt * RatePerSecond;
            var whole = (int)_emitDebt;
            if (whole > 0)
            {
                _emitDebt -= whole;
                Emit(whole);
            }

            if (_emitClock >= Duration)
            {
                _emitting = false;
            }
        }

        var gravity = Gravity * dt;
        var i = 0;
        while (i < _alive)
        {
            ref var p = ref _pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Keep the live ones packed at the front: the last one takes this slot.
                _pool[i] = _pool[--_alive];
                continue;
            }

            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    protected override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected override void Update()
    {
        var clock = GameObject.Scene.Context.Clock;
        Simulate(UseUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime);
    }

    protected internal override void Render(RenderList list, float alpha)
    {
        if (_alive == 0)
        {
            return;
        }

        var frame = ScreenFrame.Of(Transform);
        var sprite = Sprite;
        var source = sprite?.Rect ?? default;
        var tint = Color * Tint;
        for (var i = 0; i < _alive; i++)
        {
            ref readonly var p = ref _pool[i];
            var life = p.Life;
            var size = p.StartSize * (SizeOverLife?.Invoke(life) ?? 1f);
            var a = p.StartColor.A * tint.A * alpha * (AlphaOverLife?.Invoke(life) ?? 1f);
            if (size <= 0f || a <= 0f)
            {
                continue;
            }

            var half = size * 0.5f;
            var local = new Rect(p.Position.X - half, p.Position.Y - half, size, size);
            list.AddQuad(GameObject, sprite?.Texture, source, frame, local, (p.StartColor * tint).WithAlpha(a), glow: false);
        }
    }
}
