using GameZRFramework;
using Tern.Engine;

namespace KilnZRFramework.Runtime;

/// <summary>
/// Drives the framework modules once per frame, before everything else in the frame, so the events
/// queued during the last frame are handled first; shuts them down when it goes away.
/// </summary>
public sealed class ZRGeneralComponent : ZRBaseComponent
{
    protected override void Awake()
    {
        UpdateOrder = FrameOrder.Framework;
        base.Awake();
    }

    protected override void Update()
    {
        var clock = GameContext.Current.Clock;
        ZRFrameworkEntry.Update(clock.DeltaTime, clock.UnscaledDeltaTime);
    }

    protected override void OnDestroy() => ZRFrameworkEntry.Shutdown();
}
