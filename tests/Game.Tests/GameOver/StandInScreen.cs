namespace Tern.Game.Tests.GameOver;

/// <summary>Stands in for the play screen when a test looks at one result screen alone.</summary>
internal sealed class StandInScreen : BaseUI
{
}
