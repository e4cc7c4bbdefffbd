namespace GameZRFramework.Tests;

// Probe modules live in the framework namespace tree so that lookup by interface finds them.
public interface IProbeModule
{
}
