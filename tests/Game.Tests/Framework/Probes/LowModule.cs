/*
 * Journals at priority -5, so it updates last and shuts down first.
 */
namespace GameZRFramework.Tests;

public sealed class LowModule : JournalModule
{
    public override int Priority => -5;
}
