namespace GameZRFramework.Tests;

/// <summary>Same priority as <see cref="ProbeModule"/>: must keep creation order.</summary>
public sealed class SecondProbeModule : JournalModule
{
}
