/*
 * Measures the cost of one engine step over a scene that is built once. Setup creates the host
 * first, then the atlas, the sprites, the texts, the endless tweens and the overlay canvases, and
 * finally steps 120 frames so that first-time work falls outside the measurement. Frame then
 * advances that same host on every call, so the scene's state carries over from one call to the
 * next.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tern.Engine;

namespace Tern.Bench;

/// <summary>
/// One headless frame (update, tweens, render list) of a busy screen: 300 sprites, 60 texts, 100
/// tweens running for ever. The steady state should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBench : IDisposable
{
    private HeadlessHost? _host;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(seed: 1);
        var texture = Texture.Create("atlas", 128, 128);
        var atlas = new SpriteAtlas("bench");
        for (var i = 0; i < 4; i++)
        {
            // The four sprites are the 64-pixel quarters of the 128-pixel texture: i = 3 gives
            // column 1, row 1, so its corner is at (64, 64).
            atlas.Add(new Sprite("s" + i, texture, new Rect((i % 2) * 64, (i / 2) * 64, 64, 64), new Vector4(8, 8, 8, 8)));
        }

        var root = new GameObject("root");
        root.Transform.Stretch();
        var images = new List<Image>();
        for (var i = 0; i < 300; i++)
        {
            var go = new GameObject("sprite" + i, root);
            go.Transform.SizeDelta = new Vector2(60, 60);
            // Fifteen columns 50 apart and twenty rows 60 apart. Sprite 17 is in column 2, row 1,
            // at (-250, -540).
            go.Transform.AnchoredPosition = new Vector2(((i % 15) * 50) - 350, ((i / 15) * 60) - 600);
            var image = go.AddComponent<Image>();
            image.Sprite = atlas.GetSprite("s" + (i % 4));
            // Every tenth image, 30 in all, is drawn sliced, so both image types are part of the
            // frame.
            image.Type = i % 10 == 0 ? ImageType.Sliced : ImageType.Simple;
            images.Add(image);
        }

        for (var i = 0; i < 60; i++)
        {
            var go = new GameObject("text" + i, root);
            go.Transform.SizeDelta = new Vector2(200, 40);
            go.Transform.AnchoredPosition = new Vector2(((i % 3) * 220) - 220, ((i / 3) * 60) - 600);
            var text = go.AddComponent<Text>();
            text.FontSize = 28;
            text.Alignment = TextAnchor.MiddleCenter;
            text.OutlineWidth = 2f;
            // Even texts are plain numbers and odd ones carry a colour tag, so both plain and
            // marked-up content is laid out.
            text.Content = i % 2 == 0 ? (i * 1024).ToString(System.Globalization.CultureInfo.InvariantCulture) : "<color=#FFD700>x</color>" + i;
        }

        for (var i = 0; i < 100; i++)
        {
            // Takes every third image, from 0 to 297, so no transform gets two tweens.
            var t = images[i * 3].Transform;
            if (i % 2 == 0)
            {
                // Durations run from 0.5 to 1.48 seconds, so the scale tweens do not all turn
                // round on the same frame.
                t.ScaleTo(1.2f, 0.5f + (i * 0.01f)).SetLoops(-1, LoopType.Yoyo);
            }
            else
            {
                t.AnchorMoveTo(t.AnchoredPosition + new Vector2(0, 30), 0.7f).SetLoops(-1, LoopType.Yoyo);
            }
        }

        // A few more sorting roots, as the game has (an overlay canvas above the screens).
        for (var i = 0; i < 3; i++)
        {
            var overlay = new GameObject("overlay" + i);
            // Sorting orders fall as 3, 2, 1, the reverse of the order of creation.
            overlay.AddComponent<Canvas>().SortingOrder = 3 - i;
            overlay.AddComponent<Image>().Color = Color.Black.WithAlpha(0.2f);
        }

        // Warm every cache (layouts, buffers, pools) before measuring.
        _host.Step(120);
    }

    [Benchmark]
    public int Frame()
    {
        _host!.Step();
        return _host.RenderList.Count;
    }

    [GlobalCleanup]
    public void Cleanup() => Dispose();

    /// <summary>
    /// Clearing the field makes a second call harmless, which matters because Cleanup also comes
    /// through here.
    /// </summary>
    public void Dispose()
    {
        _host?.Dispose();
        _host = null;
        GC.SuppressFinalize(this);
    }
}
