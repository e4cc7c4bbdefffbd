using Tern.Engine;

namespace GameZRFramework;

/// <summary>
/// The registry of framework modules. The list belongs to the current game context, so two games
/// (two tests) never share modules.
/// </summary>
public static class ZRFrameworkEntry
{
    private const string FrameworkNamespacePrefix = "GameZRFramework.";

    public static ZRFrameworkLinkedList<ZRFrameworkModule> m_ZRFrameworkModules =>
        GameContext.Current.GetSingleton(static () => new ZRFrameworkModuleRegistry()).Modules;

    /// <summary>
    /// The module behind the framework interface <typeparamref name="T"/>: the class of the same
    /// namespace named like the interface without its leading "I", created on first request.
    /// </summary>
    public static T GetModule<T>() where T : class
    {
        var interfaceType = typeof(T);
        if (!interfaceType.IsInterface)
        {
            throw new ZRFrameworkException(ZRUtility.Format("You must get module by interface, but '{0}' is not.", interfaceType.FullName));
        }

        if (interfaceType.FullName is null || !interfaceType.FullName.StartsWith(FrameworkNamespacePrefix, StringComparison.Ordinal))
        {
            throw new ZRFrameworkException(ZRUtility.Format("You must get a Game Framework module, but '{0}' is not.", interfaceType.FullName));
        }

        var moduleName = ZRUtility.Format("{0}.{1}", interfaceType.Namespace, interfaceType.Name[1..]);
        var moduleType = interfaceType.Assembly.GetType(moduleName)
            ?? throw new ZRFrameworkException(ZRUtility.Format("Can not find Game Framework module type '{0}'.", moduleName));
        return (T)(object)GetModule(moduleType);
    }

    /// <summary>The registered module whose class is exactly <paramref name="moduleType"/>, created when missing.</summary>
    public static ZRFrameworkModule GetModule(Type moduleType)
    {
        ArgumentNullException.ThrowIfNull(moduleType);
        var modules = m_ZRFrameworkModules;
        foreach (var module in modules)
        {
            if (module.GetType() == moduleType)
            {
                return module;
            }
        }

        return CreateModule(moduleType, modules);
    }

    /// <summary>Updates every module, highest priority first.</summary>
    public static void Update(float elapseSeconds, float realElapseSeconds)
    {
        if (!GameContext.Current.TryGetSingleton<ZRFrameworkModuleRegistry>(out var registry))
        {
            return;
        }

        // Walk the nodes rather than enumerate: a module may ask for another one during its update.
        for (var current = registry!.Modules.First; current is not null; current = current.Next)
        {
            current.Value.Update(elapseSeconds, realElapseSeconds);
        }
    }

    /// <summary>Shuts every module down in reverse order and forgets them.</summary>
    public static void Shutdown()
    {
        if (!GameContext.Current.TryGetSingleton<ZRFrameworkModuleRegistry>(out var registry))
        {
            return;
        }

        var modules = registry!.Modules;
        for (var current = modules.Last; current is not null; current = current.Previous)
        {
            current.Value.Shutdown();
        }

        modules.Clear();
    }

    private static ZRFrameworkModule CreateModule(Type moduleType, ZRFrameworkLinkedList<ZRFrameworkModule> modules)
    {
        ZRFrameworkModule? module;
        try
        {
            module = Activator.CreateInstance(moduleType) as ZRFrameworkModule;
        }
        catch (Exception ex) when (ex is MissingMethodException or MemberAccessException or ArgumentException or NotSupportedException)
        {
            throw new ZRFrameworkException(ZRUtility.Format("Can not create module '{0}'.", moduleType.FullName), ex);
        }

        if (module is null)
        {
            throw new ZRFrameworkException(ZRUtility.Format("Can not create module '{0}'.", moduleType.FullName));
        }

        // Before the first module of lower priority: equal priorities keep their creation order.
        for (var current = modules.First; current is not null; current = current.Next)
        {
            if (module.Priority > current.Value.Priority)
            {
                modules.AddBefore(current, module);
                return module;
            }
        }

        modules.AddLast(module);
        return module;
    }
}
