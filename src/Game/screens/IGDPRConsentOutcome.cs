namespace Tern;

/// <summary>What the consent dialog's two answers lead to; the loading sequence provides it.</summary>
public interface IGDPRConsentOutcome
{
    /// <summary>The player agreed: consent is stored as granted and the game goes on to the menu.</summary>
    void GDPRAgree();

    /// <summary>The player declined: consent is stored as denied and the game goes on with adverts that are not personalised.</summary>
    void GDPRDisAgree();
}
