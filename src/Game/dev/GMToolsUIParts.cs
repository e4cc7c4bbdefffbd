/*
 * Carries the panel's widgets from GMToolsUITemplate.Build, which fills one instance, to the
 * GMToolsUI constructor, which hooks the buttons to their actions; GMToolsUI.Refresh later
 * rewrites the texts. Being required and init-only, a property left out of Build's initializer
 * stops compilation, and none can be reassigned afterwards.
 */
using Tern.Engine;

namespace Tern;

/// <summary>The pieces of the developer panel its template builds and its behaviour drives.</summary>
public sealed class GMToolsUIParts
{
    public required RectTransform Panel { get; init; }
    public required Image Veil { get; init; }
    public required Text CoinsLine { get; init; }
    public required Button Add100 { get; init; }
    public required Button Add1000 { get; init; }
    public required Text BlockLine { get; init; }
    public required Button BlockDown { get; init; }
    public required Button BlockUp { get; init; }
    public required Text ReviveLine { get; init; }
    public required Button RevivesDown { get; init; }
    public required Button RevivesUp { get; init; }
    public required Button TestShop { get; init; }
    public required Button Statistics { get; init; }
    public required Button StoreMode { get; init; }
    /// <summary>
    /// The label inside the StoreMode button, kept separately because Refresh rewrites it after
    /// each mode change.
    /// </summary>
    public required Text StoreModeCaption { get; init; }
    public required Button AdvertMode { get; init; }
    public required Text AdvertModeCaption { get; init; }
    public required Button Close { get; init; }
}
