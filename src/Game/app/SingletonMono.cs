using Tern.Engine;

namespace Tern;

/// <summary>
/// A scene component of which the game has one: <see cref="Instance"/> returns the stored one, else
/// takes the component from the root object named after the class (adding it when missing), else
/// makes that object. The instance lives in the current game context, not in a static field, and
/// leaves it when destroyed. Derived classes that override <see cref="Awake"/> call the base first.
/// </summary>
public abstract class SingletonMono<T> : Component
    where T : SingletonMono<T>, new()
{
    public static T Instance
    {
        get
        {
            var context = GameContext.Current;
            if (context.TryGetSingleton<T>(out var stored) && !stored!.IsDestroyed)
            {
                return stored;
            }

            var scene = context.Scene;
            var holder = scene.Find(typeof(T).Name) ?? new GameObject(scene, typeof(T).Name);

            // Awake stores the new component, so code it calls that asks for Instance meets this one.
            var made = holder.GetComponent<T>() ?? holder.AddComponent<T>();
            context.SetSingleton(made);
            return made;
        }
    }

    /// <summary>True while no live instance is stored.</summary>
    public static bool isNull =>
        !(GameContext.Current.TryGetSingleton<T>(out var stored) && !stored!.IsDestroyed);

    protected override void Awake()
    {
        var context = GameObject.Scene.Context;
        if (context.TryGetSingleton<T>(out var stored) && !stored!.IsDestroyed && !ReferenceEquals(stored, this))
        {
            context.Log.Error("This " + typeof(T).Name + " Singleton is not null !");
            return;
        }

        context.SetSingleton((T)this);
    }

    protected override void OnDestroy()
    {
        var context = GameObject.Scene.Context;
        if (context.TryGetSingleton<T>(out var stored) && ReferenceEquals(stored, this))
        {
            context.RemoveSingleton<T>();
        }
    }
}
