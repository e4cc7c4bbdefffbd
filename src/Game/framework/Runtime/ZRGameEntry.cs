using GameZRFramework;
using Tern.Engine;

namespace KilnZRFramework.Runtime;

/// <summary>The registry of framework scene components of the current game context.</summary>
public static class ZRGameEntry
{
    public const int GameFrameworkSceneId = 0;

    public static ZRFrameworkLinkedList<ZRBaseComponent> m_ZRBaseComponents =>
        GameContext.Current.GetSingleton(static () => new ZRGameComponentRegistry()).Components;

    public static ZREventComponent? EventComponent => GetComponent<ZREventComponent>();

    /// <summary>Adds a component unless one of exactly its class is registered already.</summary>
    public static void RegisterComponent(ZRBaseComponent? baseComponent)
    {
        var log = GameContext.Current.Log;
        if (baseComponent is null)
        {
            log.Error("baseComponent is null!!");
            return;
        }

        var type = baseComponent.GetType();
        var components = m_ZRBaseComponents;
        for (var current = components.First; current is not null; current = current.Next)
        {
            if (current.Value.GetType() == type)
            {
                log.Warning(ZRUtility.Format("ZRFramework component {0} has already exist", type.FullName));
                return;
            }
        }

        components.AddLast(baseComponent);
    }

    public static T? GetComponent<T>() where T : ZRBaseComponent => GetComponent(typeof(T)) as T;

    /// <summary>The registered component of exactly <paramref name="type"/>.</summary>
    public static ZRBaseComponent? GetComponent(Type type)
    {
        for (var current = m_ZRBaseComponents.First; current is not null; current = current.Next)
        {
            if (current.Value.GetType() == type)
            {
                return current.Value;
            }
        }

        return null;
    }

    /// <summary>The registered component whose class has this full or short name.</summary>
    public static ZRBaseComponent? GetComponent(string typeName)
    {
        for (var current = m_ZRBaseComponents.First; current is not null; current = current.Next)
        {
            var type = current.Value.GetType();
            if (type.FullName == typeName || type.Name == typeName)
            {
                return current.Value;
            }
        }

        return null;
    }

    public static void Shutdown(ZRBaseComponent baseComponent)
    {
        ArgumentNullException.ThrowIfNull(baseComponent);
        baseComponent.Shutdown();
    }

    /// <summary>
    /// Shuts the general component down, forgets every component, then quits or starts over as asked.
    /// </summary>
    public static void ShutdownGameFramework(ZRShutdownType shutdownType)
    {
        GetComponent<ZRGeneralComponent>()?.Shutdown();
        m_ZRBaseComponents.Clear();
        switch (shutdownType)
        {
            case ZRShutdownType.Quit:
                ZRApplicationControl.Instance.RequestQuit();
                break;
            case ZRShutdownType.Restart:
                ZRApplicationControl.Instance.RequestRestart();
                break;
        }
    }
}
