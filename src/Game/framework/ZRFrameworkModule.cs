namespace GameZRFramework;

/// <summary>
/// A plain object the framework updates once per frame and shuts down at the end. Modules with a
/// higher <see cref="Priority"/> are updated first and shut down last.
/// </summary>
public abstract class ZRFrameworkModule
{
    public virtual int Priority => 0;

    public virtual void Update(float elapseSeconds, float realElapseSeconds)
    {
    }

    public virtual void Shutdown()
    {
    }
}
