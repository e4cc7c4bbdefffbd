namespace Tern;

/// <summary>Answers to the tracking-permission question.</summary>
public enum ATTrackingAuthorizationStatus
{
    UnSupported = -1,
    NotDetermined = 0,
    Restricted = 1,
    Denied = 2,
    Authorized = 3,
}
