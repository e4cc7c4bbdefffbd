namespace Tern;

/// <summary>The same registration for the other phone platform's store; the game does not create it.</summary>
public class ZRIAPPlatformIPhone : ZRIAPPlatformKilnIAP
{
    protected override void AddProduct(ZRStoreConfigurationBuilder builder) => ZRIAPPlatformGooglePlay.AddCatalogue(builder);
}
