/*
 * Writes each update and shutdown to the context's journal under the concrete class name, which
 * GetType supplies.
 */
namespace GameZRFramework.Tests;

public abstract class JournalModule : ZRFrameworkModule
{
    public override void Update(float elapseSeconds, float realElapseSeconds) => ModuleJournal.Current.Lines.Add("update " + GetType().Name);

    public override void Shutdown() => ModuleJournal.Current.Lines.Add("shutdown " + GetType().Name);
}
