namespace Tern;

/// <summary>One pending request to open (or preload) a screen, waiting on the screen manager's stack.</summary>
public sealed class UIInfoData
{
    public UIInfoData(EnumUIType uiType, string path, UIData uiData, object[]? uiParams, bool isPreload)
    {
        UIType = uiType;
        Path = path;
        this.uiData = uiData;
        UIParams = uiParams;
        this.isPreload = isPreload;
    }

    public EnumUIType UIType { get; }

    /// <summary>
    /// The screen component to attach when the template brings none; the game's templates always
    /// bring their own, so this stays null unless a caller sets it.
    /// </summary>
    public Type? ScriptType { get; set; }

    /// <summary>The template path, "UI/" + the row's resPath.</summary>
    public string Path { get; }

    /// <summary>Handed unchanged to the screen's common SetUI.</summary>
    public object[]? UIParams { get; }

    /// <summary>Hands the opening's typed record to the screen's typed SetUI, after the common one; null for a screen without one.</summary>
    public Action<BaseUI>? ApplyArgs { get; init; }

    public bool isPreload { get; }

    public UIData uiData { get; }
}
