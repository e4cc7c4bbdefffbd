using Tern.Engine;

namespace Tern;

/// <summary>
/// Hands the game its assets: the enciphered data tables from the catalogue or from a shipped table
/// bundle. Every catalogue load completes through its callback on a later frame.
/// </summary>
public sealed class ResManager
{
    private const string Prefix = "[ResManager] ";

    /// <summary>Table bundles opened from the content folder, by file path; kept for the whole run.</summary>
    private readonly Dictionary<string, LocalTableBundle> localABDic = new(StringComparer.Ordinal);

    public static ResManager Instance => GameContext.Current.GetSingleton(() => new ResManager());

    private static Logger Log => GameContext.Current.Log;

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
        LoadTxtBytesAsync(address, (status, bytes) =>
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
