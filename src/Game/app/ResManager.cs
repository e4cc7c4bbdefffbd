using Tern.Engine;

namespace Tern;

/// <summary>
/// Hands the game its assets: built-in resources (synchronous, by path, cached), scene templates,
/// the enciphered data tables from the catalogue or a shipped table bundle, and the atlases, clips and
/// fonts of the catalogue, each loaded once. Every catalogue load completes through its callback on a
/// later frame, never inside the request.
/// </summary>
public sealed class ResManager
{
    private const string Prefix = "[ResManager] ";

    /// <summary>One entry per built-in resource path requested.</summary>
    private readonly Dictionary<string, AssetInfo> dicAssetInfo = new(StringComparer.Ordinal);

    /// <summary>Scene templates by built-in path or catalogue address.</summary>
    private readonly Dictionary<string, SceneTemplate> _templates = new(StringComparer.Ordinal);

    /// <summary>Atlases made in code, by address; the catalogue holds no atlas files.</summary>
    private readonly Dictionary<string, Func<SpriteAtlas?>> _atlasMakers = new(StringComparer.Ordinal);

    /// <summary>Atlases by address; the first atlas to arrive for an address is kept.</summary>
    private readonly Dictionary<string, SpriteAtlas> atlasDic = new(StringComparer.Ordinal);

    /// <summary>Clips by address, with the requesters waiting for a clip being loaded.</summary>
    private readonly SharedLoads<AudioClip> audiosDic = new();

    /// <summary>Fonts by address, with the requesters waiting for a font being loaded.</summary>
    private readonly SharedLoads<FontAsset> fontsDic = new();

    /// <summary>Table bundles opened from the content folder, by file path; kept for the whole run.</summary>
    private readonly Dictionary<string, LocalTableBundle> localABDic = new(StringComparer.Ordinal);

    public static ResManager Instance => GameContext.Current.GetSingleton(() => new ResManager());

    private static Logger Log => GameContext.Current.Log;

    /// <summary>
    /// Registers the factory of a scene template under a built-in path ("UI/AuxiliaryUI/MenuUI") or a
    /// catalogue address ("UI/GameUI/ShopUI.prefab"). A later registration replaces an earlier one.
    /// </summary>
    public void RegisterTemplate(string address, Func<GameObject> factory) =>
        _templates[address] = new SceneTemplate(address, factory);

    /// <summary>Whether a scene template is registered under <paramref name="address"/>.</summary>
    public bool HasTemplate(string address) => _templates.ContainsKey(address);

    /// <summary>The built-in resource at <paramref name="path"/> (a template, else the bytes of a content file), cached; null when there is none.</summary>
    public object? Load(string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            Log.Error(Prefix + "Error: null _path");
            return null;
        }

        if (!dicAssetInfo.TryGetValue(path, out var info))
        {
            info = new AssetInfo(path, LoadBuiltIn);
            dicAssetInfo[path] = info;
        }

        info.RefCount++;
        return info.AssetObject;
    }

    /// <summary>Forgets the cached built-in resource at <paramref name="path"/>.</summary>
    public void Clear(string path) => dicAssetInfo.Remove(path);

    /// <summary>Whether the built-in resource at <paramref name="path"/> is cached.</summary>
    public bool IsCached(string path) => dicAssetInfo.TryGetValue(path, out var info) && info.IsLoaded;

    /// <summary>
    /// A new scene object from a template. With a callback the object goes to the callback and the
    /// result is null.
    /// </summary>
    public GameObject? Instantiate(object? asset, Action<GameObject>? callback = null)
    {
        if (asset is null)
        {
            Log.Error(Prefix + "Error: null Resources Load return _obj.");
            return null;
        }

        var made = asset is SceneTemplate template ? template.Instantiate() : null;
        if (made is null)
        {
            Log.Error(Prefix + "Error: null Instantiate _retObj.");
            return null;
        }

        if (callback is null)
        {
            return made;
        }

        callback(made);
        return null;
    }

    /// <summary>
    /// Builds a scene object from the catalogue template at <paramref name="address"/> and hands it over
    /// on a later frame; null after a failure, which is logged.
    /// </summary>
    public void LoadGameObjectInstantiate(string address, Action<GameObject?> callback, GameObject? parent = null, bool instantiateInWorldSpace = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        GameContext.Current.Post(() =>
        {
            if (!_templates.TryGetValue(address, out var template))
            {
                Log.Error(Prefix + "addressName:" + address + " error:" + (AssetCatalog.IsSafeAddress(address) ? "no template has this address" : "the address leaves the content folder"));
                callback(null);
                return;
            }

            var made = template.Instantiate();
            made.SetParent(parent, instantiateInWorldSpace);
            callback(made);
        });
    }

    /// <summary>The bytes of a text asset of the catalogue; no bytes when the status is <see cref="AsyncOperationStatus.Failed"/>.</summary>
    public void LoadTxtBytesAsync(string address, Action<AsyncOperationStatus, byte[]?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        AssetCatalog.Instance.LoadBytesAsync(address, (status, bytes) =>
            callback(status, status == AsyncOperationStatus.Failed ? null : bytes));
    }

    /// <summary>
    /// A deciphered, parsed table of the catalogue. A table that is missing, or that does not decipher
    /// with the configured key, is reported as <see cref="AsyncOperationStatus.Failed"/> with no rows, so
    /// its holder falls back to the shipped bundles instead of reading garbage.
    /// </summary>
    public void LoadCsvAsync(string address, Action<AsyncOperationStatus, string[][]?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);

        // A downloaded copy that does not decipher is set aside and the shipped one read instead: one
        // bad download must not keep the game from starting.
        AssetCatalog.Instance.LoadBytesAsync(address, bytes => ContentFileCheck.Problem(address, bytes), (status, bytes) =>
        {
            if (status == AsyncOperationStatus.Failed)
            {
                callback(AsyncOperationStatus.Failed, null);
                return;
            }

            var text = ZRAESUtil.AESDecryptFullData2String(bytes);
            if (text is null)
            {
                callback(AsyncOperationStatus.Failed, null);
                return;
            }

            callback(status, Tools.LoadCSV(address, text));
        });
    }

    /// <summary>
    /// A deciphered, parsed table from a shipped table bundle, or null when the bundle, the asset or
    /// its cipher check is missing. The bundle must lie inside the content folder.
    /// </summary>
    public string[][]? LoadLocalABCSV(string bundlePath, string textAssetName)
    {
        var bundle = OpenLocalBundle(bundlePath);
        var bytes = bundle?.Find(textAssetName);
        if (bytes is null)
        {
            Log.Error(Prefix + "CSV is null .bundlePath:" + bundlePath + " textAssetName:" + textAssetName);
            return null;
        }

        var text = ZRAESUtil.AESDecryptFullData2String(bytes);
        return text is null ? null : Tools.LoadCSV(textAssetName, text);
    }

    /// <summary>Registers how the atlas at <paramref name="address"/> is made; the game paints its atlas at start-up.</summary>
    public void RegisterAtlas(string address, Func<SpriteAtlas?> maker) => _atlasMakers[address] = maker;

    /// <summary>
    /// The atlas at <paramref name="address"/>: at once when cached, else made on a later frame and
    /// cached. Requests made while one is being made start their own (the first to arrive is kept).
    /// </summary>
    public void GetAtlasAsync(string address, Action<SpriteAtlas?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (atlasDic.TryGetValue(address, out var cached))
        {
            callback(cached);
            return;
        }

        GameContext.Current.Post(() =>
        {
            SpriteAtlas? atlas = null;
            if (_atlasMakers.TryGetValue(address, out var maker))
            {
                atlas = maker();
            }

            if (atlas is null)
            {
                Log.Error(Prefix + "addressName:" + address + " error:no atlas has this address");
            }

            callback(atlas);
            if (atlas is not null)
            {
                atlasDic.TryAdd(address, atlas);
            }
        });
    }

    /// <summary>
    /// The atlas at <paramref name="address"/> if it has arrived already, else null. Block views set
    /// their sprites by name synchronously, so they can only use an atlas that is loaded.
    /// </summary>
    public SpriteAtlas? GetCachedAtlas(string address) => atlasDic.GetValueOrDefault(address);

    /// <summary>
    /// The sound clip at a catalogue address ("Audios/cup", the file Audios/cup.wav), loaded once:
    /// requests during the load share it and a failed load stays none for the rest of the run.
    /// </summary>
    public void LoadAudioEffect(string address, Action<AudioClip?>? callback) =>
        audiosDic.Request(address, callback, done => ResolveWithExtension(address, ".wav", path =>
            done(path is null ? null : AudioClip.FromFile(NameOf(address), path))));

    /// <summary>The font at a catalogue address ("Font/en/Roboto-Bold.ttf"), loaded once like clips.</summary>
    public void LoadFontAsync(string address, Action<FontAsset?>? callback) =>
        fontsDic.Request(address, callback, done => ResolveWithExtension(address, ".ttf", path =>
        {
            FontAsset? font = null;
            if (path is not null)
            {
                font = new FontAsset(NameOf(address), path);
                GameContext.Current.Fonts.Register(font);
            }

            done(font);
        }));

    /// <summary>How many clip and font loads were started (each address at most once).</summary>
    internal (int Clips, int Fonts) LoadsStarted => (audiosDic.LoadsStarted, fontsDic.LoadsStarted);

    private static void ResolveWithExtension(string address, string extension, Action<string?> done)
    {
        var catalog = AssetCatalog.Instance;
        string? path = null;
        var named = address;
        if (!catalog.TryResolve(named, out _) && !address.EndsWith(extension, StringComparison.OrdinalIgnoreCase))
        {
            named = address + extension;
        }

        // A downloaded font or sound that is not one is set aside: the shipped file plays instead of
        // the built-in font or silence.
        if (catalog.TryResolveUsable(named, file => ContentFileCheck.ProblemOfFile(named, file), out var exact))
        {
            path = exact;
        }

        if (path is null)
        {
            Log.Error(Prefix + "addressName:" + address + " error:no such asset in the catalogue");
        }

        GameContext.Current.Post(() => done(path));
    }

    private static string NameOf(string address) => PoolGoManager.ObjectNameOf(address);

    private object? LoadBuiltIn(string path)
    {
        if (_templates.TryGetValue(path, out var template))
        {
            return template;
        }

        if (!AssetCatalog.IsSafeAddress(path))
        {
            Log.Error(Prefix + $"refused resource path '{path}': it must be a relative path inside the content folder");
            return null;
        }

        var file = Path.Combine(AssetCatalog.Instance.ContentRoot, path);
        if (!File.Exists(file))
        {
            Log.Error(Prefix + "Resources load Failue : " + path);
            return null;
        }

        try
        {
            return File.ReadAllBytes(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error(Prefix + ex.Message);
            return null;
        }
    }

    private LocalTableBundle? OpenLocalBundle(string bundlePath)
    {
        if (localABDic.TryGetValue(bundlePath, out var cached))
        {
            return cached;
        }

        if (!AssetCatalog.Instance.IsInsideContent(bundlePath))
        {
            Log.Error(Prefix + $"refused bundle path '{bundlePath}': it is not inside the content folder");
            return null;
        }

        if (!File.Exists(bundlePath))
        {
            return null;
        }

        try
        {
            var bundle = LocalTableBundle.Open(bundlePath);
            localABDic[bundlePath] = bundle;
            return bundle;
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Error(Prefix + $"bundle '{bundlePath}' cannot be read: {ex.Message}");
            return null;
        }
    }
}
