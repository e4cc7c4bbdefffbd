namespace Tern;

/// <summary>Who is told of the consent dialog's answer (the loading sequence).</summary>
public sealed record GDPRUIArgs(IGDPRConsentOutcome Outcome) : IScreenArgs
{
    public EnumUIType Screen => EnumUIType.GDPRUI;

    /// <summary>
    /// The record <see cref="UIManager.Open(IScreenArgs)"/> sent, or one with the default outcomes
    /// (<see cref="GDPRConsentOutcome"/>) when the dialog was opened without parameters.
    /// </summary>
    public static GDPRUIArgs From(object[]? uiParams) => uiParams switch
    {
        [GDPRUIArgs args, ..] => args,
        [IGDPRConsentOutcome outcome, ..] => new GDPRUIArgs(outcome),
        _ => new GDPRUIArgs(new GDPRConsentOutcome()),
    };
}
