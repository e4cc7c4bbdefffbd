namespace Tern;

/// <summary>What the purchase layer reports through its one callback.</summary>
public enum EZRIAPCallType
{
    InitZRIAPSuccess = 1,
    InitZRIAPFail = 2,
    PaySuccess = 3,
    PayFail = 4,
    PayCancel = 5,
}
