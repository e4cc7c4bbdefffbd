/*
 * Derives from the real BaseUI and records each call before or after handing it to the base, so
 * tests can check what the manager did and when.
 */
namespace Tern.Game.Tests.Screens;

/// <summary>A stand-in screen that remembers what the screen manager did to it.</summary>
internal sealed class ProbeScreen : BaseUI
{
    public List<object[]?> Opened { get; } = new();
    public List<EnumUICloseType> CloseRequests { get; } = new();
    public int LoadDataCalls { get; private set; }
    public int ReleaseCalls { get; private set; }
    public int Updates { get; private set; }
    /// <summary>
    /// Copied during OnLoadData because State moves on to Ready afterwards.
    /// </summary>
    public EnumObjectState StateAtLoadData { get; private set; }

    public override void SetUI(EnumUIType uiType, object[]? uiParams)
    {
        base.SetUI(uiType, uiParams);
        Opened.Add(uiParams);
    }

    public override void OnLoadData()
    {
        LoadDataCalls++;
        StateAtLoadData = State;
    }

    public override void OnUpdate(float deltaTime) => Updates++;

    public override void OnRelease()
    {
        ReleaseCalls++;
        base.OnRelease();
    }

    public override void CloseUI(EnumUICloseType closeType)
    {
        // Recorded before the base acts, so a repeated request is counted even if it closes
        // nothing further.
        CloseRequests.Add(closeType);
        base.CloseUI(closeType);
    }
}
