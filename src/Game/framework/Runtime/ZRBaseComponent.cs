using Tern.Engine;

namespace KilnZRFramework.Runtime;

/// <summary>A framework scene component; it registers itself with <see cref="ZRGameEntry"/> when created.</summary>
public abstract class ZRBaseComponent : Component
{
    /// <summary>Destroys the component's own scene object.</summary>
    public virtual void Shutdown() => GameObject.Destroy();

    protected override void Awake() => ZRGameEntry.RegisterComponent(this);
}
