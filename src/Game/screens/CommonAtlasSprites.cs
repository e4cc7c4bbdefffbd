using Tern.Engine;

namespace Tern;

/// <summary>
/// Puts sprites of the common atlas on a screen's images by name. The atlas arrives a frame or so
/// after it is asked for; images bound before that get their sprite when it comes, later ones at once.
/// </summary>
public sealed class CommonAtlasSprites : Component
{
    private readonly List<(Image Image, string Name)> _pending = new();
    private SpriteAtlas? _atlas;
    private bool _requested;

    public void Bind(Image image, string spriteName)
    {
        ArgumentNullException.ThrowIfNull(image);
        ArgumentNullException.ThrowIfNull(spriteName);
        if (_atlas is not null)
        {
            Apply(image, spriteName);
            return;
        }

        _pending.Add((image, spriteName));
        Request();
    }

    protected override void Awake() => Request();

    private void Request()
    {
        if (_requested)
        {
            return;
        }

        _requested = true;
        ResManager.Instance.GetAtlasAsync(Const.AtlasCommonAddressName, atlas =>
        {
            if (atlas is null)
            {
                // Asked again on the next binding: an atlas registered later may still come.
                _requested = false;
                return;
            }

            _atlas = atlas;
            foreach (var (image, name) in _pending)
            {
                Apply(image, name);
            }

            _pending.Clear();
        });
    }

    private void Apply(Image image, string spriteName)
    {
        if (image.IsDestroyed)
        {
            return;
        }

        var sprite = _atlas!.GetSprite(spriteName);
        if (sprite is null)
        {
            GameContext.Current.Log.Error("[CommonAtlasSprites] the common atlas has no sprite " + spriteName);
            return;
        }

        image.Sprite = sprite;
    }
}
