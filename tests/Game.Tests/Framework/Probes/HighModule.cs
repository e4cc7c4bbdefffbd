/*
 * Journals at priority 200, so it updates first and shuts down last.
 */
namespace GameZRFramework.Tests;

public sealed class HighModule : JournalModule
{
    public override int Priority => 200;
}
