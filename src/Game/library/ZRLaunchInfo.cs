namespace Tern;

/// <summary>The record of the first launch of this installation.</summary>
/// <param name="launchID">Number of the launch (1 for the first).</param>
/// <param name="appVersion">Application version text.</param>
/// <param name="osVersion">Operating system description.</param>
/// <param name="launchTime">Unix seconds; 0 or less when unknown.</param>
/// <param name="buildCode">Application build number.</param>
public sealed record ZRLaunchInfo(int launchID, string appVersion, string osVersion, long launchTime, int buildCode);
