/*
 * Found through IProbeModule by name; inherits its journalling and its priority.
 */
namespace GameZRFramework.Tests;

public sealed class ProbeModule : JournalModule, IProbeModule
{
}
