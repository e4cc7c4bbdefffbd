using System.Globalization;
using System.Text;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The purchase layer: the app store behind one small interface, so the shop can list prices and
/// buy coin packs by product id. Every outcome leaves through <see cref="OnZRIAPCallback"/>. The one
/// active implementation is <see cref="platform"/>, kept by the game context.
/// </summary>
public abstract class IZRIAPInterface : Component
{
    public const string PlatformObjectName = "ZRIAPGo";
    public const string ErrorTipKey = "errorTip";
    public const string ProductIdKey = "productId";

    private const string Prefix = "[ZRIAP] ";

    /// <summary>The active implementation, or null before <see cref="InitZRIAPPlatform"/>.</summary>
    public static IZRIAPInterface? platform
    {
        get => GameContext.Current.TryGetSingleton<IZRIAPInterface>(out var stored) && !stored!.IsDestroyed ? stored : null;
        set
        {
            if (value is null)
            {
                GameContext.Current.RemoveSingleton<IZRIAPInterface>();
            }
            else
            {
                GameContext.Current.SetSingleton(value);
            }
        }
    }

    public static IZRIAPInterface? Instance => platform;

    /// <summary>Where the outcomes go; the start-up sets the application root's handler.</summary>
    public ZRIAPCallback? onZRIAPCallback { get; set; }

    /// <summary>Creates the purchase layer once, on the object "ZRIAPGo" (made when missing).</summary>
    public static void InitZRIAPPlatform()
    {
        ZRIAPLog("初始化ZRIAP平台!");
        if (platform is not null)
        {
            return;
        }

        var scene = GameContext.Current.Scene;
        var holder = scene.Find(PlatformObjectName) ?? new GameObject(scene, PlatformObjectName);
        platform = holder.AddComponent<ZRIAPPlatformGooglePlay>();
    }

    /// <summary>
    /// Logs the layer's prefix and <paramref name="str"/> with each placeholder {n} replaced by the
    /// text of argument n, in one pass: braces inside an inserted product id or error text are written
    /// as they are, and a placeholder with no argument stays as written.
    /// </summary>
    public static void ZRIAPLog(string str, params object?[] args)
    {
        ArgumentNullException.ThrowIfNull(str);
        GameContext.Current.Log.Info(Prefix + Fill(str, args));
    }

    /// <summary>The text of <see cref="ZRIAPLog"/> without its prefix.</summary>
    public static string Fill(string str, object?[]? args)
    {
        ArgumentNullException.ThrowIfNull(str);
        if (args is null || args.Length == 0 || str.IndexOf('{', StringComparison.Ordinal) < 0)
        {
            return str;
        }

        var text = new StringBuilder(str.Length + 16);
        var i = 0;
        while (i < str.Length)
        {
            var close = str[i] == '{' ? str.IndexOf('}', i + 1) : -1;
            if (close > i + 1
                && int.TryParse(str.AsSpan(i + 1, close - i - 1), NumberStyles.None, CultureInfo.InvariantCulture, out var n)
                && n < args.Length)
            {
                text.Append(Convert.ToString(args[n], CultureInfo.InvariantCulture));
                i = close + 1;
            }
            else
            {
                text.Append(str[i]);
                i++;
            }
        }

        return text.ToString();
    }

    public abstract void InitializedZRIAP();

    public abstract bool IsInitialized();

    public abstract void BuyProductIAP(string productId);

    public abstract ZRStoreProduct? GetProductById(string productId);

    /// <summary>The store's price text of the product; empty when the store does not know it.</summary>
    public abstract string GetProductPriceById(string productId);

    public abstract void RestoreTransactions();

    /// <summary>The single exit: logs the outcome and its texts, then hands it on.</summary>
    public void OnZRIAPCallback(EZRIAPCallType type, IReadOnlyDictionary<string, string>? dic)
    {
        ZRIAPLog("ZRIAP回调 type:{0}", type);
        if (dic is not null)
        {
            foreach (var (key, value) in dic)
            {
                ZRIAPLog("参数 {0}:{1}", key, value);
            }
        }

        onZRIAPCallback?.Invoke(type, dic);
    }

    protected override void OnDestroy()
    {
        var context = GameObject.Scene.Context;
        if (context.TryGetSingleton<IZRIAPInterface>(out var stored) && ReferenceEquals(stored, this))
        {
            context.RemoveSingleton<IZRIAPInterface>();
        }
    }
}
