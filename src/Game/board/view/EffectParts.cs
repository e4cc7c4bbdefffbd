using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>The pieces every code-built effect starts from, so the templates differ only in their look.</summary>
internal static class EffectParts
{
    /// <summary>
    /// An inactive root named as the pool names the address, so an instance parked under that name is
    /// found again when the same address is spawned.
    /// </summary>
    public static GameObject NewRoot(string address, Vector2 size)
    {
        var root = new GameObject(PoolGoManager.ObjectNameOf(address));
        root.SetActive(false);
        root.Transform.SizeDelta = size;
        return root;
    }

    /// <summary>A point-sized child emitter tinted between <paramref name="a"/> and <paramref name="b"/>.</summary>
    public static ParticleEmitter Emitter(GameObject parent, string name, Sprite? sprite, Color a, Color b)
    {
        var child = new GameObject(name, parent);
        child.Transform.SizeDelta = Vector2.Zero;
        var emitter = child.AddComponent<ParticleEmitter>();
        emitter.Sprite = sprite;
        emitter.StartColorA = a;
        emitter.StartColorB = b;
        return emitter;
    }
}
