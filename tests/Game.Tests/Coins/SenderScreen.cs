namespace Tern.Game.Tests.Coins;

/// <summary>A screen that does nothing but stand for the screen a gold change comes from.</summary>
internal sealed class SenderScreen : BaseUI
{
}
