namespace Tern.Engine;

/// <summary>A font by name and the TrueType file the host loads it from.</summary>
public sealed record FontAsset(string Name, string Path);
