namespace Tern.Engine;

/// <summary>Work the frame loop runs once per frame after the components' updates (routines, tweens).</summary>
public interface IFrameTicker
{
    void Tick(GameClock clock);
}
