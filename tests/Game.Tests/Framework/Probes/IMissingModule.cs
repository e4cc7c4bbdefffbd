namespace GameZRFramework.Tests;

/// <summary>An interface without a module class of the derived name.</summary>
public interface IMissingModule
{
}
