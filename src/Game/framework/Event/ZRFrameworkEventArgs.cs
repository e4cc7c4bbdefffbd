namespace GameZRFramework.Event;

/// <summary>Base of every framework event record.</summary>
public abstract class ZRFrameworkEventArgs : EventArgs
{
}
