using Tern.Engine;

namespace Tern;

/// <summary>
/// A stream of background effects that plays one of its items at a time. A trigger waits the
/// stream's current delay (none the first time), then stops every item and plays one chosen
/// uniformly at random. When that one has left the view, the stream triggers again with a random
/// delay below the item's <see cref="BKEffectItem.delayTime"/>, so the effects follow one another
/// for as long as the stream runs. A paused stream neither waits nor starts anything.
/// </summary>
public sealed class BKEffectStream : Component
{
    private readonly List<BKEffectItem> _items = new();
    private float _delay;
    private float _waitLeft;

    public BKEffectStreamType streamType { get; init; }

    public IReadOnlyList<BKEffectItem> Items => _items;

    /// <summary>The item playing now, or null.</summary>
    public BKEffectItem? Selected { get; private set; }

    /// <summary>Whether a trigger is waiting its delay.</summary>
    public bool IsWaiting { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>How many times an item was started.</summary>
    public int PlayCount { get; private set; }

    /// <summary>The delay the next trigger waits.</summary>
    public float CurrentDelay => _delay;

    public void Add(BKEffectItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        item.Stream = this;
        _items.Add(item);
    }

    /// <summary>Waits the current delay, then plays a random item.</summary>
    public void Trigger()
    {
        IsPaused = false;
        IsWaiting = true;
        _waitLeft = _delay;
        if (_waitLeft <= 0f)
        {
            PlayRandom();
        }
    }

    /// <summary>Stops every item and forgets the delay: the next trigger plays at once.</summary>
    public void StopAll()
    {
        IsWaiting = false;
        _delay = 0f;
        Selected = null;
        for (var i = 0; i < _items.Count; i++)
        {
            _items[i].IsSelected = false;
            _items[i].Stop();
        }
    }

    /// <summary>Holds the stream: no wait runs on and nothing new starts until it is triggered.</summary>
    public void Pause()
    {
        IsPaused = true;
        IsWaiting = false;
    }

    internal void OnItemLeftView(BKEffectItem item)
    {
        if (IsPaused || item != Selected)
        {
            return;
        }

        _delay = GameObject.Scene.Context.Random.Range(0f, item.delayTime);
        Trigger();
    }

    protected override void Update()
    {
        if (!IsWaiting || IsPaused)
        {
            return;
        }

        _waitLeft -= GameObject.Scene.Context.Clock.DeltaTime;
        if (_waitLeft <= 0f)
        {
            PlayRandom();
        }
    }

    private void PlayRandom()
    {
        IsWaiting = false;
        for (var i = 0; i < _items.Count; i++)
        {
            _items[i].IsSelected = false;
            _items[i].Stop();
        }

        if (_items.Count == 0)
        {
            Selected = null;
            return;
        }

        var chosen = _items[GameObject.Scene.Context.Random.Range(0, _items.Count)];
        chosen.IsSelected = true;
        chosen.Play();
        Selected = chosen;
        PlayCount++;
    }
}
