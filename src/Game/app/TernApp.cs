using KilnZRFramework.Runtime;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The game's entry point for a host: <see cref="Boot"/> builds the game in a context, and the host
/// then runs one <see cref="Frame"/> per displayed frame. Booting puts the scene's standing objects in
/// place (the framework with its event module, the application root, the sound manager), registers
/// the templates the game builds in code, the backdrop behind every screen and the splash, and
/// launches the root, whose start-up leads through the splash and the loading bar to the menu.
/// </summary>
public sealed class TernApp
{
    /// <summary>Name of the scene object that carries the framework's components.</summary>
    public const string FrameworkObjectName = "ZRFramework";
    public const string AdManagerObjectName = "TernZRAdManager";

    private TernApp(GameContext context) => Context = context;

    public GameContext Context { get; }

    public MainManager Root { get; private set; } = null!;

    /// <summary>Builds the game in <paramref name="context"/> once; a second call returns the same game.</summary>
    public static TernApp Boot(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return context.GetSingleton(() =>
        {
            var app = new TernApp(context);
            app.Build();
            context.Log.Info("[TernApp] booted");
            return app;
        });
    }

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> real seconds.</summary>
    public void Frame(float deltaSeconds) => Context.Loop.Step(deltaSeconds);

    private void Build()
    {
        var scene = Context.Scene;
        if (scene.Find(FrameworkObjectName) is null)
        {
            var framework = new GameObject(scene, FrameworkObjectName);
            framework.AddComponent<ZRGeneralComponent>();
            framework.AddComponent<ZREventComponent>();
        }

        var res = ResManager.Instance;
        BoardViewTemplates.Register(res);
        ReviveEffectTemplates.Register(res);
        ScreenTemplates.RegisterAll();
        res.RegisterAtlas(Const.AtlasCommonAddressName, static () => new CommonAtlasPainter().PaintSpriteAtlas());

        Root = MainManager.Instance;
        var canvas = Root.canvas;

        // The backdrop is the canvas's first child, so every screen draws over it.
        if (BackgroundUI.isNull)
        {
            var backdrop = BackgroundUITemplate.Build();
            backdrop.SetParent(canvas.GameObject);
            backdrop.SetAsFirstSibling();
        }

        Root.splashResGo = SplashTemplate.Build;
        _ = SoundManager.Instance;
        _ = PlayerNotices.Instance;
        ScreenKeys.Attach(scene);
        Root.Launch();

        // The advert manager lives in the scene from the start, with the library's settings read, so
        // adverts are loading long before the first screen asks for one.
        if (scene.Find(AdManagerObjectName) is null)
        {
            new GameObject(scene, AdManagerObjectName).AddComponent<TernZRAdManager>();
        }
    }
}
