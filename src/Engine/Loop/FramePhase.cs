namespace Tern.Engine;

/// <summary>Where in the frame an <see cref="IFrameTicker"/> runs.</summary>
public enum FramePhase
{
    /// <summary>Right after every component's Update: routines and tweens.</summary>
    AfterUpdate = 0,

    /// <summary>Last, when the frame's state is final: end-of-frame waits.</summary>
    EndOfFrame = 1,
}
